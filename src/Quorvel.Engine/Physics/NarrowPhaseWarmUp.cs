using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The physics library gives each thread its own scratch polytope for deep contacts, made the
/// first time two shapes overlap deeply on that thread (about 35 KB, fixed size). Left to itself
/// that happens at an unforeseeable moment of play; one deep query when a world is made on a
/// thread moves it to the scene's set-up, so play allocates nothing for it later.
/// </summary>
internal static class NarrowPhaseWarmUp
{
    [ThreadStatic]
    private static bool t_done;

    /// <summary>Runs one deep-overlap query on this thread, once per thread.</summary>
    public static void EnsureForThisThread()
    {
        if (t_done)
            return;
        t_done = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        // Two unit boxes a tenth apart overlap far beyond the cheap test's reach.
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.1f, 0f, 0f);
        NarrowPhase.MprEpa(a, b, orientation, position, out _, out _, out _, out _);
    }
}
