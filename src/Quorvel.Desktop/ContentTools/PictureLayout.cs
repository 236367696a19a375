using System.Numerics;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Where the world lands in a level picture: a title band on top, the world seen from the side
/// (x right, y up) at a whole number of pixels per world unit, and a band of x marks below.
/// </summary>
/// <param name="PixelsPerUnit">Image pixels per world unit, 8 to 40.</param>
/// <param name="WorldLeft">World x at the picture's left edge, world units.</param>
/// <param name="WorldTop">World y at the top of the world area, world units.</param>
/// <param name="WorldWidth">World units across the picture.</param>
/// <param name="WorldHeight">World units from the top to the bottom of the world area.</param>
public sealed record PictureLayout(int PixelsPerUnit, float WorldLeft, float WorldTop, float WorldWidth, float WorldHeight)
{
    /// <summary>Height of the title band above the world, image pixels.</summary>
    public const int TitleHeight = 30;

    /// <summary>Height of the band of x marks below the world, image pixels.</summary>
    public const int AxisHeight = 18;

    /// <summary>The widest picture made while the level still gets 8 pixels per unit, image pixels.</summary>
    public const int MaxWidth = 1200;

    /// <summary>Width of the picture, image pixels.</summary>
    public int Width => (int)MathF.Ceiling(WorldWidth * PixelsPerUnit);

    /// <summary>Height of the picture with its two bands, image pixels.</summary>
    public int Height => TitleHeight + (int)MathF.Ceiling(WorldHeight * PixelsPerUnit) + AxisHeight;

    /// <summary>World y at the bottom of the world area.</summary>
    public float WorldBottom => WorldTop - WorldHeight;

    /// <summary>The image point (x right, y down, pixels) of the world point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2 ToPixel(float x, float y) =>
        new((x - WorldLeft) * PixelsPerUnit, TitleHeight + (WorldTop - y) * PixelsPerUnit);

    /// <summary>
    /// A layout showing the world box from (<paramref name="left"/>, <paramref name="bottom"/>) to
    /// (<paramref name="right"/>, <paramref name="top"/>) as large as fits <see cref="MaxWidth"/>
    /// (at most 40 pixels per unit, at least 8: a very long level makes a wider picture).
    /// </summary>
    public static PictureLayout Fit(float left, float right, float bottom, float top)
    {
        var width = MathF.Max(right - left, 1f);
        var height = MathF.Max(top - bottom, 1f);
        var scale = Math.Clamp((int)MathF.Floor(MaxWidth / width), 8, 40);
        return new PictureLayout(scale, left, top, width, height);
    }
}
