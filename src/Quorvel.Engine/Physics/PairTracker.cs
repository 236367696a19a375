namespace Quorvel.Engine.Physics;

/// <summary>
/// Turns "these pairs touch in this step" into entered, stayed and exited lists, each in a fixed
/// order (by collider serials). Pair records are pooled, so steady play allocates nothing.
/// </summary>
internal sealed class PairTracker
{
    private static readonly Comparison<ColliderPair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    private readonly Dictionary<long, ColliderPair> _pairs = new();
    private readonly Stack<ColliderPair> _pool = new();
    private int _stamp;

    /// <summary>Pairs first seen in the last step.</summary>
    public List<ColliderPair> Entered { get; } = new();

    /// <summary>Pairs seen in the last step and the one before.</summary>
    public List<ColliderPair> Stayed { get; } = new();

    /// <summary>Pairs seen before but not in the last step.</summary>
    public List<ColliderPair> Exited { get; } = new();

    public int Count => _pairs.Count;

    public void BeginStep()
    {
        // Exited pairs were handed out in the last dispatch; they are free again now.
        foreach (var pair in Exited)
            _pool.Push(pair);
        Entered.Clear();
        Stayed.Clear();
        Exited.Clear();
        _stamp++;
    }

    /// <summary>True when <see cref="Touch"/> was called for the two colliders in this step.</summary>
    public bool IsTouchedThisStep(Collider a, Collider b) =>
        _pairs.TryGetValue(ColliderPair.KeyOf(a, b), out var pair) && pair.Stamp == _stamp;

    /// <summary>
    /// Keeps every reported pair that was not touched in this step but that <paramref name="stillTouching"/>
    /// says is still within reach: it stays on record without being reported as stayed or exited
    /// this step. Call it after the touches of the step and before <see cref="EndStep"/>.
    /// </summary>
    public void HoldIf(Func<ColliderPair, bool> stillTouching)
    {
        foreach (var pair in _pairs.Values)
        {
            if (pair.Stamp == _stamp || pair.IsNew)
                continue;
            if (stillTouching(pair))
            {
                pair.Stamp = _stamp;
                pair.IsHeld = true;
            }
        }
    }

    /// <summary>Marks the two colliders as touching in this step and returns their record.</summary>
    public ColliderPair Touch(Collider a, Collider b)
    {
        var key = ColliderPair.KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            var (first, second) = a.Serial < b.Serial ? (a, b) : (b, a);
            if (_pool.TryPop(out pair))
                pair.Reset(key, first, second);
            else
                pair = new ColliderPair(key, first, second);
            _pairs.Add(key, pair);
        }
        pair.Stamp = _stamp;
        pair.IsHeld = false;
        return pair;
    }

    public void EndStep()
    {
        foreach (var pair in _pairs.Values)
        {
            if (pair.Stamp != _stamp)
            {
                Exited.Add(pair);
            }
            else if (pair.IsHeld)
            {
                // Held pairs carry no contact points this step, so they are not reported.
                pair.IsHeld = false;
            }
            else if (pair.IsNew)
            {
                pair.IsNew = false;
                Entered.Add(pair);
            }
            else
            {
                Stayed.Add(pair);
            }
        }
        foreach (var pair in Exited)
        {
            _pairs.Remove(pair.Key);
            pair.ForFirst.ClearContacts();
            pair.ForSecond.ClearContacts();
        }
        Entered.Sort(ByKey);
        Stayed.Sort(ByKey);
        Exited.Sort(ByKey);
    }
}
