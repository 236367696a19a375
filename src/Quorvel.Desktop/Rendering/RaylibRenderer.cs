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
/// canvases on top, and over them the pause panel while the game is paused. While the veil is on, the sky's far layer is kept veiled in one picture
/// (<see cref="VeiledSkyPicture"/>). It only reads engine state. Without a main camera the view
/// is cleared to black and only canvases show.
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
    private readonly VeiledSkyPicture _veiledSky = new();
    private readonly PausePanelPainter _pausePanel;
    private bool _veilWarmed;

    /// <summary>Needs the open window; <paramref name="fontPath"/> may name a missing file (the built-in font is used then).</summary>
    public RaylibRenderer(GameWindow window, string? fontPath)
    {
        _window = window;
        _font = UiFont.Load(fontPath);
        _screen = new ScreenPainter(_font);
        _canvases = new CanvasPainter(_screen);
        _sky = new SkyPainter(_screen);
        _world = new WorldPainter(_veil);
        _pausePanel = new PausePanelPainter(_screen);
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
            if (!_veilWarmed)
                WarmVeil(engine, camera, width, height);
            DrawSkyAndWorld(engine, camera, width, height, engine.Clock.TimeScale);
        }
        else
        {
            _screen.Clear(Color4.Black);
        }
        _canvases.Draw(engine.Ui.DrawOrder);
        if (engine.IsPaused)
            _pausePanel.Draw(engine.Audio, width, height);
        Raylib.EndBlendMode();
        _window.EndView();
    }

    // The sky and the world, under the veil at the strength for this time scale.
    private void DrawSkyAndWorld(GameEngine engine, Camera camera, int width, int height, float timeScale)
    {
        var sky = camera.Owner.GetComponent<SkyBackground>();
        var showsSky = sky is not null && sky.IsEnabled;
        // The sky's textures are drawn into before the view and outside the veil's shader.
        var switched = showsSky && _sky.Prepare(sky!, camera, width, height);
        var pictured = showsSky && PrepareVeiledSky(sky!, camera, width, height, timeScale, ref switched);
        if (switched)
        {
            _window.BeginView(width, height);
            ViewBlending.BeginView();
        }
        // The sky's far layer covers the whole view opaquely, in both of the ways below.
        if (showsSky)
            ViewClear.DepthOnly(camera.Background);
        else
            _screen.Clear(camera.Background);
        if (pictured)
        {
            // The far layer is already veiled: drawn as it is before the veil's shader is
            // bound for the hills and the world.
            _veiledSky.Draw();
            _veil.Begin(width, height, timeScale);
            _sky.Draw(sky!, camera, width, height, farLayer: false);
        }
        else
        {
            var veiled = _veil.Begin(width, height, timeScale);
            if (showsSky)
                _sky.Draw(sky!, camera, width, height);
            else if (veiled)
                _screen.FillOpaque(width, camera.Background);
        }
        GpuSubmit.Now();
        DrawWorld(engine, camera, width, height);
        _veil.End(_screen);
    }

    // The software renderer compiles a shader anew for each combination of state and target it
    // is first drawn with: the first two frames of the first aim (the sky drawn straight through
    // the veil, then its picture made) each cost 5 to 20 milliseconds more than later ones. So
    // before the first frame is drawn, its sky and world are drawn twice under the full veil,
    // then drawn over as usual: the frame covers every pixel opaquely and clears depth, so it
    // looks the same, and the compiling is part of the start.
    private void WarmVeil(GameEngine engine, Camera camera, int width, int height)
    {
        _veilWarmed = true;
        for (var i = 0; i < 2; i++)
            DrawSkyAndWorld(engine, camera, width, height, SlowMotionVeil.FullStrengthScale);
    }

    // While the veil's shader is on and the far layer shows from its texture, that layer with
    // the veil over it is kept as one picture of the view, drawn again only when it changed
    // (switching the drawing target then). In the game the clouds slide a pixel every few
    // dozen frames of a still aim, where the hills, drawn over it through the veil's shader each
    // frame, slide every few. While the veil eases in or out, or the camera still carries the
    // clouds along by a pixel or more a frame (a big window, an aim begun at speed), the sky
    // changes every frame, and a picture drawn for one frame only costs a second full-view pass
    // and a wait for the rasteriser at the switch back: the sky is drawn straight through the
    // veil's shader until it holds still for a frame. False when the sky is to be drawn as usual.
    private bool PrepareVeiledSky(SkyBackground sky, Camera camera, int width, int height, float timeScale, ref bool switched)
    {
        var strength = SlowMotionVeil.Strength(timeScale);
        if (strength <= 0f || !_veil.HasShader || !_sky.TryGetFarTextureState(sky, camera, width, height, out var drawing, out var shift))
        {
            _veiledSky.NotSeen();
            return false;
        }
        var key = new VeiledSkyKey(drawing, shift, width, height, strength);
        switch (_veiledSky.Use(key))
        {
            case VeiledSkyUse.ShowPicture:
                return true;
            case VeiledSkyUse.Straight:
                return false;
        }
        if (!_veiledSky.BeginDrawing(width, height))
            return false;
        switched = true;
        // No clear: the far layer's texture covers the picture opaquely, and nothing in it is
        // depth-tested.
        _veil.Begin(width, height, timeScale);
        _sky.Draw(sky, camera, width, height, hillsLayer: false);
        _veil.End(_screen);
        _veiledSky.EndDrawing(key);
        return true;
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
        _veiledSky.Dispose();
        _sky.Dispose();
        _screen.Dispose();
        _font.Dispose();
    }
}
