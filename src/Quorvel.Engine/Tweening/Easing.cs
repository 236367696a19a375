namespace Quorvel.Engine.Tweening;

/// <summary>Maps a tween's linear progress (0 to 1) to its eased progress.</summary>
public static class Easing
{
    /// <summary>
    /// The ease every new tween starts with: ease-out quad, 1 − (1 − t)², fast at first and
    /// settling gently, which suits moves and count-ups alike.
    /// </summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>The eased progress for linear progress <paramref name="t"/>, clamped to [0, 1]; 0 maps to 0 and 1 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                    return 4f * t * t * t;
                var u = 1f - t;
                return 1f - 4f * u * u * u;
            }
            case Ease.InOutSine:
                return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
