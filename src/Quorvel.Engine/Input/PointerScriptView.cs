namespace Quorvel.Engine.Input;

/// <summary>A <c>FRAME view WIDTH HEIGHT</c> line: from <paramref name="Frame"/> on, the game view has this size.</summary>
/// <param name="Frame">0-based first frame the size applies to.</param>
/// <param name="Width">View width in pixels, 1 to <see cref="PointerScript.MaxViewSide"/>.</param>
/// <param name="Height">View height in pixels, 1 to <see cref="PointerScript.MaxViewSide"/>.</param>
/// <param name="Line">1-based line of the script it came from.</param>
public readonly record struct PointerScriptView(int Frame, int Width, int Height, int Line);
