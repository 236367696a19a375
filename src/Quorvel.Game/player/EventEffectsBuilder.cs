using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Makes the world's answers to the run's events and hooks them to the player: a pop and burst
/// where a pad was taken, the squash of the figure at a landing and confetti for a win.
/// </summary>
public static class EventEffectsBuilder
{
    /// <summary>Pops that can run at once; pads are a second or more apart, so three is plenty.</summary>
    public const int PadPopPool = 3;

    /// <summary>The confetti's colours: bright and unlike any floor.</summary>
    public static readonly Color4[] ConfettiColors =
    [
        Color4.FromHex("#FFD21F"),
        Color4.FromHex("#FF4FA3"),
        Color4.FromHex("#3FC7FF"),
        Color4.FromHex("#7CE05A"),
        Color4.FromHex("#FF8A2A"),
        Color4.FromHex("#FFFFFF"),
    ];

    private static readonly Color4[] PadBurstColors = [LevelLook.PadDisc, LevelLook.PadRing, Color4.White];

    /// <summary>Builds the effects in the scene of <paramref name="player"/> and subscribes them to its events.</summary>
    public static Effects Build(MonoPlayerController player, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(camera);
        var scene = player.Scene;

        var popsObject = scene.CreateObject("Pad Pops");
        var pops = new MonoPadPops();
        for (var i = 0; i < PadPopPool; i++)
            pops.pops.Add(BuildPop(scene, popsObject.Transform, i));
        popsObject.AddComponent(pops);

        // The figure's clips key its root's scale and place, so the squash scales a pivot of its
        // own between the body and the figure, at the body's origin, where the figure keeps the
        // place its clips key (the fall lifts it from there), and holds the soles in place.
        var figure = player.animPlayer.Transform;
        var pivot = scene.CreateObject("Landing Squash", player.Transform).Transform;
        figure.SetParent(pivot, keepWorldPlacement: false);
        var squash = new MonoLandingSquash { target = pivot, solesBelow = -figure.LocalPosition.Y };
        player.Owner.AddComponent(squash);

        var confettiObject = scene.CreateObject("Win Confetti");
        var confetti = new MonoWinConfetti
        {
            view = camera,
            left = Confetti(scene, confettiObject.Transform, "Left", new Vector3(0.45f, 1f, 0f)),
            right = Confetti(scene, confettiObject.Transform, "Right", new Vector3(-0.45f, 1f, 0f)),
        };
        confettiObject.AddComponent(confetti);

        player.PadCollected += pops.Play;
        player.Landed += squash.Play;
        player.RunWon += confetti.Play;
        return new Effects(pops, squash, confetti);
    }

    private static MonoPadPops.Pop BuildPop(Scene scene, Transform parent, int index)
    {
        var root = scene.CreateObject("Pad Pop " + index, parent);
        var burst = root.AddComponent<ParticleEmitter>();
        burst.Stop(withChildren: false);
        burst.Rate = 0f;
        burst.MaxParticles = MonoPadPops.BurstCount;
        burst.Direction = Vector3.UnitY;
        burst.SpreadDegrees = 180f;
        burst.Speed = 4f;
        burst.Lifetime = 0.5f;
        burst.Size = 0.17f;
        burst.Gravity = new Vector3(0f, -7f, 0f);
        burst.Palette = PadBurstColors;
        var look = scene.CreateObject("Look", root.Transform);
        LevelBuilder.AddPadLook(look);
        return new MonoPadPops.Pop { root = root, look = look, burst = burst };
    }

    private static ParticleEmitter Confetti(Scene scene, Transform parent, string side, Vector3 direction)
    {
        var emitter = scene.CreateObject("Confetti " + side, parent).AddComponent<ParticleEmitter>();
        emitter.Stop(withChildren: false);
        emitter.Rate = 0f;
        emitter.MaxParticles = MonoWinConfetti.FlakesPerSide;
        emitter.Direction = direction;
        emitter.SpreadDegrees = 22f;
        emitter.Speed = 13f;
        emitter.Lifetime = 2.2f;
        emitter.Size = 0.2f;
        emitter.Gravity = new Vector3(0f, -9f, 0f);
        emitter.Palette = ConfettiColors;
        return emitter;
    }

    /// <summary>The effects made, for the hosts and the tests.</summary>
    public sealed record Effects(MonoPadPops PadPops, MonoLandingSquash LandingSquash, MonoWinConfetti Confetti);
}
