using System.Diagnostics;

namespace Quorvel.Desktop.Tests.Builds;

/// <summary>A release build of the game for one platform, published by the README's command into a temporary folder.</summary>
public sealed class PublishedBuild : IDisposable
{
    private PublishedBuild(string runtime, string folder, string root)
    {
        Runtime = runtime;
        Folder = folder;
        _root = root;
    }

    private readonly string _root;

    public string Runtime { get; }

    /// <summary>The publish folder: the program, raylib's library and the content.</summary>
    public string Folder { get; }

    /// <summary>
    /// Publishes <paramref name="runtime"/> (win-x64, osx-arm64, ...) as the README says, from a
    /// copy of the sources, so that publishes side by side and the tests' own build never share
    /// a project's intermediate files; throws with the publish's output when it fails.
    /// </summary>
    public static PublishedBuild Publish(string runtime)
    {
        var root = Directory.CreateTempSubdirectory("quorvel-publish-" + runtime + "-").FullName;
        var folder = Path.Combine(root, runtime);
        var sources = Path.Combine(root, "sources");
        Directory.CreateDirectory(sources);
        CopySources(RepositoryRoot(), sources);
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = sources,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "publish", "src/Quorvel.Desktop", "-c", "Release", "-r", runtime, "-o", folder, "--disable-build-servers", "-nologo" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dotnet publish -r {runtime} did not finish in 5 minutes.");
        }
        if (process.ExitCode != 0)
        {
            Directory.Delete(root, recursive: true);
            throw new InvalidOperationException($"dotnet publish -r {runtime} failed with {process.ExitCode}:\n{output.Result}{error.Result}");
        }
        return new PublishedBuild(runtime, folder, root);
    }

    // What building the game needs: its projects, the content and the packaging, and the settings
    // beside the solution; no build output.
    private static void CopySources(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Directory.", StringComparison.Ordinal) || name.EndsWith(".slnx", StringComparison.Ordinal)
                || name.Equals("global.json", StringComparison.OrdinalIgnoreCase) || name.Equals("nuget.config", StringComparison.OrdinalIgnoreCase)
                || name.Equals(".editorconfig", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(to, name));
        }
        foreach (var project in new[] { "Quorvel.Engine", "Quorvel.Framework", "Quorvel.Game", "Quorvel.Solver", "Quorvel.Desktop" })
            CopyTree(Path.Combine(from, "src", project), Path.Combine(to, "src", project));
        CopyTree(Path.Combine(from, "content"), Path.Combine(to, "content"));
        CopyTree(Path.Combine(from, "packaging"), Path.Combine(to, "packaging"));
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            if (name is not ("bin" or "obj"))
                CopyTree(dir, Path.Combine(to, name));
        }
    }

    /// <summary>The folder that holds Quorvel.slnx.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("Quorvel.slnx was not found above the tests.");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host;
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }
}
