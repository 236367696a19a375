using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

// The "+1" labels and the skill indicator.
public sealed partial class MonoPanelProgress
{
    /// <summary>World units above the pickup point at which a "+1" floats.</summary>
    public static readonly Vector3 PlusOneRise = new(0f, 2f, 0f);

    /// <summary>Seconds a "+1" lives, on the physics-step clock.</summary>
    public const float PlusOneSeconds = 1f;

    /// <summary>The uniform scale a "+1" shrinks to over its life.</summary>
    public const float PlusOneEndScale = 0.5f;

    private static readonly Color4 PlusOneEndColor = new(1f, 1f, 1f, 0f);

    /// <summary>
    /// Shows one "+1" for a batoot collected at <paramref name="worldPosition"/> (world units):
    /// a copy of the template that floats two units above that point while the camera moves,
    /// fades to transparent white and shrinks to half size over one second, then is destroyed.
    /// </summary>
    public void BatooPlusOne(Vector3 worldPosition)
    {
        var copy = Scene.Instantiate(batooPlusOneTemplate, Transform);
        copy.SetActive(false);
        var label = copy.GetComponentInChildren<UIText>()
            ?? throw new InvalidOperationException($"The \"+1\" template '{batooPlusOneTemplate.Name}' has no text label.");
        var above = worldPosition + PlusOneRise;
        var tweens = Scene.Engine.Tweens;
        tweens.ColorTo(label, PlusOneEndColor, PlusOneSeconds)
            .WithClock(TweenClock.PhysicsStep)
            .WhenStarted(() => copy.SetActive(true))
            .WhenUpdated(() =>
            {
                var s = MonoCamera.Default.cam.WorldToScreenPoint(above);
                copy.Transform.Position = new Vector3(s.X, s.Y, 0f);
            })
            .WhenCompleted(() => Scene.Destroy(copy));
        tweens.ScaleTo(copy.Transform, new Vector3(PlusOneEndScale), PlusOneSeconds);
    }

    /// <summary>
    /// Shows the indicator of the best variant that <paramref name="accuracy"/> (0 to 1) reaches:
    /// the last variant in list order whose required accuracy is at most the accuracy. An earlier
    /// indicator ends at once; the new one rises over a third of its duration and hides at its end.
    /// With no variant reached nothing changes.
    /// </summary>
    public void HandlePlayerJump(float accuracy)
    {
        SkillIndicatorVariant? chosen = null;
        for (var i = 0; i < skillIndicatorVariants.Count; i++)
        {
            if (skillIndicatorVariants[i].requiredAccuracy <= accuracy)
                chosen = skillIndicatorVariants[i];
        }
        if (chosen is null)
            return;
        var tweens = Scene.Engine.Tweens;
        // An earlier rise ends at its top and an earlier timer fires, hiding its indicator.
        tweens.KillByTarget(skillIndicatorView, complete: true);
        skillIndicatorOffset = 0f;
        var indicator = chosen.indicator;
        indicator.Play(indicator.Clips[0]);
        indicator.Owner.SetActive(true);
        tweens.FloatTo(_readOffset, _writeOffset, skillIndicatorUpMove, chosen.duration / 3f)
            .WithTarget(skillIndicatorView)
            .WithId(skillIndicatorView);
        tweens.Timer(chosen.duration)
            .WithTarget(skillIndicatorView)
            .WithId(skillIndicatorView)
            .WhenCompleted(() => indicator.Owner.SetActive(false));
    }

    /// <summary>One skill indicator: its appearance, how long it shows and the accuracy it needs.</summary>
    public sealed class SkillIndicatorVariant
    {
        /// <summary>
        /// Plays the indicator's appearance on the indicator's own scene object: its first clip,
        /// restarted from its beginning at each showing. Required.
        /// </summary>
        public AnimationPlayer indicator = null!;

        /// <summary>Seconds the indicator stays visible; it rises over a third of this.</summary>
        public float duration;

        /// <summary>The least accuracy, 0 to 1, for which this variant may be chosen.</summary>
        public float requiredAccuracy;
    }
}
