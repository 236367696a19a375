using System.Numerics;
using Prototype.Quorvel;

namespace Quorvel.Bench;

/// <summary>
/// The full game loop as the level solver and the replays drive it: the real game scene played
/// headless in two-second cycles of running, a press held for half a second of aiming (the
/// prediction every step, time slowed) and a release that jumps, with the character carried
/// back before the first level's pit so the run never ends.
/// </summary>
internal sealed class PlayLoop : IDisposable
{
    /// <summary>Frames in one cycle: two seconds at 60 frames a second.</summary>
    public const int CycleFrames = 120;

    private const int DragFrames = 4;
    private const int ReleaseFrame = 30;

    private readonly GameRig _rig = GameRig.Running();
    private long _frame;

    /// <summary>Runs <paramref name="frames"/> frames of the cycle, carrying on where the last call stopped.</summary>
    public void Step(int frames)
    {
        var pointer = _rig.Host.Pointer;
        var screen = _rig.Host.Engine.Screen;
        var press = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        for (var i = 0; i < frames; i++, _frame++)
        {
            var inCycle = (int)(_frame % CycleFrames);
            if (inCycle == 0)
            {
                DataGameMain.Default.Batoots = 3;
                pointer.Press(press);
            }
            else if (inCycle <= DragFrames)
            {
                pointer.MoveTo(press + new Vector2(-15f * inCycle, -15f * inCycle));
            }
            else if (inCycle == ReleaseFrame)
            {
                pointer.Release();
            }
            _rig.Step();
        }
    }

    public bool IsPlaying => _rig.IsPlaying;

    public void Dispose() => _rig.Dispose();
}
