using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Input;

/// <summary>Scripts played through the headless host give the engine's pointer frame by frame.</summary>
public sealed class PointerScriptPlaybackTests : IDisposable
{
    private readonly TestHost _host = new();

    public PointerScriptPlaybackTests()
    {
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    private static PointerScript Script(string text) => PointerScript.Parse(text, "test", 540, 960);

    // Each frame's engine pointer as "v" went down, "|" held, "^" went up, "." up, with its position.
    private List<string> PlayFrames(PointerScript script, int frames)
    {
        _host.Host.Pointer.Play(script);
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            _host.Host.Step();
            var p = _host.Engine.Pointer;
            var state = (p.WentDown, p.IsDown, p.WentUp) switch
            {
                (true, true, false) => "v",
                (false, true, false) => "|",
                (false, false, true) => "^",
                (false, false, false) => ".",
                _ => "?",
            };
            seen.Add($"{state} {p.Position.X} {p.Position.Y}");
        }
        return seen;
    }

    [Fact]
    public void PressDragRelease_ShowsOnTheFramesTheScriptNames()
    {
        var script = Script("""
            1 move 100 200
            2 press 100 200
            4 move 150 250
            5 release 160 260
            """);

        Assert.Equal(
            [". 0 0", ". 100 200", "v 100 200", "| 100 200", "| 150 250", "^ 160 260", ". 160 260"],
            PlayFrames(script, 7));
    }

    [Fact]
    public void PressAndReleaseOnOneFrame_GoDownThenUpOnTwoFrames_LikeAQuickClickInTheWindow()
    {
        var script = Script("""
            1 press 10 20
            1 release
            2 press 30 40
            2 move 35 45
            4 release
            """);

        // Frame 2's press waits one frame behind frame 1's release, and is shown on frame 3.
        Assert.Equal(
            [". 0 0", "v 10 20", "^ 35 45", "v 35 45", "^ 35 45", ". 35 45"],
            PlayFrames(script, 6));
    }

    [Fact]
    public void RunScript_RunsUntilTheLastChangeIsShown_ThenTheHandDrivenPointerCarriesOn()
    {
        var tap = Script("0 press 5 5\n3 release\n3 press 7 7\n");

        var frames = _host.Host.RunScript(tap);

        // Frames 0 to 3, plus one for the press that waited behind frame 3's release.
        Assert.Equal(5, frames);
        Assert.False(_host.Host.Pointer.IsPlaying);
        Assert.True(_host.Engine.Pointer.WentDown);
        Assert.Equal(new Vector2(7f, 7f), _host.Engine.Pointer.Position);
        // The script left the pointer down; the hand-driven pointer takes over from there.
        Assert.True(_host.Host.Pointer.IsDown);
        _host.Host.Release();
        Assert.True(_host.Engine.Pointer.WentUp);
        Assert.Equal(new Vector2(7f, 7f), _host.Engine.Pointer.Position);
    }

    [Fact]
    public void Play_NeedsThePointerUp_AndHandInputWaitsForTheScript()
    {
        _host.Host.Press(new Vector2(1f, 1f));
        Assert.Throws<InvalidOperationException>(() => _host.Host.Pointer.Play(Script("0 move 1 1\n")));

        _host.Host.Release();
        _host.Host.Pointer.Play(Script("2 move 1 1\n"));
        Assert.Throws<InvalidOperationException>(() => _host.Host.Pointer.Press(new Vector2(2f, 2f)));
    }
}
