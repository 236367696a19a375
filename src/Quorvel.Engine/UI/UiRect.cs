using System.Numerics;

namespace Quorvel.Engine.UI;

/// <summary>An axis-aligned rectangle: its lower-left corner and its size.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size * 0.5f;

    /// <summary>True for points inside, the lower and left edges included and the upper and right ones not, as pixels are drawn.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X < Min.X + Size.X && point.Y >= Min.Y && point.Y < Min.Y + Size.Y;
}
