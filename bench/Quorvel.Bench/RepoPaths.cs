namespace Quorvel.Bench;

/// <summary>Where the repository and the desktop game's builds are, found from the bench's own binaries.</summary>
internal static class RepoPaths
{
    /// <summary>The folder holding Quorvel.slnx above the bench's binaries.</summary>
    public static string Root { get; } = FindRoot();

    public static string DesktopProject => Path.Combine(Root, "src", "Quorvel.Desktop");

    /// <summary>The executable <c>dotnet run --project src/Quorvel.Desktop</c> builds and starts (Debug).</summary>
    public static string DotnetRunBuild => Path.Combine(DesktopProject, "bin", "Debug", "net10.0", "quorvel");

    /// <summary>The Release build made with the bench (the bench project references the desktop project).</summary>
    public static string ReleaseBuild => Path.Combine(DesktopProject, "bin", "Release", "net10.0", "quorvel");

    /// <summary>The executable <c>dotnet publish src/Quorvel.Desktop -c Release</c> makes.</summary>
    public static string PublishedBuild =>
        Path.Combine(DesktopProject, "bin", "Release", "net10.0", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "publish", "quorvel");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Quorvel.slnx was not found above " + AppContext.BaseDirectory + "; run the bench from the repository.");
    }
}
