using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The look of slowed time: while the engine clock runs slower than real time, a faint grey veil
/// dulls the world's colours and a dark vignette closes in from the view's edges. It is read
/// from the clock's time scale each frame, so it comes and goes with the slow motion itself and
/// the game needs no extra switch. It lies over the world and under the screen canvases.
/// <para>
/// It is not a pass of its own: between <see cref="Begin"/> and <see cref="End"/> every colour
/// drawn (the sky and the world) goes through a shader that puts the grey and then the vignette
/// over it. Both are fixed per pixel and shift colours linearly, which commutes with blending,
/// so the picture is the same as drawing them over the finished world, without two more
/// full-view blended passes (the dearest thing a software renderer draws).
/// </para>
/// </summary>
public sealed class SlowMotionVeil : IDisposable
{
    /// <summary>Time scale at or below which the veil is at full strength; from there to 1 it weakens linearly.</summary>
    public const float FullStrengthScale = 0.5f;

    /// <summary>Opacity of the vignette in the view's corners at full strength (0 to 1).</summary>
    public const float CornerDarkness = 0.5f;

    // Share of the way to the corners that stays clear.
    private const float ClearRadius = 0.4f;

    private static readonly Color4 VeilColor = new(0.42f, 0.45f, 0.52f, 0.14f);

    private Shader _shader;
    private bool _tried;
    private bool _loaded;
    private Locations _locations;
    private bool _active;
    private float _strength;
    private int _viewWidth;
    private int _viewHeight;

    /// <summary>
    /// Strength of the veil, from 0 (none) to 1, for a clock time scale: 0 at 1 or faster, 1 at
    /// <see cref="FullStrengthScale"/> or slower (a paused clock included).
    /// </summary>
    public static float Strength(float timeScale)
    {
        if (float.IsNaN(timeScale) || timeScale >= 1f)
            return 0f;
        return Math.Clamp((1f - timeScale) / (1f - FullStrengthScale), 0f, 1f);
    }

    /// <summary>
    /// Opacity of the vignette (0 to 1, before <see cref="CornerDarkness"/>) at a point of the view
    /// given from -1 to 1 across each axis: clear in the middle, rising smoothly toward the edges,
    /// 1 only in the corners. The shader computes the same for every pixel.
    /// </summary>
    public static float VignetteAlpha(float x, float y)
    {
        var distance = MathF.Sqrt((x * x + y * y) * 0.5f);
        var t = Math.Clamp((distance - ClearRadius) / (1f - ClearRadius), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>True when the veil's shader built; it is built on first use (needs the open window).</summary>
    public bool HasShader
    {
        get
        {
            if (!_tried)
                Load();
            return _loaded;
        }
    }

    /// <summary>
    /// Starts drawing under the veil at the strength for <paramref name="timeScale"/> into a view of
    /// the given size in pixels; at normal speed nothing changes. Returns true when the veil is on
    /// (then everything of the view must be drawn after this call, its background included, and
    /// <see cref="End"/> called before the screen canvases). Needs the open window.
    /// </summary>
    public bool Begin(int viewWidth, int viewHeight, float timeScale)
    {
        _strength = Strength(timeScale);
        _viewWidth = viewWidth;
        _viewHeight = viewHeight;
        _active = _strength > 0f;
        if (!_active)
            return false;
        if (!_tried)
            Load();
        if (!_loaded)
            return true;
        // Uniforms change at once, so what is queued under the last frame's values goes first.
        Rlgl.DrawRenderBatchActive();
        SetValues(_shader, _locations, _strength);
        Raylib.BeginShaderMode(_shader);
        return true;
    }

    /// <summary>Ends drawing under the veil. Without the shader (it failed to build) the grey alone is laid over what was drawn.</summary>
    public void End(ScreenPainter screen)
    {
        if (!_active)
            return;
        _active = false;
        if (_loaded)
        {
            Raylib.EndShaderMode();
            return;
        }
        screen.FillRect(new UiRect(Vector2.Zero, new Vector2(_viewWidth, screen.ViewHeight)), VeilColor.WithAlpha(VeilColor.A * _strength));
    }

    // raylib's default fragment shader (texel times tint times vertex colour), then the grey and
    // the vignette over the colour; the alpha is left as it was, so blending works as before.
    private static string FragmentSource() => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        {{ShaderFunction()}}
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(veiled(c.rgb), c.a);
        }
        """;

    /// <summary>
    /// GLSL of the veil for another shader drawing under it: its uniforms and <c>vec3 veiled(vec3
    /// colour)</c>, which lays the grey and the vignette over a colour at the fragment's place.
    /// Set the uniforms with <see cref="SetUniforms"/>.
    /// </summary>
    internal static string ShaderFunction()
    {
        var clear = ClearRadius.ToString("R", CultureInfo.InvariantCulture);
        return $$"""
            uniform vec4 veil;
            uniform float cornerDarkness;
            uniform vec2 viewSize;
            vec3 veiled(vec3 c)
            {
                vec2 p = gl_FragCoord.xy / viewSize * 2.0 - 1.0;
                float t = clamp((sqrt(dot(p, p) * 0.5) - {{clear}}) / (1.0 - {{clear}}), 0.0, 1.0);
                float dark = t * t * (3.0 - 2.0 * t) * cornerDarkness;
                return mix(c, veil.rgb, veil.a) * (1.0 - dark);
            }
            """;
    }

    /// <summary>Where a shader built with <see cref="ShaderFunction"/> keeps the veil's uniforms.</summary>
    internal readonly record struct Locations(int Veil, int CornerDarkness, int ViewSize)
    {
        public static Locations Find(Shader shader) => new(
            Raylib.GetShaderLocation(shader, "veil"),
            Raylib.GetShaderLocation(shader, "cornerDarkness"),
            Raylib.GetShaderLocation(shader, "viewSize"));
    }

    /// <summary>Gives another shader built with <see cref="ShaderFunction"/> this frame's veil: none at normal speed or without the veil's own shader.</summary>
    internal void SetUniforms(Shader shader, Locations at)
    {
        var on = _active && _loaded;
        SetValues(shader, at, on ? _strength : 0f);
    }

    private void SetValues(Shader shader, Locations at, float strength)
    {
        var veil = new Vector4(VeilColor.R, VeilColor.G, VeilColor.B, VeilColor.A * strength);
        Raylib.SetShaderValue(shader, at.Veil, veil, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, at.CornerDarkness, CornerDarkness * strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, at.ViewSize, new Vector2(_viewWidth, _viewHeight), ShaderUniformDataType.Vec2);
    }

    /// <summary>Binds the veil's shader again after another shader drew under it; nothing at normal speed.</summary>
    internal void Resume()
    {
        if (_active && _loaded)
            Raylib.BeginShaderMode(_shader);
    }

    private void Load()
    {
        _tried = true;
        _loaded = ShaderLoader.TryLoad(null, FragmentSource(), out _shader);
        if (!_loaded)
            return;
        _locations = Locations.Find(_shader);
    }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
