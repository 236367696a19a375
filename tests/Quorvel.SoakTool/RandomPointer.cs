using System.Numerics;
using Quorvel.Engine.Hosting;

namespace Quorvel.SoakTool;

/// <summary>
/// A player who presses anywhere on the screen now and then, drags about while holding, and
/// lets go; one decision per frame. It knows nothing of what is on the screen, so buttons and
/// panels are pressed as often as the run is.
/// </summary>
public sealed class RandomPointer(Random random, int screenWidth, int screenHeight)
{
    private const double PressChance = 0.03;
    private const double ReleaseChance = 0.08;
    private const double MoveChance = 0.5;
    private const float MoveReach = 60f;

    /// <summary>Presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Sets the pointer for the next frame of <paramref name="host"/>.</summary>
    public void Decide(HeadlessHost host)
    {
        var pointer = host.Pointer;
        if (!pointer.IsDown)
        {
            if (random.NextDouble() < PressChance)
            {
                pointer.Press(new Vector2(random.NextSingle() * screenWidth, random.NextSingle() * screenHeight));
                Presses++;
            }
            return;
        }
        if (random.NextDouble() < ReleaseChance)
        {
            pointer.Release();
            return;
        }
        if (random.NextDouble() < MoveChance)
        {
            var step = new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * MoveReach;
            pointer.MoveTo(Vector2.Clamp(pointer.Position + step, Vector2.Zero, new Vector2(screenWidth, screenHeight)));
        }
    }

    /// <summary>Lets go if held; the release reaches the game in the next frame.</summary>
    public void LetGo(HeadlessHost host)
    {
        if (host.Pointer.IsDown)
            host.Pointer.Release();
    }
}
