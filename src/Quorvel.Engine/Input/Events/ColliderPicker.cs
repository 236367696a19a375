using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Rendering;

namespace Quorvel.Engine.Input.Events;

/// <summary>
/// Finds the topmost 2D collider under a screen point, seen through the main camera. The point
/// is carried along the camera's view direction to the plane z = 0, the plane of the 2D world.
/// Of the colliders there, the one nearest the camera wins (the world is drawn with depth);
/// at equal depth, the one whose object's renderer draws later (sorting layer, then order);
/// then the one that joined the world last.
/// </summary>
internal sealed class ColliderPicker
{
    private readonly GameEngine _engine;
    private readonly List<Collider2D> _hits = new();

    public ColliderPicker(GameEngine engine)
    {
        _engine = engine;
    }

    public PointerHit Pick(Vector2 screenPoint)
    {
        var camera = _engine.MainCamera;
        if (camera is null || !camera.IsEnabled || !TryWorldPoint(camera, screenPoint, out var worldPoint))
            return PointerHit.None;
        _hits.Clear();
        _engine.Physics2D.OverlapPoint(worldPoint, _hits);
        Collider2D? best = null;
        var bestDepth = 0f;
        var bestRank = (Layer: 0, Order: 0);
        // Hits come in joining order, so a later one wins every full tie.
        for (var i = 0; i < _hits.Count; i++)
        {
            var collider = _hits[i];
            var depth = camera.WorldToView(collider.Transform.Position).Z;
            var rank = DrawRank(collider);
            if (best is null || depth < bestDepth || (depth == bestDepth && IsAtOrAbove(rank, bestRank)))
            {
                best = collider;
                bestDepth = depth;
                bestRank = rank;
            }
        }
        _hits.Clear();
        return best is null ? PointerHit.None : PointerHit.OnCollider(best, worldPoint);
    }

    /// <summary>The world point (x, y) in the plane z = 0 that the camera shows at the screen point.</summary>
    public static bool TryWorldPoint(Camera camera, Vector2 screenPoint, out Vector2 worldPoint)
    {
        var origin = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f));
        var forward = camera.Transform.Forward;
        if (MathF.Abs(forward.Z) < 1e-6f)
        {
            // The camera looks along the plane; it shows no point of it.
            worldPoint = default;
            return false;
        }
        var onPlane = origin + forward * (-origin.Z / forward.Z);
        worldPoint = new Vector2(onPlane.X, onPlane.Y);
        return true;
    }

    private (int Layer, int Order) DrawRank(Collider2D collider)
    {
        var renderer = collider.Owner.GetComponent<MeshRenderer>();
        if (renderer is null || !renderer.IsEnabled)
            return (_engine.SortingLayers.RankOf(SortingLayers.Default), 0);
        return (_engine.SortingLayers.RankOf(renderer.SortingLayerName), renderer.SortingOrder);
    }

    private static bool IsAtOrAbove((int Layer, int Order) a, (int Layer, int Order) b) =>
        a.Layer != b.Layer ? a.Layer > b.Layer : a.Order >= b.Order;
}
