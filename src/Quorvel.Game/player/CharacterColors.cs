using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel;

/// <summary>
/// The character's colours: a violet that no floor, killing floor or pad uses, light skin and
/// white shoes, with the far side a shade darker so the swinging limbs read apart.
/// </summary>
internal static class CharacterColors
{
    public static readonly Color4 Shirt = Color4.FromHex("#7A45F5");
    public static readonly Color4 Trousers = Color4.FromHex("#3F2A9E");
    public static readonly Color4 Skin = Color4.FromHex("#FFD7B5");
    public static readonly Color4 Shoes = Color4.FromHex("#F7F7FA");
    public static readonly Color4 Eye = Color4.FromHex("#1C1830");
    public static readonly Color4 Batoo = Color4.FromHex("#FFD21F");
    public static readonly Color4 BatooTip = Color4.FromHex("#FF7A1A");
    public static readonly Color4 Dust = Color4.FromHex("#EFE4CCD0");

    /// <summary>The colour of a part on the far side of the body.</summary>
    public static Color4 Far(Color4 near) => new(near.R * 0.78f, near.G * 0.78f, near.B * 0.78f, near.A);
}
