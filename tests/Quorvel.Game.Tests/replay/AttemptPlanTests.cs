using System.Numerics;

namespace Prototype.Quorvel.Tests.Replay;

/// <summary>Planned attempts as scripts.</summary>
public sealed class AttemptPlanTests
{
    [Fact]
    public void Plan_BecomesAScript_StartTap_ThenPressLowOnTheRight_DragInEvenSteps_HoldThenRelease()
    {
        var plan = new AttemptPlan([new JumpPlan(10, new Vector2(-20f, -40f), DragFrames: 2, HoldFrames: 3)], startTap: new Vector2(270f, 300f));

        var text = plan.ToScript(540, 960, [new("level", "1 pit-and-pad")], frames: 30);

        // The start button is tapped on frames 5 and 6; the jump is pressed at (420, 300) of the
        // 540 x 960 view and released after its two drag and three held frames.
        Assert.Equal("""
            quorvel-input 2
            level 1 pit-and-pad
            0 view 540 960
            0 dt 0.016666668
            5 press 270 300
            6 release 270 300
            10 press 420 300
            11 move 410 280
            12 move 400 260
            16 release 400 260
            29 dt 0.016666668

            """.ReplaceLineEndings("\n"), text);
        Assert.Equal(17, plan.EndFrame);
        Assert.Equal(ReplayLabels.GameScene, plan.Scene);
        Assert.Equal(ReplayLabels.RunScene, new AttemptPlan(plan.Jumps).Scene);
    }

    [Fact]
    public void Plan_RefusesAPressBeforeTheJumpBeforeItWasReleased()
    {
        var first = new JumpPlan(10, new Vector2(-5f, -5f), 2, 3);

        Assert.Throws<ArgumentException>(() => new AttemptPlan([first, first with { PressFrame = 16 }]));
        Assert.Equal(17, new AttemptPlan([first, first with { PressFrame = 17 }]).Jumps[1].PressFrame);
        // With a start tap on frames 5 and 6, the first jump comes after it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AttemptPlan([first with { PressFrame = 6 }], Vector2.One));
    }
}
