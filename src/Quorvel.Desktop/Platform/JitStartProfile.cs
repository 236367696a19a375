using System.Runtime;
using System.Runtime.CompilerServices;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Lets a build that compiles its code as it runs (<c>dotnet run</c>'s) start faster: the
/// runtime notes which methods a start compiles, in a profile beside the program, and on the
/// next start compiles them ahead on other cores while the main thread starts up. A stale or
/// unreadable profile is ignored by the runtime, and one that cannot be written is skipped. The
/// native build compiles nothing at run time and keeps no profile.
/// </summary>
public static class JitStartProfile
{
    /// <summary>File name of the profile, kept in the program's own folder.</summary>
    public const string FileName = "quorvel.startup.jitprofile";

    /// <summary>Starts recording (and, when a profile exists, using) the start-up profile; call first thing in <c>Main</c>.</summary>
    public static void Begin()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
            return;
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
