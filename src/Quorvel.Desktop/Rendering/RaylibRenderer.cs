using System.Numerics;
using Quorvel.Desktop.Platform;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws what the engine holds into the window's game view: the world through the main camera
/// (meshes, lines, particles, then 3D text), and the screen canvases on top. It only reads
/// engine state. Without a main camera the view is cleared to black and only canvases show.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GameWindow _window;
    private readonly UiFont _font;
    private readonly ScreenPainter _screen;
    private readonly WorldPainter _world = new();
    private readonly SceneCollector _collector = new();
    private readonly CanvasPainter _canvases;

    /// <summary>Needs the open window; <paramref name="fontPath"/> may name a missing file (the built-in font is used then).</summary>
    public RaylibRenderer(GameWindow window, string? fontPath)
    {
        _window = window;
        _font = UiFont.Load(fontPath);
        _screen = new ScreenPainter(_font);
        _canvases = new CanvasPainter(_screen);
    }

    /// <summary>True when the bundled TrueType face is in use.</summary>
    public bool HasTrueTypeFont => _font.IsTrueType;

    public void Render(GameEngine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        _window.BeginView(width, height);
        _screen.ViewHeight = height;
        var camera = engine.MainCamera;
        if (camera is not null && camera.IsEnabled)
        {
            _screen.Clear(camera.Background);
            DrawWorld(engine, camera, width, height);
        }
        else
        {
            _screen.Clear(Color4.Black);
        }
        _canvases.Draw(engine.Ui.DrawOrder);
        _window.EndView();
    }

    private void DrawWorld(GameEngine engine, Camera camera, int width, int height)
    {
        _collector.Collect(engine.Scene, camera);
        _world.Begin(camera, width, height);
        for (var i = 0; i < _collector.MeshCount; i++)
            _world.DrawMesh(_collector.MeshAt(i));
        var lines = _collector.Lines;
        for (var i = 0; i < lines.Count; i++)
            _world.DrawLine(lines[i]);
        var emitters = _collector.Emitters;
        for (var i = 0; i < emitters.Count; i++)
            _world.DrawParticles(emitters[i]);
        _world.End();

        // In an orthographic view, text facing the camera is flat text at the projected point.
        var pixelsPerUnit = height / (2f * camera.OrthographicSize);
        var texts = _collector.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var at = camera.WorldToScreenPoint(text.Transform.Position);
            if (at.Z < camera.NearClip || at.Z > camera.FarClip)
                continue;
            var size = text.Size * pixelsPerUnit;
            var lineWidth = _screen.MeasureLine(text.Text, size);
            _screen.DrawLine(text.Text, new Vector2(at.X - lineWidth * 0.5f, at.Y - size * 0.5f), size, text.Color);
        }
    }

    public void Dispose()
    {
        _screen.Dispose();
        _font.Dispose();
    }
}
