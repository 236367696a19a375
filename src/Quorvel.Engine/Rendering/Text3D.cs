using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>Text placed in the world at the object's position, centred, facing the camera.</summary>
public sealed class Text3D : Component
{
    public string Text { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 1f;
}
