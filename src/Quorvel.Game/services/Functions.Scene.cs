using System.Numerics;
using System.Text;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Entities;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

public static partial class Functions
{
    /// <summary>The object's name preceded by each ancestor's name and "/", root first ("A/B/C").</summary>
    public static string GetFullName(SceneObject go)
    {
        var builder = new StringBuilder(go.Name);
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            builder.Insert(0, '/').Insert(0, t.Owner.Name);
        return builder.ToString();
    }

    /// <summary>
    /// The first object named exactly <paramref name="name"/> in <paramref name="parent"/>'s
    /// hierarchy (depth first, <paramref name="parent"/> itself first, inactive objects included), or null.
    /// </summary>
    public static SceneObject? FindObject(SceneObject parent, string name)
    {
        if (parent.Name == name)
            return parent;
        foreach (var child in parent.Transform.Children)
        {
            var found = FindObject(child.Owner, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The components of type <typeparamref name="T"/> on <paramref name="obj"/>, then on each descendant depth first, active or not.</summary>
    public static List<T> GetAllComponents<T>(SceneObject obj) where T : class
    {
        var results = new List<T>();
        CollectComponents(obj, results);
        return results;
    }

    /// <summary>Removes every null entry in place, keeping the order of the rest.</summary>
    public static void RemoveNull<T>(List<T?> list) where T : class => list.RemoveAll(static entry => entry is null);

    /// <summary>
    /// Releases every direct child of <paramref name="transform"/> not in <paramref name="exclude"/>:
    /// first all their entity components (<see cref="Release(EntityComponent)"/>), then the child
    /// objects themselves, which are destroyed at the end of the frame.
    /// </summary>
    public static void ReleaseAllChilds(Transform transform, params Transform[]? exclude)
    {
        var components = new List<EntityComponent>();
        var children = new List<SceneObject>();
        foreach (var child in transform.Children)
        {
            if (IsExcluded(exclude, child))
                continue;
            CollectComponents(child.Owner, components);
            children.Add(child.Owner);
        }
        foreach (var component in components)
            Release(component);
        if (children.Count == 0)
            return;
        var layer = RequireLayer(transform.Owner);
        foreach (var child in children)
            layer.Pools.Release(child, 0);
    }

    /// <summary>Disposes the component if it supports disposal, then releases its entity in the layer's registry.</summary>
    public static void Release(EntityComponent component)
    {
        (component as IDisposable)?.Dispose();
        component.ReleaseEntity();
    }

    /// <summary>Disposes the component if it supports disposal, then destroys its object through the layer's object release (pool 0).</summary>
    public static void Release(LayerComponent component)
    {
        (component as IDisposable)?.Dispose();
        component.Layer.Pools.Release(component.Owner, 0);
    }

    /// <summary>Switches every component in <paramref name="content"/>'s hierarchy, inactive objects included, on or off.</summary>
    public static void SetActiveAllComponents(SceneObject content, bool active)
    {
        foreach (var component in GetAllComponents<Component>(content))
            component.Enabled = active;
    }

    /// <summary>Puts every renderer in <paramref name="obj"/>'s hierarchy into the sorting layer named <paramref name="layer"/>.</summary>
    public static void SetSortingLayerRecursively(SceneObject obj, string layer)
    {
        foreach (var renderer in GetAllComponents<MeshRenderer>(obj))
            renderer.SortingLayerName = layer;
    }

    /// <summary>Adds <paramref name="increment"/> to the drawing order of every renderer in <paramref name="renders"/>.</summary>
    public static void ChangeLayerForAll(IEnumerable<MeshRenderer> renders, int increment)
    {
        foreach (var renderer in renders)
            renderer.SortingOrder += increment;
    }

    /// <summary>Sets the layer number of <paramref name="obj"/> and of every descendant.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            SetLayerRecursively(child.Owner, layer);
    }

    /// <summary>Binds <paramref name="layer"/> to every layer component in the hierarchy of <paramref name="transform"/>'s object.</summary>
    public static void InitializeAllChilds(Transform transform, SceneLayer layer)
    {
        foreach (var component in GetAllComponents<LayerComponent>(transform.Owner))
            component.BindLayer(layer);
    }

    /// <summary>
    /// True when the renderer's world-space bounding box is not wholly outside any of the six
    /// planes that bound <paramref name="camera"/>'s orthographic view volume.
    /// </summary>
    public static bool IsObjectVisible(Camera camera, MeshRenderer renderer)
    {
        var toWorld = renderer.Transform.LocalToWorld;
        var half = renderer.Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = renderer.Center + new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, toWorld);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        var center = (min + max) * 0.5f;
        var extent = (max - min) * 0.5f;
        // Each pair of planes faces along one of the camera's axes; the box's reach along an axis
        // is its half extents weighed by that axis's world components, so a long thin box is not
        // taken for a ball as wide as its length.
        var toView = Quaternion.Inverse(camera.Transform.Rotation);
        var view = camera.WorldToView(center);
        return Overlaps(view.X, Reach(extent, toView, Vector3.UnitX), -camera.OrthographicHalfWidth, camera.OrthographicHalfWidth)
            && Overlaps(view.Y, Reach(extent, toView, Vector3.UnitY), -camera.OrthographicSize, camera.OrthographicSize)
            && Overlaps(view.Z, Reach(extent, toView, Vector3.UnitZ), camera.NearClip, camera.FarClip);
    }

    // Half the width of a world box of half extents extent, measured along the view axis.
    private static float Reach(Vector3 extent, Quaternion toView, Vector3 viewAxis)
    {
        var row = new Vector3(
            Vector3.Dot(Vector3.Transform(Vector3.UnitX, toView), viewAxis),
            Vector3.Dot(Vector3.Transform(Vector3.UnitY, toView), viewAxis),
            Vector3.Dot(Vector3.Transform(Vector3.UnitZ, toView), viewAxis));
        return Vector3.Dot(Vector3.Abs(row), extent);
    }

    private static bool Overlaps(float centre, float reach, float low, float high) =>
        centre + reach >= low && centre - reach <= high;

    /// <summary>Stored templates cannot be searched by path: always a new empty list; <paramref name="path"/> is not used.</summary>
    public static List<SceneObject> GetAllPrefabs(string path) => new();

    /// <summary>Always a new empty list, as <see cref="GetAllPrefabs"/>.</summary>
    public static List<T> GetAllPrefabsWithComponent<T>(string path)
    {
        _ = GetAllPrefabs(path);
        return new List<T>();
    }

    /// <summary>
    /// Makes <paramref name="quantity"/> copies of <paramref name="template"/>'s object under
    /// <paramref name="holder"/>, each at local position zero with no rotation, and returns each
    /// copy's component of type <typeparamref name="T"/>.
    /// </summary>
    public static List<T> SpawnMass<T>(Transform holder, T template, int quantity) where T : Component
    {
        var spawned = new List<T>(Math.Max(quantity, 0));
        for (var i = 0; i < quantity; i++)
        {
            var copy = holder.Owner.Scene.Instantiate(template.Owner, holder);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            spawned.Add(copy.RequireComponent<T>());
        }
        return spawned;
    }

    /// <summary>
    /// The entry of <paramref name="objects"/> nearest to <paramref name="pointFrom"/> in the x-y
    /// plane (z ignored), skipping <paramref name="exclude"/>; the earlier entry wins a tie. Null
    /// when nothing is left to choose.
    /// </summary>
    public static Transform? FindNearest(Vector3 pointFrom, IReadOnlyList<Transform> objects, params Transform[]? exclude) =>
        FindNearestCore(new Vector2(pointFrom.X, pointFrom.Y), objects, exclude, null);

    /// <summary>As the three-component form, from (x, y, 0).</summary>
    public static Transform? FindNearest(Vector2 pointFrom, IReadOnlyList<Transform> objects, params Transform[]? exclude) =>
        FindNearestCore(pointFrom, objects, exclude, null);

    /// <summary>The entry nearest to <paramref name="obj"/>'s world position in the x-y plane; never <paramref name="obj"/> itself.</summary>
    public static Transform? FindNearest(Transform obj, IReadOnlyList<Transform> objects, params Transform[]? exclude)
    {
        var from = obj.Position;
        return FindNearestCore(new Vector2(from.X, from.Y), objects, exclude, obj);
    }

    /// <summary>As <see cref="FindNearest(Transform, IReadOnlyList{Transform}, Transform[])"/>, but null when the nearest is farther than <paramref name="maxSearchDistance"/> world units in x-y.</summary>
    public static Transform? FindNearest(Transform obj, IReadOnlyList<Transform> objects, float maxSearchDistance, params Transform[]? exclude)
    {
        var nearest = FindNearest(obj, objects, exclude);
        if (nearest is null)
            return null;
        return PlanarDistance(obj.Position, nearest.Position) <= maxSearchDistance ? nearest : null;
    }

    private static Transform? FindNearestCore(Vector2 pointFrom, IReadOnlyList<Transform> objects, Transform[]? exclude, Transform? alsoExclude)
    {
        Transform? nearest = null;
        var nearestDistance = 0f;
        for (var i = 0; i < objects.Count; i++)
        {
            var candidate = objects[i];
            if (ReferenceEquals(candidate, alsoExclude) || IsExcluded(exclude, candidate))
                continue;
            var position = candidate.Position;
            var distance = Vector2.Distance(pointFrom, new Vector2(position.X, position.Y));
            if (nearest is null || nearest.Owner.IsDestroyed || distance < nearestDistance)
            {
                nearest = candidate;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    private static bool IsExcluded(Transform[]? exclude, Transform candidate) => exclude is not null && Array.IndexOf(exclude, candidate) >= 0;

    private static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private static void CollectComponents<T>(SceneObject obj, List<T> into) where T : class
    {
        obj.GetComponents(into);
        foreach (var child in obj.Transform.Children)
            CollectComponents(child.Owner, into);
    }

    private static SceneLayer RequireLayer(SceneObject obj) =>
        SceneLayer.For(obj.Scene.Engine)
            ?? throw new InvalidOperationException($"Releasing the children of '{obj.Name}' needs a scene layer, and none runs on this engine.");
}
