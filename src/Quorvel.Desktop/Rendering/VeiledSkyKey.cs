namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Everything the veiled far layer's pixels depend on: how many times the layer's texture has
/// been drawn and the whole pixels it is slid by, the view's size in pixels and the veil's
/// strength (0 to 1). Two keys are equal only when every value is exactly the same.
/// </summary>
public readonly record struct VeiledSkyKey(int FarDrawing, int FarShift, int ViewWidth, int ViewHeight, float VeilStrength);
