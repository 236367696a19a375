using Quorvel.Engine.Scenes;

namespace Quorvel.Framework.Pools;

/// <summary>
/// Object release: a scene object handed back with pool number 0 is destroyed; with another
/// number it is deactivated and kept in that pool for <see cref="TryTake"/> to reuse.
/// </summary>
public sealed class ObjectPools
{
    private readonly Scene _scene;
    private readonly Dictionary<int, Stack<SceneObject>> _pools = new();

    internal ObjectPools(Scene scene)
    {
        _scene = scene;
    }

    public void Release(SceneObject obj, int pool)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed || obj.IsDestroyPending)
            return;
        if (pool == 0)
        {
            _scene.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        if (!_pools.TryGetValue(pool, out var stack))
            _pools[pool] = stack = new Stack<SceneObject>();
        if (!stack.Contains(obj))
            stack.Push(obj);
    }

    /// <summary>Takes an object released to <paramref name="pool"/> and activates it; false when the pool is empty.</summary>
    public bool TryTake(int pool, out SceneObject obj)
    {
        if (_pools.TryGetValue(pool, out var stack))
        {
            while (stack.Count > 0)
            {
                obj = stack.Pop();
                if (obj.IsDestroyed || obj.IsDestroyPending)
                    continue;
                obj.SetActive(true);
                return true;
            }
        }
        obj = null!;
        return false;
    }

    public int CountIn(int pool) => _pools.TryGetValue(pool, out var stack) ? stack.Count : 0;
}
