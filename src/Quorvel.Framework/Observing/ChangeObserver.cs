namespace Quorvel.Framework.Observing;

/// <summary>
/// Watches values for change. When the observer first processes a new watch it reads the value,
/// remembers it and calls back once with it; from then on it reads the value once per processing
/// (once per frame) and calls back only when it differs from the remembered one, with the new
/// value. Several changes between two passes are therefore reported once, with the last value.
/// Watches added during a pass are first processed in the next pass; a watch disposed during a
/// pass gets no further call.
/// </summary>
public sealed class ChangeObserver
{
    private readonly List<Watch> _watches = new();
    private bool _processing;
    private bool _hasStopped;

    public int Count => _watches.Count;

    /// <summary>
    /// Watches the value that <paramref name="selector"/> reads from <paramref name="source"/>
    /// and calls <paramref name="onChange"/> as described above. Dispose the result to stop.
    /// </summary>
    public IDisposable Observe<TSource, TValue>(TSource source, Func<TSource, TValue> selector, Action<TValue> onChange)
    {
        ArgumentNullException.ThrowIfNull(selector);
        ArgumentNullException.ThrowIfNull(onChange);
        var watch = new Watch<TSource, TValue>(this, source, selector, onChange);
        _watches.Add(watch);
        return watch;
    }

    /// <summary>Compares every watched value once; the layer calls this once per frame.</summary>
    public void Process()
    {
        _processing = true;
        try
        {
            var end = _watches.Count;
            for (var i = 0; i < end; i++)
            {
                var watch = _watches[i];
                if (!watch.Stopped)
                    watch.Check();
            }
        }
        finally
        {
            _processing = false;
            if (_hasStopped)
            {
                _watches.RemoveAll(static w => w.Stopped);
                _hasStopped = false;
            }
        }
    }

    private void Stop(Watch watch)
    {
        if (watch.Stopped)
            return;
        watch.Stopped = true;
        if (_processing)
            _hasStopped = true;
        else
            _watches.Remove(watch);
    }

    private abstract class Watch : IDisposable
    {
        public bool Stopped { get; set; }

        public abstract void Check();

        public abstract void Dispose();
    }

    private sealed class Watch<TSource, TValue>(ChangeObserver owner, TSource source, Func<TSource, TValue> selector, Action<TValue> onChange)
        : Watch
    {
        private static readonly EqualityComparer<TValue> s_comparer = EqualityComparer<TValue>.Default;
        private bool _seen;
        private TValue _last = default!;

        public override void Check()
        {
            var value = selector(source);
            if (_seen && s_comparer.Equals(value, _last))
                return;
            _seen = true;
            _last = value;
            onChange(value);
        }

        public override void Dispose() => owner.Stop(this);
    }
}
