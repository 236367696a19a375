/*
 * Checks how the alpha of UI groups reaches the elements below them and when a faded button stops
 * taking presses. The constructor prepares a host with one canvas; tests add elements under it,
 * start the host and step a frame so that the draw order is up to date. DrawnAlpha then reads the
 * combined alpha from that draw order rather than from the groups themselves.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public sealed class UIGroupTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly SceneObject _canvas;

    public UIGroupTests()
    {
        _canvas = _host.Scene.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Without a groupAlpha the object gets no UIGroup, so it shows what it inherits from above.
    /// </summary>
    private SceneObject Element(string name, SceneObject parent, float? groupAlpha = null)
    {
        var obj = _host.Scene.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        if (groupAlpha is { } alpha)
            obj.AddComponent<UIGroup>().Alpha = alpha;
        return obj;
    }

    /// <summary>
    /// Elements and Alphas run in parallel, so the index of the element found also selects its
    /// alpha. An object that is missing from the draw order raises an error instead of returning a
    /// number, so it can't be mistaken for one with zero alpha.
    /// </summary>
    private float DrawnAlpha(SceneObject obj)
    {
        var order = _host.Engine.Ui.DrawOrder;
        for (var i = 0; i < order.Elements.Count; i++)
        {
            if (order.Elements[i].Owner == obj)
                return order.Alphas[i];
        }
        throw new InvalidOperationException($"{obj.Name} is not drawn.");
    }

    [Fact]
    public void Groups_MultiplyDownTheTree_IncludingIntoANestedCanvasThatSortsOnItsOwn()
    {
        var panel = Element("Panel", _canvas, groupAlpha: 0.5f);
        var card = Element("Card", panel, groupAlpha: 0.5f);
        var label = Element("Label", card);
        var lifted = Element("Lifted", panel);
        var nested = lifted.AddComponent<Canvas>();
        // Sorting on its own takes this canvas out of its parent's drawing sequence, but must not
        // cut it off from the alpha of the panel above.
        nested.OverrideSorting = true;
        nested.SortingOrder = 1;
        var liftedChild = Element("Lifted Child", lifted, groupAlpha: 0.8f);
        var plain = Element("Plain", _canvas);
        _host.Host.Start();
        _host.Host.Step();

        Assert.Equal(0.5f, DrawnAlpha(panel));
        Assert.Equal(0.25f, DrawnAlpha(card));
        Assert.Equal(0.25f, DrawnAlpha(label));
        Assert.Equal(0.5f, DrawnAlpha(lifted));
        // 0.5 from the panel times its own 0.8. Neither 0.8 nor 0.4 is exact in a float, hence the
        // tolerance.
        Assert.Equal(0.4f, DrawnAlpha(liftedChild), 1e-6f);
        Assert.Equal(1f, DrawnAlpha(plain));
    }

    [Fact]
    public void ASwitchedOffGroup_CountsAsOne()
    {
        var panel = Element("Panel", _canvas, groupAlpha: 0.2f);
        _host.Host.Start();
        panel.RequireComponent<UIGroup>().Enabled = false;
        _host.Host.Step();

        Assert.Equal(1f, DrawnAlpha(panel));
    }

    /// <summary>
    /// The limit lies at exactly zero: a button at 0.01 still catches the press and clicks, while
    /// at 0 the press goes to the game and the release clicks nothing. The group sits on the
    /// parent, so the inherited alpha decides.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    [InlineData(1f, true)]
    public void AButtonFadedOutCompletely_LetsThePressThroughToTheGame(float alpha, bool caught)
    {
        var panel = Element("Panel", _canvas, groupAlpha: alpha);
        var button = Element("Button", panel).AddComponent<UIButton>();
        var clicks = 0;
        button.AddClickListener(() => clicks++);
        _host.Host.Start();
        _host.Host.Step();

        // The 100 x 100 button is centred on the 540 x 960 screen.
        _host.Host.Press(new Vector2(270f, 480f));
        Assert.Equal(!caught, _host.Engine.Pointer.WentDown);
        _host.Host.Release();

        Assert.Equal(caught ? 1 : 0, clicks);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, and NaN becomes 0. The group needs no scene
    /// object here, since the limit is applied by the property itself.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Alpha_IsKeptWithinZeroAndOne(float written, float read)
    {
        var group = new UIGroup { Alpha = written };

        Assert.Equal(read, group.Alpha);
    }
}
