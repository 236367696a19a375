using System.Numerics;
using Quorvel.Desktop.Platform;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws what the engine holds into the window's game view: behind everything the camera's sky
/// (or its plain background colour); the world through the main camera (meshes, blob shadows
/// over them with their casters drawn after them, lines, particles, lines drawn over the world,
/// then 3D text), both under the slow-motion veil while the clock runs slow; and the screen
/// canvases on top. It only reads engine state. Without a main camera the view is cleared to
/// black and only canvases show.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GameWindow _window;
    private readonly UiFont _font;
    private readonly ScreenPainter _screen;
    private readonly WorldPainter _world;
    private readonly SceneCollector _collector = new();
    private readonly CanvasPainter _canvases;
    private readonly SkyPainter _sky;
    private readonly SlowMotionVeil _veil = new();

    /// <summary>Needs the open window; <paramref name="fontPath"/> may name a missing file (the built-in font is used then).</summary>
    public RaylibRenderer(GameWindow window, string? fontPath)
    {
        _window = window;
        _font = UiFont.Load(fontPath);
        _screen = new ScreenPainter(_font);
        _canvases = new CanvasPainter(_screen);
        _sky = new SkyPainter(_screen);
        _world = new WorldPainter(_veil);
    }

    /// <summary>True when the bundled TrueType face is in use.</summary>
    public bool HasTrueTypeFont => _font.IsTrueType;

    public void Render(GameEngine engine)
    {
        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        _window.BeginView(width, height);
        ViewBlending.BeginView();
        _screen.ViewHeight = height;
        var camera = engine.MainCamera;
        if (camera is not null && camera.IsEnabled)
        {
            var sky = camera.Owner.GetComponent<SkyBackground>();
            var showsSky = sky is not null && sky.IsEnabled;
            // The sky's textures are drawn into before the view and outside the veil's shader.
            if (showsSky && _sky.Prepare(sky!, camera, width, height))
            {
                _window.BeginView(width, height);
                ViewBlending.BeginView();
            }
            _screen.Clear(camera.Background);
            var veiled = _veil.Begin(width, height, engine.Clock.TimeScale);
            if (showsSky)
                _sky.Draw(sky!, camera, width, height, mayCopy: !veiled);
            else if (veiled)
                _screen.FillOpaque(width, camera.Background);
            GpuSubmit.Now();
            DrawWorld(engine, camera, width, height);
            _veil.End(_screen);
        }
        else
        {
            _screen.Clear(Color4.Black);
        }
        _canvases.Draw(engine.Ui.DrawOrder);
        Raylib.EndBlendMode();
        _window.EndView();
    }

    private void DrawWorld(GameEngine engine, Camera camera, int width, int height)
    {
        _collector.Collect(engine.Scene, camera);
        _world.Begin(camera, width, height);
        DrawMeshesAndShadows();
        var lines = _collector.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].DrawOverWorld)
                _world.DrawLine(lines[i]);
        }
        var emitters = _collector.Emitters;
        for (var i = 0; i < emitters.Count; i++)
            _world.DrawParticles(emitters[i]);
        _world.SetDepthTest(false);
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].DrawOverWorld)
                _world.DrawLine(lines[i]);
        }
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

    // Shadows lie over everything but the shapes casting them: the other meshes first, then the
    // shadows over them without the depth test, then the casters, depth-tested against the rest.
    // Each mesh is drawn once.
    private void DrawMeshesAndShadows()
    {
        var shadows = _collector.Shadows;
        for (var i = 0; i < _collector.MeshCount; i++)
        {
            if (shadows.Count == 0 || !_collector.CastsShadowAt(i))
                _world.DrawMesh(_collector.MeshAt(i));
        }
        if (shadows.Count == 0)
            return;
        _world.SetDepthTest(false);
        for (var i = 0; i < shadows.Count; i++)
            _world.DrawShadow(shadows[i]);
        _world.SetDepthTest(true);
        for (var i = 0; i < _collector.MeshCount; i++)
        {
            if (_collector.CastsShadowAt(i))
                _world.DrawMesh(_collector.MeshAt(i));
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        _veil.Dispose();
        _sky.Dispose();
        _screen.Dispose();
        _font.Dispose();
    }
}
