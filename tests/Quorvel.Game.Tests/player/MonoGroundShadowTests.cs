using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// The ground shadow lies on the highest active floor top under the character's feet, across
/// seams, steps and floors one above the other, and goes out over a gap or a switched-off floor.
/// </summary>
public sealed class MonoGroundShadowTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject Floor(float left, float right, float top, float height = 1f)
    {
        var obj = _game.Host.Engine.Scene.CreateObject("Floor");
        obj.Transform.Position = new Vector3((left + right) * 0.5f, top - height * 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(right - left, height, 2f);
        obj.AddComponent<MonoFloor>();
        return obj;
    }

    [Theory]
    [InlineData(1.5f, 0.5f, true, 0f)]
    // On the seam of two floors side by side.
    [InlineData(3f, 0f, true, 0f)]
    [InlineData(7f, 5f, false, 0f)]
    // Over a step 2 high with a lower floor beneath it: the highest top below the feet.
    [InlineData(9f, 5f, true, 2f)]
    [InlineData(9f, 1f, true, -3f)]
    [InlineData(10f, 5f, true, 2f)]
    // Only a switched-off floor lies under x = 11.
    [InlineData(11f, 5f, false, 0f)]
    public void Shadow_LiesOnTheHighestActiveFloorBelowTheFeet(float x, float feet, bool shown, float groundY)
    {
        Floor(0f, 3f, 0f);
        Floor(3f, 6f, 0f);
        Floor(8f, 10f, 2f);
        Floor(8f, 10f, -3f);
        var off = Floor(10.5f, 12f, 1f);
        var runner = _game.Host.Engine.Scene.CreateObject("Runner");
        var shadow = runner.AddComponent<BlobShadow>();
        runner.AddComponent(new MonoGroundShadow { shadow = shadow, feetBelowOrigin = 0f });
        _game.Start();
        off.SetActive(false);

        runner.Transform.Position = new Vector3(x, feet, 0f);
        _game.Step();

        Assert.Equal(shown, shadow.Enabled);
        if (shown)
            Assert.Equal(groundY, shadow.GroundY, 0.0001f);
    }
}
