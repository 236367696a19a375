using System.Text;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>Builds a shader from GLSL held in the program; needs the open window.</summary>
internal static unsafe class ShaderLoader
{
    /// <summary>
    /// Set to 1 to draw without the program's own shaders, as where a driver cannot build them:
    /// each part that has one then draws the simpler way it falls back to.
    /// </summary>
    public const string RefuseVariable = "QUORVEL_NO_SHADERS";

    private static readonly bool s_refused = Environment.GetEnvironmentVariable(RefuseVariable) == "1";

    /// <summary>
    /// Builds the shader from <paramref name="vertex"/> (null: raylib's own vertex shader) and
    /// <paramref name="fragment"/>. False when it does not build; <paramref name="shader"/> is
    /// then raylib's default one, which must not be unloaded.
    /// </summary>
    public static bool TryLoad(string? vertex, string fragment, out Shader shader)
    {
        if (s_refused)
        {
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            return false;
        }
        var fragmentBytes = Encoding.UTF8.GetBytes(fragment + "\0");
        var vertexBytes = vertex is null ? null : Encoding.UTF8.GetBytes(vertex + "\0");
        fixed (byte* v = vertexBytes)
        fixed (byte* f = fragmentBytes)
            shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
    }
}
