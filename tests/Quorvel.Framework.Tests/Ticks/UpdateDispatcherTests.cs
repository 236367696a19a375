/*
 * Pins down the order in which the update dispatcher ticks its objects, and what happens when
 * objects are added or removed in the middle of a walk. xUnit builds a new instance for each test,
 * so the constructor gives every test its own started host with an empty call log. Tests register
 * tickers, step the host a frame or two and compare the log, in which tickers and services write
 * as they run. The log must be emptied after setup and before the step, or setup calls would show
 * up in the exact comparisons.
 */
using Quorvel.Framework.Tests.Support;
using Quorvel.Framework.Ticks;

namespace Quorvel.Framework.Tests.Ticks;

public sealed class UpdateDispatcherTests : IDisposable
{
    private readonly LayerHost _host = new();

    public UpdateDispatcherTests()
    {
        _host.Host.Start();
        _host.Calls.Clear();
    }

    public void Dispose() => _host.Dispose();

    private UpdateDispatcher Dispatcher => _host.Layer.Dispatcher;

    private List<string> Calls => _host.Calls;

    [Fact]
    public void Add_Twice_FailsNamingTheObject()
    {
        var ticker = new FrameTicker("twice", Calls);
        Dispatcher.Add(ticker);

        var ex = Assert.Throws<InvalidOperationException>(() => Dispatcher.Add(ticker));

        Assert.Contains("'twice'", ex.Message);
        Assert.Contains("already registered", ex.Message);
        // One step proves that the refused second Add left a single registration: a duplicate
        // would log the name twice.
        _host.Host.Step();
        Assert.Equal(new[] { "twice" }, Calls);
    }

    [Fact]
    public void Add_ObjectWithoutTickInterfaces_IsRefused()
    {
        var ex = Assert.Throws<ArgumentException>(() => Dispatcher.Add(new object()));

        Assert.Contains("implements no tick interface", ex.Message);
        Assert.Equal(0, Dispatcher.Count);
    }

    [Fact]
    public void RemovingALaterTickerDuringATick_KeepsItFromBeingTicked()
    {
        var first = new FrameTicker("first", Calls);
        var second = new FrameTicker("second", Calls);
        var third = new FrameTicker("third", Calls);
        // This runs in both frames; the second Remove finds nothing and its result is ignored.
        first.During = () => Dispatcher.Remove(second);
        Dispatcher.Add(first);
        Dispatcher.Add(second);
        Dispatcher.Add(third);

        _host.Host.Step(2);

        Assert.Equal(new[] { "first", "third", "first", "third" }, Calls);
        Assert.False(Dispatcher.Contains(second));
    }

    [Fact]
    public void RemovingItselfDuringItsTick_DoesNotSkipTheNextTicker()
    {
        var first = new FrameTicker("first", Calls);
        var second = new FrameTicker("second", Calls);
        // A walk by index over a list that closes the gap would jump over second here, giving
        // first, second in two frames instead of first, second, second.
        first.During = () => Dispatcher.Remove(first);
        Dispatcher.Add(first);
        Dispatcher.Add(second);

        _host.Host.Step(2);

        Assert.Equal(new[] { "first", "second", "second" }, Calls);
    }

    [Fact]
    public void AddingDuringAWalk_TicksTheNewcomerFromTheNextFrame()
    {
        var first = new FrameTicker("first", Calls);
        var newcomer = new FrameTicker("newcomer", Calls);
        first.During = () =>
        {
            // The callback runs on each tick of first, and adding the newcomer again in the second
            // frame would throw.
            if (!Dispatcher.Contains(newcomer))
                Dispatcher.Add(newcomer);
        };
        Dispatcher.Add(first);

        _host.Host.Step();
        Assert.Equal(new[] { "first" }, Calls);

        _host.Host.Step();
        Assert.Equal(new[] { "first", "first", "newcomer" }, Calls);
    }

    [Fact]
    public void RemovingAndReaddingDuringAWalk_MovesTheTickerToTheEndFromTheNextFrame()
    {
        var first = new FrameTicker("first", Calls);
        var second = new FrameTicker("second", Calls);
        // Limits the move to the first frame. Frame one logs first, second; frame two logs second,
        // first, because the re-added ticker counts as a newcomer at the end.
        var once = true;
        second.During = () =>
        {
            if (!once)
                return;
            once = false;
            Dispatcher.Remove(first);
            Dispatcher.Add(first);
        };
        Dispatcher.Add(first);
        Dispatcher.Add(second);

        _host.Host.Step(2);

        Assert.Equal(new[] { "first", "second", "second", "first" }, Calls);
    }

    [Fact]
    public void ServiceRemovedDuringTheComponentWalk_GetsNoFurtherTickThatFrame()
    {
        var service = _host.Layer.AddService<AlphaService>();
        var ticker = new FrameTicker("component", Calls) { During = () => Dispatcher.Remove(service) };
        Dispatcher.Add(ticker);
        // Drops whatever was logged while the service was being added, so the log covers just the
        // one step.
        Calls.Clear();

        _host.Host.Step();

        // Its physics tick came before the frame walk; its frame and late ticks are gone.
        Assert.Equal(new[] { "AlphaService.physics", "component" }, Calls);
    }

    [Fact]
    public void Remove_OfAnUnregisteredObject_ReturnsFalse()
    {
        Assert.False(Dispatcher.Remove(new FrameTicker("never", Calls)));
    }

    [Fact]
    public void ServicesTickAfterComponents_EvenWhenRegisteredFirst()
    {
        _host.Layer.AddService<AlphaService>();
        Dispatcher.Add(new FrameTicker("component", Calls));
        Calls.Clear();

        _host.Host.Step();

        Assert.Equal(new[] { "AlphaService.physics", "component", "AlphaService.frame", "AlphaService.late" }, Calls);
    }

    private sealed class FrameTicker(string name, List<string> calls) : IFrameTick
    {
        public Action? During { get; set; }

        public void FrameTick(float dt)
        {
            calls.Add(name);
            // Runs after the name is logged, so a ticker that removes itself still shows the tick
            // in which it did so.
            During?.Invoke();
        }

        /// <summary>
        /// The duplicate registration test finds 'twice' in the exception message through this
        /// override.
        /// </summary>
        public override string ToString() => name;
    }
}
