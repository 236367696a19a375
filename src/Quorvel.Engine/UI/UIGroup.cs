using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// Fades a whole part of a screen canvas at once: the widgets of its object and of everything
/// below it are drawn with their alphas multiplied by <see cref="Alpha"/> (and by the alpha of
/// any group above). A part faded out completely also stops catching the pointer: what cannot be
/// seen cannot be pressed. A switched-off group counts as alpha 1.
/// </summary>
public sealed class UIGroup : Component
{
    private float _alpha = 1f;

    /// <summary>The group's <see cref="Alpha"/> as a channel that animation clips can key.</summary>
    public static readonly FloatChannel AlphaChannel =
        FloatChannel.Of<UIGroup>("alpha", static group => group.Alpha, static (group, value) => group.Alpha = value);

    /// <summary>Opacity factor from 0 (invisible) to 1 (as drawn); values outside are clamped, NaN counts as 0.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The product of the alphas of the enabled groups on <paramref name="obj"/> and its
    /// ancestors: the factor its widgets are drawn with.
    /// </summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            alpha *= OwnAlpha(t.Owner);
        return alpha;
    }

    /// <summary>The alpha of the enabled group on <paramref name="obj"/> itself, or 1 without one.</summary>
    internal static float OwnAlpha(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGroup group && group.IsEnabled)
                return group._alpha;
        }
        return 1f;
    }
}
