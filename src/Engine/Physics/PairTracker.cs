namespace TideRunner.Engine.Physics;

/// <summary>
/// Turns the set of pairs found in each step into enter, stay and exit lists, in the order they were found
/// (exits in the order the pairs began), so reports come out the same for the same inputs.
/// </summary>
sealed class PairTracker(bool withCollisions)
{
    readonly Dictionary<long, TrackedPair> _pairs = [];
    readonly List<TrackedPair> _live = [];
    readonly Stack<TrackedPair> _pool = new();

    public readonly List<TrackedPair> Entered = [];
    public readonly List<TrackedPair> Stayed = [];
    public readonly List<TrackedPair> Exited = [];

    public void BeginStep()
    {
        Entered.Clear();
        Stayed.Clear();
        foreach (var p in Exited) Recycle(p);
        Exited.Clear();
    }

    /// <summary>Records that a and b overlap in this step; null when the pair was already seen in it.</summary>
    public TrackedPair? Touch(Collider a, Collider b, int stamp)
    {
        var key = TrackedPair.Key(a, b);
        if (_pairs.TryGetValue(key, out var pair))
        {
            if (pair.Stamp == stamp) return null;
            pair.Stamp = stamp;
            pair.BodyA = pair.A.Owner;
            pair.BodyB = pair.B.Owner;
            Stayed.Add(pair);
            return pair;
        }
        pair = _pool.Count > 0 ? _pool.Pop() : new TrackedPair();
        pair.A = a;
        pair.B = b;
        pair.BodyA = a.Owner;
        pair.BodyB = b.Owner;
        pair.Stamp = stamp;
        if (withCollisions)
        {
            pair.ForA = new Collision(a, b);
            pair.ForB = new Collision(b, a);
        }
        _pairs.Add(key, pair);
        _live.Add(pair);
        Entered.Add(pair);
        return pair;
    }

    public bool TryGet(Collider a, Collider b, out TrackedPair pair) => _pairs.TryGetValue(TrackedPair.Key(a, b), out pair!);

    /// <summary>Moves every pair not seen in this step to <see cref="Exited"/>.</summary>
    public void EndStep(int stamp)
    {
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var pair = _live[i];
            if (pair.Stamp == stamp)
            {
                _live[kept++] = pair;
                continue;
            }
            _pairs.Remove(TrackedPair.Key(pair.A, pair.B));
            Exited.Add(pair);
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    void Recycle(TrackedPair pair)
    {
        pair.A = pair.B = null!;
        pair.BodyA = pair.BodyB = null;
        pair.ForA = pair.ForB = null;
        _pool.Push(pair);
    }
}
