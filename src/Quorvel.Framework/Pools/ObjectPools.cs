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

    /// <summary>
    /// Hands <paramref name="obj"/> back: pool 0 destroys it at the end of the frame; any other
    /// number deactivates it and keeps it there (once, however often it is released). Objects
    /// destroyed or about to be are ignored.
    /// </summary>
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

    /// <summary>
    /// Takes the object released to <paramref name="pool"/> most recently and activates it; false
    /// when the pool holds none that is still inactive and not destroyed.
    /// </summary>
    public bool TryTake(int pool, out SceneObject obj)
    {
        if (_pools.TryGetValue(pool, out var stack))
        {
            while (stack.Count > 0)
            {
                obj = stack.Pop();
                // Skip objects that were destroyed meanwhile, and objects already back in use
                // (activated by other code, or taken from another pool they were also released to).
                if (obj.IsDestroyed || obj.IsDestroyPending || obj.ActiveSelf)
                    continue;
                obj.SetActive(true);
                return true;
            }
        }
        obj = null!;
        return false;
    }

    /// <summary>Objects kept in <paramref name="pool"/>, including any that <see cref="TryTake"/> would now skip.</summary>
    public int CountIn(int pool) => _pools.TryGetValue(pool, out var stack) ? stack.Count : 0;
}
