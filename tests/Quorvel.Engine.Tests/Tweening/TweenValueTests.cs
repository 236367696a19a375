/*
 * Checks the values tweens write: positions, scales, colours, whole numbers and plain floats,
 * along with the easing curves behind them. Tests create a tween on a started host, step a known
 * number of 0.25 s frames and compare the result with numbers worked out by hand. The easing tests
 * at the end call the curve function directly, without any frames. Where the expected values are
 * exact in binary, the comparisons need no tolerance.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Tweening;

// Frames of 0.25 s over a 1 s tween put the default ease-out quad, 1 - (1 - t)^2, at
// 0.4375, 0.75, 0.9375 and 1: values that floats hold exactly.
public sealed class TweenValueTests : IDisposable
{
    private readonly TestHost _temp = new(frameSeconds: 0.25f);

    public TweenValueTests() => _temp.Host.Start();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void MoveTo_WithDefaultEase_FollowsEaseOutQuadInWorldSpace()
    {
        var parent = _temp.Engine.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = _temp.Engine.Scene.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = Vector3.Zero;

        // The target is a world position while the child sits under a parent at x = 10. The path
        // therefore starts at world x = 10 and covers 8 units: the first frame gives 10 + 8 ×
        // 0.4375 = 13.5. At the end the local position is 18 - 10 = 8.
        _temp.Engine.Tweens.MoveTo(child.Transform, new Vector3(18f, 4f, 0f), 1f);

        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            _temp.Host.Step();
            seen.Add(child.Transform.Position);
        }
        Assert.Equal(new[]
        {
            new Vector3(13.5f, 1.75f, 0f),
            new Vector3(16f, 3f, 0f),
            new Vector3(17.5f, 3.75f, 0f),
            new Vector3(18f, 4f, 0f),
        }, seen);
        Assert.Equal(new Vector3(8f, 4f, 0f), child.Transform.LocalPosition);
    }

    [Fact]
    public void ScaleTo_HalvesUniformScale_WithDefaultEase()
    {
        var obj = _temp.Engine.Scene.CreateObject("label");
        _temp.Engine.Tweens.ScaleTo(obj.Transform, new Vector3(0.5f), 1f);

        _temp.Host.Step(2);
        // Half the time is three quarters of the way with the default ease: 1 - 0.5 × 0.75 = 0.625
        // on each axis.
        Assert.Equal(new Vector3(0.625f), obj.Transform.LocalScale);
        _temp.Host.Step(2);
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);
    }

    [Fact]
    public void ColorTo_FadesAlphaWithTheOtherChannels()
    {
        var text = _temp.Engine.Scene.CreateObject("plus one").AddComponent<UIText>();
        text.Color = new Color4(0f, 0.5f, 1f, 1f);
        _temp.Engine.Tweens.ColorTo(text, new Color4(1f, 1f, 1f, 0f), 1f);

        _temp.Host.Step(2);
        // At 0.75 of the way each channel has moved by its own distance: red 0.75, green 0.5 + 0.5
        // × 0.75 = 0.875, blue unchanged, and alpha 1 - 0.75 = 0.25.
        Assert.Equal(new Color4(0.75f, 0.875f, 1f, 0.25f), text.Color);
        _temp.Host.Step(2);
        Assert.Equal(new Color4(1f, 1f, 1f, 0f), text.Color);
    }

    [Fact]
    public void IntTo_RoundsToNearestWholeNumber_AndEndsExactly()
    {
        var shown = 0;
        var values = new List<int>();
        // The setter records every write, so the list has five entries for four frames: the last
        // frame writes 150 as an update and completion writes it again.
        _temp.Engine.Tweens.IntTo(() => shown, v => { shown = v; values.Add(v); }, 150, 1f);

        _temp.Host.Step(4);

        // 150 × 0.4375 = 65.625, 150 × 0.75 = 112.5 (half rounds up), 150 × 0.9375 = 140.625, then the end value.
        Assert.Equal(new[] { 66, 113, 141, 150, 150 }, values);
    }

    [Fact]
    public void IntTo_CountsDownFromTheGetterValueReadAtCreation()
    {
        var shown = 90;
        var tween = _temp.Engine.Tweens.IntTo(() => shown, v => shown = v, 0, 1f);
        shown = 500; // read once at creation: this does not move the start

        _temp.Host.Step(2);
        Assert.Equal(23, shown); // 90 - 90 × 0.75 = 22.5, rounded away from zero
        _temp.Host.Step(2);
        Assert.Equal(0, shown);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void FloatTo_UsesTheChosenEase()
    {
        var value = 0f;
        // The ease is chosen after the tween is created but before its first frame, so it shapes
        // the whole run. Linear gives 10 × 0.25 = 2.5, where the default ease would give 4.375.
        _temp.Engine.Tweens.FloatTo(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear);
        _temp.Host.Step();
        Assert.Equal(2.5f, value);
    }

    [Fact]
    public void ZeroDuration_CompletesOnFirstUpdateWithEndValue()
    {
        var value = 3f;
        var completed = 0;
        // With no duration there is no fraction of elapsed time to work from, so the tween must go
        // straight to its end. It still waits for a frame: creation alone does not finish it.
        _temp.Engine.Tweens.FloatTo(() => value, v => value = v, 7f, 0f).WhenCompleted(() => completed++);
        _temp.Host.Step();
        Assert.Equal(7f, value);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The check happens when the tween is created, so the error reaches the caller directly rather
    /// than a later frame. NaN needs a case of its own, because a plain "less than zero" comparison
    /// is false for it.
    /// </summary>
    [Fact]
    public void NegativeOrNonFiniteDuration_IsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _temp.Engine.Tweens.Timer(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _temp.Engine.Tweens.Timer(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => _temp.Engine.Tweens.Timer(float.PositiveInfinity));
    }

    /// <summary>
    /// The in-out curves are sampled once in each half, since the halves use different formulas.
    /// InOutQuad gives 2 × 0.25² = 0.125 and then 1 - 2 × 0.25² = 0.875; InOutCubic gives 4 × 0.25³
    /// = 0.0625 and then 1 - 0.0625 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Easing_GivesHandComputedValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    public void Easing_StartsAtZeroEndsAtOne_AndClampsOutsideTheRange(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        // Without clamping, the polynomial curves would run far off: t² at -3 is 9, and 1 - (1 -
        // t)² at 4 is -8.
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 4f), 6);
    }
}
