using System.Diagnostics.CodeAnalysis;

namespace Quorvel.Desktop.Solving;

/// <summary>How to start this program again: its own executable, or the .NET host with its assembly.</summary>
internal static class SelfCommand
{
    /// <summary>The file to start.</summary>
    public static string Executable => IsDotnetHost ? Environment.ProcessPath! : Environment.ProcessPath ?? "quorvel";

    /// <summary>Arguments that come before the program's own: the assembly, when started through the .NET host.</summary>
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "Read only when started through the .NET host, which runs the assembly from its own file; the native build is its own executable.")]
    public static IReadOnlyList<string> Prefix => IsDotnetHost ? [typeof(Program).Assembly.Location] : [];

    private static bool IsDotnetHost =>
        Environment.ProcessPath is { } path
        && Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
}
