namespace Quorvel.Desktop.Rendering;

/// <summary>
/// What the sky's layer textures show in a frame: for each layer, how many times its texture has
/// been drawn (a new count means new pixels: a new look, a new scroll or a new size) and the whole
/// pixels it is slid left by. The hills' values are 0 when the sky has no hills.
/// </summary>
public readonly record struct SkyTextureState(int FarDrawing, int FarShift, bool HasHills, int HillDrawing, int HillShift);
