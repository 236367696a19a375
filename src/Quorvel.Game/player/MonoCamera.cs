using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Holds the main camera and its virtual-camera brain, and measures pointer swipes once per
/// frame, in fractions of the screen size and as previous minus current position, so that the
/// accumulated swipe points from the pointer back to where the drag started.
/// </summary>
public sealed class MonoCamera : LayerComponent, IFrameTick
{
    private const float TargetAspect = 0.5625f;
    private const float UnsetPositionSquared = 1e-10f;

    private Vector2 prevTouchPos;

    public MonoCamera()
    {
        var game = GameContext.Current;
        game.monoCamera = this;
        // The swipe values are the game's; a new camera starts measuring from rest.
        game.curSwipeFrameNormalized = Vector2.Zero;
        game.curSwipeNormalized = Vector2.Zero;
    }

    /// <summary>The camera component constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none exists.</summary>
    public static MonoCamera Default =>
        GameContext.Current.monoCamera ?? throw new InvalidOperationException("No MonoCamera has been created.");

    /// <summary>The main orthographic camera; set with the level data.</summary>
    public Camera cam = null!;

    /// <summary>The virtual-camera brain on the main camera; set with the level data.</summary>
    public CameraBrain cameraBrain = null!;

    /// <summary>The active virtual camera, or null when none is active.</summary>
    public VirtualCamera? CurActiveVCam => cameraBrain.ActiveVirtualCamera;

    /// <summary>
    /// Width in world units that the active virtual camera's lens spans to each side of its centre
    /// (orthographic size × aspect). Only meaningful while <see cref="CurActiveVCam"/> is not null.
    /// </summary>
    public float OrthographicWidth =>
        CurActiveVCam?.OrthographicHalfWidth
            ?? throw new InvalidOperationException("OrthographicWidth needs an active virtual camera; check CurActiveVCam first.");

    /// <summary>Width over height of the 9:16 portrait screen the UI is laid out for (0.5625).</summary>
    public static float TargetUIAspect => TargetAspect;

    /// <summary>Screen width over screen height of the running engine.</summary>
    public static float CurUIAspect
    {
        get
        {
            var screen = RequireEngine().Screen;
            return (float)screen.Width / screen.Height;
        }
    }

    /// <summary>Pointer movement in this frame, previous minus current, in fractions of the screen width and height.</summary>
    public static Vector2 CurSwipeFrameNormalized => GameContext.Current.curSwipeFrameNormalized;

    /// <summary>Sum of the frame movements since the pointer went down, in fractions of the screen size.</summary>
    public static Vector2 CurSwipeNormalized => GameContext.Current.curSwipeNormalized;

    /// <summary><see cref="CurSwipeFrameNormalized"/> in screen pixels.</summary>
    public static Vector2 CurSwipeFrame => CurSwipeFrameNormalized * ScreenSize();

    /// <summary><see cref="CurSwipeNormalized"/> in screen pixels.</summary>
    public static Vector2 CurSwipe => CurSwipeNormalized * ScreenSize();

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable() => Layer.Dispatcher.Remove(this);

    /// <summary>Measures the swipe of this frame.</summary>
    public void FrameTick(float dt)
    {
        // Without an active virtual camera the swipe is neither measured nor reset.
        if (CurActiveVCam is null)
            return;
        var engine = Scene.Engine;
        var pointer = engine.Pointer;
        var game = GameContext.Current;
        if (pointer.IsDown)
        {
            var screen = engine.Screen;
            var current = new Vector2(pointer.Position.X / screen.Width, pointer.Position.Y / screen.Height);
            if (prevTouchPos.LengthSquared() >= UnsetPositionSquared)
            {
                game.curSwipeFrameNormalized = prevTouchPos - current;
                game.curSwipeNormalized += prevTouchPos - current;
            }
            prevTouchPos = current;
        }
        else
        {
            game.curSwipeFrameNormalized = Vector2.Zero;
            game.curSwipeNormalized = Vector2.Zero;
            prevTouchPos = Vector2.Zero;
        }
    }

    private static Vector2 ScreenSize()
    {
        var screen = RequireEngine().Screen;
        return new Vector2(screen.Width, screen.Height);
    }

    private static GameEngine RequireEngine() =>
        GameContext.CurrentOrNull?.Engine ?? throw new InvalidOperationException("No engine is running.");
}
