/*
 * Choices for how a UIText label is aligned.
 */
namespace Quorvel.Engine.UI;

public enum TextAlignment
{
    /// <summary>
    /// Zero, so default(TextAlignment) also means centred.
    /// </summary>
    Center = 0,
    Left = 1,
    Right = 2,
}
