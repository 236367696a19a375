using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Keeps the character's blob shadow on the ground below it: after every frame it finds the
/// highest top of an active floor whose span covers the character's x and lies below its feet,
/// and switches the shadow off over a gap with no floor under it. The floors are gathered once,
/// when the scene starts (every level exists from the start; inactive ones are skipped), and
/// indexed by their span along x, which they keep (floors never move sideways), so a frame looks
/// only at the few floors over the character.
/// </summary>
public sealed class MonoGroundShadow : Component, IObjectLateUpdate
{
    private readonly List<BoxCollider> _floors = new();
    private FloorSpanIndex _spans = new([], []);

    /// <summary>The shadow to place; set when the scene is assembled.</summary>
    public BlobShadow shadow = null!;

    /// <summary>Height of the character's soles below its origin, world units.</summary>
    public float feetBelowOrigin;

    protected override void OnSetup()
    {
        var floors = new List<MonoFloor>();
        Scene.Walk(obj =>
        {
            obj.GetComponents(floors);
            foreach (var floor in floors)
            {
                var box = floor.Owner.GetComponent<BoxCollider>();
                if (box is not null)
                    _floors.Add(box);
            }
            floors.Clear();
        });
        var lefts = new float[_floors.Count];
        var rights = new float[_floors.Count];
        for (var i = 0; i < _floors.Count; i++)
        {
            var box = _floors[i];
            var center = box.Transform.Position + box.Center;
            var half = box.Size * 0.5f;
            lefts[i] = center.X - half.X;
            rights[i] = center.X + half.X;
        }
        _spans = new FloorSpanIndex(lefts, rights);
    }

    public void OnObjectLateUpdate(float deltaSeconds)
    {
        var position = Transform.Position;
        var feet = position.Y - feetBelowOrigin;
        var found = false;
        var ground = float.NegativeInfinity;
        foreach (var i in _spans.At(position.X))
        {
            var box = _floors[i];
            if (box.IsDestroyed || !box.Owner.ActiveInHierarchy)
                continue;
            var center = box.Transform.Position + box.Center;
            var half = box.Size * 0.5f;
            if (position.X < center.X - half.X || position.X > center.X + half.X)
                continue;
            var top = center.Y + half.Y;
            // A little slack: a character resting on a floor sinks into it by a hair.
            if (top <= feet + 0.05f && top > ground)
            {
                ground = top;
                found = true;
            }
        }
        shadow.Enabled = found;
        if (found)
            shadow.GroundY = ground;
    }
}
