namespace Quorvel.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration; see <see cref="Easing"/>.</summary>
public enum Ease
{
    /// <summary>t: even speed.</summary>
    Linear = 0,

    /// <summary>t²: starts slow.</summary>
    InQuad,

    /// <summary>1 − (1 − t)²: ends slow; the default.</summary>
    OutQuad,

    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,

    /// <summary>t³: starts slower than <see cref="InQuad"/>.</summary>
    InCubic,

    /// <summary>1 − (1 − t)³: ends slower than <see cref="OutQuad"/>.</summary>
    OutCubic,

    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,

    /// <summary>(1 − cos πt) / 2: gently slow at both ends.</summary>
    InOutSine,
}
