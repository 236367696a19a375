using System.Globalization;
using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Draws a whole level from the side, in the game's own colours: plain floors slate with a light
/// top, killing floors red with orange stripes, finish tiles greener the higher their multiplier
/// with their "x3" labels, walls dark with a bright edge, pads as violet discs in their catch
/// area, the finish line at the level's finish, the character at its start and, when given, a
/// flight path of the character's centre. Decorations are left out: they only decorate.
/// </summary>
public static class LevelPicture
{
    /// <summary>Colours of the parts the level's own objects do not give: the sky from top to bottom, the bands, the grid, the character, the path and the finish post.</summary>
    public static readonly Color4 SkyTop = Color4.FromHex("#BFD9F2");
    public static readonly Color4 SkyBottom = Color4.FromHex("#F3E7D3");
    public static readonly Color4 Band = Color4.FromHex("#1F2633");
    public static readonly Color4 BandText = Color4.FromHex("#F4F6FA");
    public static readonly Color4 Grid = Color4.FromHex("#1F2633");
    public static readonly Color4 Character = Color4.FromHex("#7A45F5");
    public static readonly Color4 PathLine = Color4.FromHex("#13203A");
    public static readonly Color4 PathHalo = Color4.FromHex("#FFFFFFC0");
    public static readonly Color4 FinishDark = Color4.FromHex("#1F2633");

    // Half the character's height, world units: its centre is this far above its feet.
    private const float HalfHeight = CharacterFigure.ColliderHeight * 0.5f;

    // Room around the level's objects, world units.
    private const float Margin = 1f;

    // The picture always shows this high above the floors, so a jump's arc has room.
    private const float MinTop = 3.5f;

    /// <summary>The layout <see cref="Paint"/> uses for <paramref name="level"/>.</summary>
    public static PictureLayout LayoutOf(LevelData level, Vector3 playerStart, IReadOnlyList<Vector2>? path)
    {
        ArgumentNullException.ThrowIfNull(level);
        var left = playerStart.X - CharacterFigure.ColliderRadius;
        var right = MathF.Max(playerStart.X + CharacterFigure.ColliderRadius, level.LevelDistanceTotal);
        var bottom = playerStart.Y - HalfHeight;
        var top = MathF.Max(MinTop, playerStart.Y + HalfHeight + 0.6f);
        void Include(Vector3 centre, Vector3 size)
        {
            left = MathF.Min(left, centre.X - size.X * 0.5f);
            right = MathF.Max(right, centre.X + size.X * 0.5f);
            bottom = MathF.Min(bottom, centre.Y - size.Y * 0.5f);
            top = MathF.Max(top, centre.Y + size.Y * 0.5f);
        }
        foreach (var floor in level.Floors)
            Include(floor.Position, floor.Size);
        foreach (var wall in level.Walls)
            Include(wall.Position, wall.Size);
        foreach (var pad in level.JumpPads)
            Include(pad.Position, LevelBuilder.PadTriggerSize);
        foreach (var point in path ?? Array.Empty<Vector2>())
            Include(new Vector3(point, 0f), new Vector3(CharacterFigure.ColliderRadius * 2f, CharacterFigure.ColliderHeight, 0f));
        return PictureLayout.Fit(left - Margin, right + Margin, bottom - Margin * 0.5f, top + Margin * 0.5f);
    }

    /// <summary>
    /// The picture of <paramref name="level"/> with the character at <paramref name="playerStart"/>
    /// and <paramref name="path"/> (world points of the character's centre, or null) drawn over
    /// it, titled <paramref name="title"/>.
    /// </summary>
    public static PixelImage Paint(LevelData level, Vector3 playerStart, IReadOnlyList<Vector2>? path, string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var layout = LayoutOf(level, playerStart, path);
        var image = new PixelImage(layout.Width, layout.Height);
        var painter = new WorldBrush(image, layout);

        DrawSky(image, layout);
        DrawGrid(image, layout, painter);
        foreach (var floor in level.Floors)
            DrawFloor(image, painter, floor);
        foreach (var wall in level.Walls)
            DrawWall(painter, wall);
        foreach (var pad in level.JumpPads)
            DrawPad(painter, pad);
        DrawFinishLine(image, layout, painter, level.LevelDistanceTotal);
        DrawCharacter(image, painter, playerStart);
        if (path is { Count: > 0 })
            DrawPath(painter, path);
        DrawTitle(image, layout, title);
        return image;
    }

    private static void DrawSky(PixelImage image, PictureLayout layout)
    {
        var top = PictureLayout.TitleHeight;
        var bottom = image.Height - PictureLayout.AxisHeight;
        for (var y = top; y < bottom; y++)
            image.FillRect(0, y, image.Width, y + 1, Color4.Lerp(SkyTop, SkyBottom, (y - top) / (float)Math.Max(1, bottom - top - 1)));
        image.FillRect(0, bottom, image.Width, image.Height, Band);
    }

    // A faint line every unit and a stronger one every five, numbered in the band below.
    private static void DrawGrid(PixelImage image, PictureLayout layout, WorldBrush painter)
    {
        var first = (int)MathF.Ceiling(layout.WorldLeft);
        var last = (int)MathF.Floor(layout.WorldLeft + layout.WorldWidth);
        var bottom = image.Height - PictureLayout.AxisHeight;
        for (var x = first; x <= last; x++)
        {
            var px = painter.X(x);
            var major = x % 5 == 0;
            image.FillRect(px - 0.5f, PictureLayout.TitleHeight, px + 0.5f, bottom, Grid.WithAlpha(major ? 0.22f : 0.07f));
            if (!major)
                continue;
            var label = x.ToString(CultureInfo.InvariantCulture);
            var width = PixelFont.Measure(label, 2);
            var left = (int)MathF.Round(px - width * 0.5f);
            image.FillRect(px - 0.5f, bottom, px + 0.5f, bottom + 3, BandText);
            // A mark whose number would be cut by the picture's edge goes unnumbered.
            if (left >= 0 && left + width <= image.Width)
                PixelFont.Draw(image, label, left, bottom + 3, 2, BandText);
        }
        var ground = painter.Y(0f);
        image.FillRect(0, ground - 0.5f, image.Width, ground + 0.5f, Grid.WithAlpha(0.12f));
    }

    private static void DrawFloor(PixelImage image, WorldBrush painter, FloorData floor)
    {
        var (p, s) = (floor.Position, floor.Size);
        var band = MathF.Min(LevelLook.TopBand, s.Y * 0.25f);
        var top = p.Y + s.Y * 0.5f;
        if (floor.KillPlayer)
        {
            painter.Box(p.X, p.Y, s.X, s.Y, LevelLook.KillBody);
            // The game's stripes: centred along the floor, below the top band.
            var count = (int)MathF.Floor((s.X + LevelLook.StripePeriod - LevelLook.StripeWidth) / LevelLook.StripePeriod);
            var span = (count - 1) * LevelLook.StripePeriod;
            for (var i = 0; i < count && s.X >= LevelLook.StripeWidth; i++)
                painter.Box(p.X - span * 0.5f + i * LevelLook.StripePeriod, p.Y - band * 0.5f, LevelLook.StripeWidth, s.Y - band, LevelLook.KillStripe);
            painter.Box(p.X, top - band * 0.5f, s.X, band, LevelLook.KillTop);
        }
        else if (floor.MultiplyScores)
        {
            painter.Box(p.X, p.Y, s.X, s.Y, LevelLook.FinishColor(floor.ScoresMultiplier));
            painter.Box(p.X, top - band * 0.5f, s.X, band, LevelLook.FinishTop);
            var border = MathF.Min(LevelLook.LineWidth, s.X * 0.25f);
            painter.Box(p.X - (s.X - border) * 0.5f, p.Y, border, s.Y, LevelLook.FinishBorder);
        }
        else
        {
            painter.Box(p.X, p.Y, s.X, s.Y, LevelLook.PlainBody);
            painter.Box(p.X, top - band * 0.5f, s.X, band, LevelLook.PlainTop);
        }
        if (floor.Label)
            DrawLabel(image, painter, floor, band);
    }

    // "x3" in large type on the tile's face, as the game's label shows it, shrunk to fit a narrow tile.
    private static void DrawLabel(PixelImage image, WorldBrush painter, FloorData floor, float band)
    {
        var text = "x" + floor.ScoresMultiplier.ToString(CultureInfo.InvariantCulture);
        var height = MathF.Min(LevelLook.LabelSize, floor.Size.Y * 0.7f) * painter.Layout.PixelsPerUnit;
        var scale = Math.Max(1, (int)(height / PixelFont.CellHeight));
        // Room for the label: the tile less its border and a pixel.
        var room = floor.Size.X * painter.Layout.PixelsPerUnit - 3f;
        while (scale > 1 && PixelFont.Measure(text, scale) > room)
            scale--;
        var centreX = painter.X(floor.Position.X);
        var centreY = painter.Y(floor.Position.Y - band * 0.5f);
        PixelFont.Draw(image, text, (int)MathF.Round(centreX - PixelFont.Measure(text, scale) * 0.5f),
            (int)MathF.Round(centreY - PixelFont.CellHeight * scale * 0.5f), scale, LevelLook.LabelText);
    }

    private static void DrawWall(WorldBrush painter, WallData wall)
    {
        var (p, s) = (wall.Position, wall.Size);
        painter.Box(p.X, p.Y, s.X, s.Y, LevelLook.WallBody);
        var line = MathF.Min(LevelLook.LineWidth, MathF.Min(s.X, s.Y) * 0.25f);
        // At least a pixel and a half, so the edge reads in a small picture.
        line = MathF.Max(line, 1.5f / painter.Layout.PixelsPerUnit);
        painter.Box(p.X - (s.X - line) * 0.5f, p.Y, line, s.Y, LevelLook.WallEdge);
        painter.Box(p.X + (s.X - line) * 0.5f, p.Y, line, s.Y, LevelLook.WallEdge);
        painter.Box(p.X, p.Y + (s.Y - line) * 0.5f, s.X, line, LevelLook.WallEdge);
    }

    private static void DrawPad(WorldBrush painter, JumpPadData pad)
    {
        var p = pad.Position;
        var area = LevelBuilder.PadTriggerSize;
        painter.Outline(p.X, p.Y, area.X, area.Y, 1f, LevelLook.PadRing.WithAlpha(0.9f));
        painter.Box(p.X, p.Y, area.X, area.Y, LevelLook.PadRing.WithAlpha(0.18f));
        painter.Disc(p.X, p.Y, LevelLook.PadDiameter * 0.5f, LevelLook.PadRing);
        painter.Disc(p.X, p.Y, LevelLook.PadDiameter * 0.36f, LevelLook.PadDisc);
        painter.Box(p.X, p.Y, LevelLook.PadDiameter * 0.5f, LevelLook.PadDiameter * 0.1f, LevelLook.PadCross);
        painter.Box(p.X, p.Y, LevelLook.PadDiameter * 0.1f, LevelLook.PadDiameter * 0.5f, LevelLook.PadCross);
    }

    // A chequered post from the bottom to the top of the world: reaching a floor right of it wins.
    private static void DrawFinishLine(PixelImage image, PictureLayout layout, WorldBrush painter, float finishX)
    {
        const float Square = 0.2f;
        var bottom = layout.WorldBottom;
        var rows = (int)MathF.Ceiling(layout.WorldHeight / Square);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < 2; column++)
            {
                var dark = (row + column) % 2 == 0;
                painter.Box(finishX - Square + (column + 0.5f) * Square, bottom + (row + 0.5f) * Square, Square, Square,
                    dark ? FinishDark.WithAlpha(0.75f) : Color4.White.WithAlpha(0.75f));
            }
        }
        var label = "finish";
        var width = PixelFont.Measure(label, 2);
        var x = (int)MathF.Round(painter.X(finishX) + 4);
        if (x + width > image.Width)
            x = (int)MathF.Round(painter.X(finishX) - 4 - width);
        PixelFont.Draw(image, label, x, PictureLayout.TitleHeight + 4, 2, FinishDark);
    }

    private static void DrawCharacter(PixelImage image, WorldBrush painter, Vector3 start)
    {
        var r = CharacterFigure.ColliderRadius;
        var half = HalfHeight - r;
        const float Outline = 0.06f;
        painter.Capsule(start.X, start.Y, r + Outline, half, Color4.White);
        painter.Capsule(start.X, start.Y, r, half, Character);
        var label = "start";
        var width = PixelFont.Measure(label, 2);
        PixelFont.Draw(image, label, (int)MathF.Round(painter.X(start.X) - width * 0.5f),
            (int)MathF.Round(painter.Y(start.Y + HalfHeight) - 18), 2, FinishDark);
    }

    // A dashed line through the points, over a light halo so it reads on floors and sky alike.
    private static void DrawPath(WorldBrush painter, IReadOnlyList<Vector2> path)
    {
        const float Dash = 8f;
        const float Gap = 5f;
        for (var pass = 0; pass < 2; pass++)
        {
            var color = pass == 0 ? PathHalo : PathLine;
            var width = pass == 0 ? 5f : 2.5f;
            // Distance along the whole path, pixels, so the dashes run on across the points.
            var travelled = 0f;
            for (var i = 1; i < path.Count; i++)
            {
                var a = painter.ToPixel(path[i - 1]);
                var b = painter.ToPixel(path[i]);
                var length = Vector2.Distance(a, b);
                var done = 0f;
                while (done < length)
                {
                    var phase = travelled % (Dash + Gap);
                    var piece = MathF.Min(length - done, phase < Dash ? Dash - phase : Dash + Gap - phase);
                    if (phase < Dash)
                    {
                        var from = Vector2.Lerp(a, b, done / length);
                        var to = Vector2.Lerp(a, b, (done + piece) / length);
                        painter.Image.FillLine(from.X, from.Y, to.X, to.Y, width, color);
                    }
                    done += piece;
                    travelled += piece;
                }
            }
            var end = painter.ToPixel(path[^1]);
            painter.Image.FillCircle(end.X, end.Y, width * 1.2f, color);
        }
    }

    private static void DrawTitle(PixelImage image, PictureLayout layout, string title)
    {
        image.FillRect(0, 0, image.Width, PictureLayout.TitleHeight, Band);
        var scale = 3;
        while (scale > 1 && PixelFont.Measure(title, scale) > image.Width - 16)
            scale--;
        PixelFont.Draw(image, title, 8, (PictureLayout.TitleHeight - PixelFont.CellHeight * scale) / 2, scale, BandText);
    }

    /// <summary>Draws world-space shapes (centres and sizes in world units) into the image through a layout.</summary>
    private sealed class WorldBrush(PixelImage image, PictureLayout layout)
    {
        public PixelImage Image => image;

        public PictureLayout Layout => layout;

        public float X(float x) => layout.ToPixel(x, 0f).X;

        public float Y(float y) => layout.ToPixel(0f, y).Y;

        public Vector2 ToPixel(Vector2 world) => layout.ToPixel(world.X, world.Y);

        public void Box(float cx, float cy, float width, float height, Color4 color)
        {
            var topLeft = layout.ToPixel(cx - width * 0.5f, cy + height * 0.5f);
            var bottomRight = layout.ToPixel(cx + width * 0.5f, cy - height * 0.5f);
            image.FillRect(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y, color);
        }

        /// <summary>The edge of a box, <paramref name="pixels"/> wide, inside it.</summary>
        public void Outline(float cx, float cy, float width, float height, float pixels, Color4 color)
        {
            var line = pixels / layout.PixelsPerUnit;
            Box(cx, cy + (height - line) * 0.5f, width, line, color);
            Box(cx, cy - (height - line) * 0.5f, width, line, color);
            Box(cx - (width - line) * 0.5f, cy, line, height - 2f * line, color);
            Box(cx + (width - line) * 0.5f, cy, line, height - 2f * line, color);
        }

        public void Disc(float cx, float cy, float radius, Color4 color)
        {
            var c = layout.ToPixel(cx, cy);
            image.FillCircle(c.X, c.Y, radius * layout.PixelsPerUnit, color);
        }

        /// <summary>An upright capsule: a line of <paramref name="halfLine"/> above and below the centre, thickened by <paramref name="radius"/>.</summary>
        public void Capsule(float cx, float cy, float radius, float halfLine, Color4 color)
        {
            var a = layout.ToPixel(cx, cy + halfLine);
            var b = layout.ToPixel(cx, cy - halfLine);
            image.FillLine(a.X, a.Y, b.X, b.Y, radius * 2f * layout.PixelsPerUnit, color);
        }
    }
}
