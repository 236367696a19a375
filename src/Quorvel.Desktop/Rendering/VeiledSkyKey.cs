namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Everything the finished, veiled sky's pixels depend on: the layer textures as shown, the view's
/// size in pixels and the veil's strength (0 to 1). Two keys are equal only when every value is
/// exactly the same.
/// </summary>
public readonly record struct VeiledSkyKey(SkyTextureState Layers, int ViewWidth, int ViewHeight, float VeilStrength);
