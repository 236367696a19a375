using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

/// <summary>
/// Which canvases lay out their own subtree (the root canvases) and in what order, as the scene
/// changes: canvases switched on and off, objects activated, canvases nested in canvases.
/// Layout refers to the canvases it was told about, so each case checks that telling stays right.
/// </summary>
public sealed class RootCanvasTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private Canvas AddCanvas(string name, Transform? parent = null, int order = 0)
    {
        var canvas = _host.Scene.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    private string[] Roots()
    {
        _host.Host.Step();
        return _host.Engine.Ui.RootCanvases.Select(c => c.Owner.Name).ToArray();
    }

    [Fact]
    public void RootCanvases_GoByHierarchy_NotByTheOrderTheyWereSwitchedOn()
    {
        var first = AddCanvas("First");
        var holder = _host.Scene.CreateObject("Holder");
        AddCanvas("Inside", holder.Transform);
        AddCanvas("Last");
        first.Enabled = false;
        _host.Host.Start();
        Assert.Equal(["Inside", "Last"], Roots());

        first.Enabled = true;

        Assert.Equal(["First", "Inside", "Last"], Roots());
    }

    [Fact]
    public void NestedCanvas_IsARootOnlyWhileTheCanvasAboveItIsOff_AndNeitherIsWhileTheirObjectIsInactive()
    {
        var outer = AddCanvas("Outer");
        AddCanvas("Nested", outer.Transform);
        _host.Host.Start();
        Assert.Equal(["Outer"], Roots());

        outer.Enabled = false;
        Assert.Equal(["Nested"], Roots());

        outer.Enabled = true;
        Assert.Equal(["Outer"], Roots());

        outer.Owner.SetActive(false);
        Assert.Empty(Roots());

        outer.Owner.SetActive(true);
        Assert.Equal(["Outer"], Roots());
    }

    [Fact]
    public void RootCanvases_SortByOrder_KeepingHierarchyOrderAmongEqualOrders_AndDestroyedOnesLeave()
    {
        AddCanvas("Top", order: 5);
        var a = AddCanvas("A");
        AddCanvas("B");
        AddCanvas("Under", order: -1);
        _host.Host.Start();
        Assert.Equal(["Under", "A", "B", "Top"], Roots());

        _host.Scene.Destroy(a.Owner);

        Assert.Equal(["Under", "B", "Top"], Roots());
    }

    [Fact]
    public void SecondCanvasOnAnObject_DoesNotCount_TheFirstDecides()
    {
        var obj = _host.Scene.CreateObject("Two");
        var first = obj.AddComponent<Canvas>();
        obj.AddComponent<Canvas>();
        AddCanvas("Child", obj.Transform);
        _host.Host.Start();
        Assert.Equal(["Two"], Roots());

        // With the first canvas off the walk goes past the object, to the canvas below it.
        first.Enabled = false;

        Assert.Equal(["Child"], Roots());
    }
}
