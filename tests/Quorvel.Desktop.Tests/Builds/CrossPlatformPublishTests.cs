namespace Quorvel.Desktop.Tests.Builds;

/// <summary>
/// The Windows and macOS builds publish from here, each a folder that starts with no .NET
/// installed: the program, its runtime, raylib's library for that system, the icon and the
/// content. macOS cannot be run here; Windows is also run, under Wine (<see cref="WindowsBuildUnderWineTests"/>).
/// </summary>
public sealed class CrossPlatformPublishTests
{
    [Theory]
    [InlineData("win-x64", "quorvel.exe", "raylib.dll", "coreclr.dll")]
    [InlineData("osx-arm64", "quorvel", "libraylib.dylib", "libcoreclr.dylib")]
    [InlineData("osx-x64", "quorvel", "libraylib.dylib", "libcoreclr.dylib")]
    public void Publish_GivesAFolderWithTheProgramItsRuntimeRaylibAndTheContent(string runtime, string program, string raylib, string runtimeLibrary)
    {
        using var build = PublishedBuild.Publish(runtime);

        foreach (var file in new[] { program, raylib, runtimeLibrary, "quorvel.png", Path.Combine("content", "tuning.json"), Path.Combine("content", "fonts", "DejaVuSans-Bold.ttf") })
            Assert.True(File.Exists(Path.Combine(build.Folder, file)), $"{runtime}: {file} is missing from {build.Folder}");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(build.Folder, "content", "levels"), "*.json"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(build.Folder, "content", "solutions"), "*.win.txt"));
        // The desktop entry is Linux's alone.
        Assert.False(File.Exists(Path.Combine(build.Folder, "quorvel.desktop")), $"{runtime} has the Linux desktop entry");
    }
}
