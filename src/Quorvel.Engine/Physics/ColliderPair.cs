namespace Quorvel.Engine.Physics;

/// <summary>Two colliders in contact or overlap, tracked from step to step; First has the lower serial.</summary>
internal sealed class ColliderPair
{
    public ColliderPair(long key, Collider first, Collider second)
    {
        ForFirst = new Collision(first, second);
        ForSecond = new Collision(second, first);
        Reset(key, first, second);
    }

    public long Key { get; private set; }

    public Collider First { get; private set; } = null!;

    public Collider Second { get; private set; } = null!;

    /// <summary>Number of the last step that saw this pair.</summary>
    public int Stamp { get; set; }

    /// <summary>True until the pair has been reported as entered.</summary>
    public bool IsNew { get; set; }

    /// <summary>True in a step in which the pair was kept without a touch of its own (see <see cref="PairTracker.HoldIf"/>).</summary>
    public bool IsHeld { get; set; }

    /// <summary>The contact as the first collider receives it.</summary>
    public Collision ForFirst { get; }

    /// <summary>The contact as the second collider receives it.</summary>
    public Collision ForSecond { get; }

    public void Reset(long key, Collider first, Collider second)
    {
        Key = key;
        First = first;
        Second = second;
        IsNew = true;
        IsHeld = false;
        ForFirst.Reset(first, second);
        ForSecond.Reset(second, first);
    }

    public static long KeyOf(Collider a, Collider b) =>
        a.Serial < b.Serial ? ((long)a.Serial << 32) | (uint)b.Serial : ((long)b.Serial << 32) | (uint)a.Serial;
}
