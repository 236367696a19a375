using System.Globalization;
using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Runs callbacks later: after a number of frame ticks, or after seconds of scaled or unscaled
/// time, once or again and again. Items are kept and visited in order of addition; a frame item
/// with N frames runs on its (N + 1)-th visit, a time item on the first visit at which the time
/// added on earlier visits has reached its period. A failing callback is dropped and logged at
/// error level with its message and stack trace, in every build.
/// </summary>
public sealed class ProcessorDeferredOperation : Service, IFrameTick
{
    private readonly List<Item> items = new();

    public ProcessorDeferredOperation()
    {
        GameContext.Current.processorDeferredOperation = this;
        var now = DateTime.Now;
        var ticks = DateTime.Now.Ticks;
        ProcessorDebug.Log(this, string.Concat(
            "[", now.ToString(CultureInfo.CurrentCulture), " Tick: ", ticks.ToString(CultureInfo.InvariantCulture),
            "]: [PROCESSING] [", ToString(), "]----Setup End"));
    }

    /// <summary>The instance constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was registered.</summary>
    public static ProcessorDeferredOperation Default =>
        GameContext.Current.processorDeferredOperation ?? throw new InvalidOperationException("No ProcessorDeferredOperation has been registered with a scene layer.");

    /// <summary>Number of items still waiting (periodic items stay until removed).</summary>
    public int PendingCount => items.Count;

    /// <summary>
    /// Runs <paramref name="action"/> after <paramref name="triggerPeriodFrames"/> counted frames,
    /// that is on the item's (frames + 1)-th visit; zero or negative runs it on the first visit.
    /// </summary>
    public void Add(Action action, bool triggerOnce, int triggerPeriodFrames) =>
        items.Add(new Item(action, triggerOnce, false, 0f, triggerPeriodFrames));

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="triggerPeriod"/> seconds have accumulated
    /// on earlier visits, of unscaled real time when <paramref name="isUnscaledDelta"/> is set and of
    /// the layer's scaled time otherwise.
    /// </summary>
    public void Add(Action action, bool triggerOnce, bool isUnscaledDelta, float triggerPeriod) =>
        items.Add(new Item(action, triggerOnce, isUnscaledDelta, triggerPeriod, 0));

    /// <summary>Runs <paramref name="action"/> on the item's second visit (one counted frame).</summary>
    public void Add(Action action, bool triggerOnce) => Add(action, triggerOnce, 1);

    /// <summary>Removes the earliest item whose callback equals <paramref name="action"/>; nothing if none does.</summary>
    public void Remove(Action action)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].action.Equals(action))
            {
                items.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Visits every item once; <paramref name="dt"/> is the frame's scaled delta in seconds.</summary>
    public void FrameTick(float dt)
    {
        var unscaled = Layer.Time.UnscaledDeltaTime;
        // The length is read again before every step: items added by callbacks are visited too.
        var i = 0;
        while (i < items.Count)
        {
            var item = items[i];
            if (item.triggerPeriod > item.curPeriodBuffer || item.curFramesBuffer < item.triggerPeriodFrames)
            {
                item.curFramesBuffer++;
                item.curPeriodBuffer += item.isUnscaledDelta ? unscaled : dt;
                i++;
                continue;
            }

            item.curPeriodBuffer = 0f;
            item.curFramesBuffer = 0;
            bool remove;
            try
            {
                item.action();
                remove = item.triggerOnce;
            }
            catch (Exception ex)
            {
                ProcessorDebug.LogCaughtError(this, string.Concat(ex.Message, " ::: ", ex.StackTrace));
                remove = true;
            }
            i = NextPosition(i, item, remove);
        }
    }

    // The callback may itself have added or removed items, so the item that ran is looked up
    // again before it is removed or stepped over.
    private int NextPosition(int position, Item item, bool remove)
    {
        var at = position < items.Count && ReferenceEquals(items[position], item) ? position : items.IndexOf(item);
        if (at < 0)
            return position;
        if (remove)
        {
            items.RemoveAt(at);
            return at;
        }
        return at + 1;
    }

    /// <summary>One scheduled callback with its trigger and the time and frames counted so far.</summary>
    public sealed class Item
    {
        internal Item(Action action, bool triggerOnce, bool isUnscaledDelta, float triggerPeriod, int triggerPeriodFrames)
        {
            this.action = action;
            this.triggerOnce = triggerOnce;
            this.isUnscaledDelta = isUnscaledDelta;
            this.triggerPeriod = triggerPeriod;
            this.triggerPeriodFrames = triggerPeriodFrames;
        }

        /// <summary>What runs when the item is due.</summary>
        public readonly Action action;

        /// <summary>True: removed after its callback has run once.</summary>
        public readonly bool triggerOnce;

        /// <summary>True: time accumulates from the unscaled frame delta.</summary>
        public readonly bool isUnscaledDelta;

        /// <summary>Seconds that must accumulate before the item is due (0 for frame items).</summary>
        public readonly float triggerPeriod;

        /// <summary>Frames that must be counted before the item is due (0 for time items).</summary>
        public readonly int triggerPeriodFrames;

        /// <summary>Seconds accumulated since the item was added or last ran.</summary>
        public float curPeriodBuffer;

        /// <summary>Frames counted since the item was added or last ran.</summary>
        public int curFramesBuffer;
    }
}
