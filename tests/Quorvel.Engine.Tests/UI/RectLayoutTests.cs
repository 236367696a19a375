/*
 * Checks how anchors, pivot, size and offset turn into a rectangle in screen pixels, with the
 * origin at the bottom left and y pointing up. A test calls Screen first, which creates the host
 * and a canvas, then builds its elements with Element, starts the host and steps one frame. Layout
 * happens in that frame, so ScreenRect is read only after it. Later changes to position or screen
 * size are likewise followed by a step.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    /// <summary>
    /// Stays null until Screen runs, because the screen size differs between tests and is fixed
    /// when the host is created. Tests therefore call Screen before they touch the host.
    /// </summary>
    private TestHost? _host;

    public void Dispose() => _host?.Dispose();

    // A 540 x 960 reference canvas on the given screen, laid out by one frame.
    private (Scene Scene, SceneObject Canvas) Screen(int width, int height)
    {
        _host = new TestHost(screenWidth: width, screenHeight: height);
        var canvas = _host.Engine.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        return (_host.Engine.Scene, canvas);
    }

    /// <summary>
    /// Takes the values in layout order: the anchors pick an area of the parent, the pivot a point
    /// within the element, the size is added to the anchored area, and the offset moves the pivot
    /// away from the anchors.
    /// </summary>
    private static RectTransform Element(Scene scene, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 size, Vector2 anchored)
    {
        var rect = scene.CreateObject("Element", parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        return rect;
    }

    [Fact]
    public void TopLeftElement_OnADoubleSizeScreen_ScalesWithTheCanvas()
    {
        var (scene, canvas) = Screen(1080, 1920);
        var rect = Element(scene, canvas, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(100f, 50f), new(10f, -10f));
        _host!.Host.Start();
        _host.Host.Step();

        // Scale 2: the pivot sits 20 px from the left and 20 px below the top; the rect is 200 x 100 px.
        var screen = rect.ScreenRect;
        Assert.Equal(new Vector2(20f, 1800f), screen.Min);
        Assert.Equal(new Vector2(200f, 100f), screen.Size);
        Assert.Equal(2f, canvas.GetComponent<Canvas>()!.ScaleFactor);
    }

    [Theory]
    [InlineData(540, 960, 540f)]
    [InlineData(600, 960, 600f)]
    public void StretchedElement_CoversTheWholeScreen_WhateverItsWidth(int width, int height, float expectedWidth)
    {
        var (scene, canvas) = Screen(width, height);
        // Anchors at opposite corners already span the parent, so a zero size adds nothing and the
        // element equals the screen. The 600 px case shows that it follows the real width, not the
        // 540 px of the reference.
        var rect = Element(scene, canvas, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _host!.Host.Start();
        _host.Host.Step();

        Assert.Equal(new UiRect(Vector2.Zero, new Vector2(expectedWidth, height)), rect.ScreenRect);
    }

    [Fact]
    public void ElementMovedToAScreenPoint_StaysThere_AndKeepsFollowingItsAnchorsOnResize()
    {
        var (scene, canvas) = Screen(540, 960);
        var rect = Element(scene, canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20f, 20f), Vector2.Zero);
        _host!.Host.Start();
        _host.Host.Step();

        // Writing the world position has to change the anchored offset too, or the next layout
        // would pull the element back. The centre anchor is at (270, 480), so the pivot at (300,
        // 700) becomes an offset of (30, 220), and the 20 px square starts 10 px before the pivot.
        rect.Transform.Position = new Vector3(300f, 700f, 0f);
        _host.Host.Step();

        Assert.Equal(new Vector2(290f, 690f), rect.ScreenRect.Min);
        Assert.Equal(new Vector2(30f, 220f), rect.AnchoredPosition);

        // A wider screen keeps the canvas scale (1) and moves the centre anchor 30 px right.
        _host.Engine.Screen.Resize(600, 960);
        _host.Host.Step();
        // The offset of 30 is kept while the centre anchor moves from 270 to 300: 300 + 30 - 10 =
        // 320. The height is unchanged, so y stays at 690.
        Assert.Equal(new Vector2(320f, 690f), rect.ScreenRect.Min);
    }

    [Fact]
    public void NestedElement_IsPlacedInsideItsParentsRectangle()
    {
        var (scene, canvas) = Screen(540, 960);
        var panel = Element(scene, canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 100f), new(40f, 60f));
        // Anchor and pivot are both the top-right corner and the offset is zero, so the badge
        // extends left and down from the panel's corner.
        var badge = Element(scene, panel.Owner, Vector2.One, Vector2.One, Vector2.One, new(20f, 10f), Vector2.Zero);
        _host!.Host.Start();
        _host.Host.Step();

        // The badge's top-right corner sits on the panel's top-right corner (240, 160).
        Assert.Equal(new UiRect(new Vector2(220f, 150f), new Vector2(20f, 10f)), badge.ScreenRect);
    }
}
