/*
 * Checks the static list that MonoJumpPad keeps of its pads: when a pad enters it, how sorting
 * orders it and when a pad leaves it. Each test places its pads in the harness's scene and starts
 * the harness so that set-up runs, then reads the list by membership or relative position, not by
 * fixed index.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

// The registry is static and holds the running scene's pads, so these tests look only at their own pads in it.
public sealed class MonoJumpPadTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The object is placed and switched on or off before the component is added, so with active
    /// false the pad is on an inactive object from the beginning.
    /// </summary>
    private MonoJumpPad Pad(Vector3 position, bool active = true)
    {
        var obj = _game.Host.Engine.Scene.CreateObject("Pad");
        obj.Transform.Position = position;
        obj.SetActive(active);
        return obj.AddComponent<MonoJumpPad>();
    }

    [Fact]
    public void Setup_AppendsThePadOnce_InSetupOrder_AndAPadNeverSetUpIsNotListed()
    {
        var first = Pad(new Vector3(0f, 0f, 1f));
        var second = Pad(new Vector3(5f, 0f, 2f));
        var inactive = Pad(Vector3.Zero, active: false);

        _game.Start();
        _game.Step(2);

        var firstIndex = MonoJumpPad.allJumpPads.IndexOf(first);
        Assert.True(firstIndex >= 0);
        Assert.Equal(firstIndex + 1, MonoJumpPad.allJumpPads.IndexOf(second));
        // Equal first and last indices mean one entry, even after two more frames.
        Assert.Equal(firstIndex, MonoJumpPad.allJumpPads.LastIndexOf(first));
        Assert.DoesNotContain(inactive, MonoJumpPad.allJumpPads);
    }

    [Fact]
    public void Sort_OrdersByZDistanceToThePlayer_IgnoringXAndY()
    {
        var far = Pad(new Vector3(-50f, 0f, 5f));
        // Nearest by z but furthest by x and y, so sorting by full distance would not put it
        // first.
        var near = Pad(new Vector3(90f, 40f, 2f));
        var middle = Pad(new Vector3(0f, -7f, -1f));
        _game.Start();

        // Keys with the player at z = 1: far 4, near 1, middle 2.
        MonoJumpPad.SortJumpPadsByDistance(1f);

        var order = new[] { near, middle, far }.Select(p => MonoJumpPad.allJumpPads.IndexOf(p)).ToArray();
        Assert.True(order[0] < order[1] && order[1] < order[2], string.Join(", ", order));
    }

    [Fact]
    public void ANewScenesFirstPad_DropsThePadsOfTheSceneBefore_AndADestroyedPadLeaves()
    {
        var old = Pad(Vector3.Zero);
        _game.Start();
        _game.Step();
        // Shows the old pad was listed, so its absence later is a real removal.
        Assert.Contains(old, MonoJumpPad.allJumpPads);

        using var next = new GameHarness();
        var fresh = next.Host.Engine.Scene.CreateObject("Pad").AddComponent<MonoJumpPad>();
        var doomed = next.Host.Engine.Scene.CreateObject("Pad").AddComponent<MonoJumpPad>();
        next.Start();
        next.Step();

        Assert.DoesNotContain(old, MonoJumpPad.allJumpPads);
        Assert.Contains(fresh, MonoJumpPad.allJumpPads);
        next.Host.Engine.Scene.Destroy(doomed.Owner);
        next.Step();
        Assert.DoesNotContain(doomed, MonoJumpPad.allJumpPads);
        Assert.Contains(fresh, MonoJumpPad.allJumpPads);
    }
}
