/*
 * Checks that an EditorHelper component removes itself once a game has started and stepped, and
 * that one built on its own loads the tuning on first read and returns that same instance
 * afterwards.
 */
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.flow;

public sealed class EditorHelperTests
{
    [Fact]
    public void InTheGame_AHelperRemovesItselfAtSetup()
    {
        using var game = new GameHarness();
        var obj = game.Host.Engine.Scene.CreateObject("Tools");
        obj.AddComponent<EditorHelper>();
        game.Start();
        game.Step();

        Assert.Null(obj.GetComponent<EditorHelper>());
    }

    [Fact]
    public void DataGameMain_ReadsTheShippedTuningWhenNoneIsSet_AndKeepsIt()
    {
        // Built outside any scene, so no component setup runs before the read.
        var helper = new EditorHelper();

        var tuning = helper.DataGameMain;

        Assert.Equal(6f, tuning.speedNormal);
        Assert.Equal(0.15f, tuning.slowMotion);
        Assert.Same(tuning, helper.DataGameMain);
        Assert.Same(helper, EditorHelper.Default);
    }
}
