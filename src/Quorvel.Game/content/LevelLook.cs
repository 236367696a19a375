using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel;

/// <summary>
/// Colours and proportions of the built level objects. Every kind has a look of its own that
/// reads without hue as well: plain floors are slate with a light top band, killing floors
/// carry bright vertical stripes, finish tiles are green with a dark border and a large label,
/// walls are dark with a bright outline, and pads are a violet disc with a turning white cross.
/// </summary>
public static class LevelLook
{
    public static readonly Color4 PlainBody = Color4.FromHex("#5A6878");
    public static readonly Color4 PlainTop = Color4.FromHex("#B8C6D4");

    public static readonly Color4 KillBody = Color4.FromHex("#A8231B");
    public static readonly Color4 KillStripe = Color4.FromHex("#FF9A2E");
    public static readonly Color4 KillTop = Color4.FromHex("#FFC15C");

    /// <summary>Finish tile colour of multiplier 1; higher multipliers move towards <see cref="FinishVivid"/>.</summary>
    public static readonly Color4 FinishPale = Color4.FromHex("#D2ECDB");
    public static readonly Color4 FinishVivid = Color4.FromHex("#0FB45C");
    public static readonly Color4 FinishTop = Color4.FromHex("#F2FFF6");
    public static readonly Color4 FinishBorder = Color4.FromHex("#1C4F33");
    public static readonly Color4 LabelText = Color4.FromHex("#0E2216");

    public static readonly Color4 WallBody = Color4.FromHex("#262C3A");
    public static readonly Color4 WallEdge = Color4.FromHex("#F4D35E");

    public static readonly Color4 PadDisc = Color4.FromHex("#8F4DF5");
    public static readonly Color4 PadRing = Color4.FromHex("#C9A8FF");
    public static readonly Color4 PadCross = Color4.White;

    /// <summary>Height of the band along a floor's top, world units (at most a quarter of the floor's height).</summary>
    public const float TopBand = 0.2f;

    /// <summary>How far bands, stripes and outlines stand out of the face they sit on, world units, so they draw in front of it.</summary>
    public const float Proud = 0.02f;

    /// <summary>Width and spacing (left edge to left edge) of a killing floor's stripes, world units.</summary>
    public const float StripeWidth = 0.3f;

    public const float StripePeriod = 0.9f;

    /// <summary>Width of a wall's outline and of a finish tile's border, world units.</summary>
    public const float LineWidth = 0.08f;

    /// <summary>Line height of a multiplier label, world units, at most 0.7 of the floor's height.</summary>
    public const float LabelSize = 1.1f;

    /// <summary>The largest line height of a multiplier label as a share of its tile's width, so "x3" fits the tile with room to spare.</summary>
    public const float LabelWidthShare = 0.62f;

    /// <summary>Diameter of a pad's disc, world units.</summary>
    public const float PadDiameter = 1f;

    /// <summary>Degrees a pad's cross turns per frame (clockwise).</summary>
    public const float PadTurnPerFrame = 1.2f;

    /// <summary>
    /// The tile colour of a finish floor with the given multiplier: from <see cref="FinishPale"/>
    /// at 1 to <see cref="FinishVivid"/> at 5 and above, so a higher multiplier is more saturated.
    /// </summary>
    public static Color4 FinishColor(int multiplier) =>
        Color4.Lerp(FinishPale, FinishVivid, Math.Clamp((multiplier - 1) / 4f, 0f, 1f));
}
