/*
 * Checks how ContentDirectory.Locate turns an optional path into an absolute content directory,
 * and the exact message it throws when the directory is incomplete or the path is blank. Cases
 * that need files build a valid ContentFolder, which is disposed when the test ends, and damage it
 * where a fault is wanted. The default case instead relies on a content folder lying beside the
 * test binaries.
 */
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Content;

public sealed class ContentDirectoryTests
{
    [Fact]
    public void NoPathGiven_UsesTheContentFolderBesideTheBinaries()
    {
        var located = ContentDirectory.Locate(null);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), located);
        Assert.True(File.Exists(Path.Combine(located, "tuning.json")));
    }

    [Fact]
    public void GivenPath_IsMadeAbsoluteFromTheCurrentDirectory()
    {
        using var content = ContentFolder.Valid();
        var parent = Path.GetDirectoryName(content.Path)!;
        // The current directory belongs to the whole process, so it must be restored even when the
        // assertion fails, or later tests would resolve relative paths from here.
        var previous = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = parent;
            Assert.Equal(content.Path, ContentDirectory.Locate(Path.GetFileName(content.Path)));
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    [Theory]
    [InlineData("directory", "The content directory {0} does not exist.")]
    [InlineData("tuning", "The content directory {0} has no tuning.json.")]
    [InlineData("levels", "The content directory {0} has no levels folder.")]
    public void IncompleteDirectory_SaysWhatIsMissing(string missing, string expected)
    {
        using var content = ContentFolder.Valid();
        // Keeps the path that was actually asked for, because the same value later replaces {0} in
        // the expected message.
        var path = content.Path;
        switch (missing)
        {
            case "directory":
                path = Path.Combine(content.Path, "absent");
                break;
            case "tuning":
                File.Delete(Path.Combine(content.Path, "tuning.json"));
                break;
            // Takes the "levels" row; a new row with another word would also land here.
            default:
                Directory.Delete(content.LevelsPath, recursive: true);
                break;
        }

        var error = Assert.Throws<ContentException>(() => ContentDirectory.Locate(path));

        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, path), error.Message);
    }

    [Fact]
    public void EmptyPath_IsRefused()
    {
        // A single space, so the refusal has to cover blank text and not only a zero-length
        // string.
        var error = Assert.Throws<ContentException>(() => ContentDirectory.Locate(" "));

        Assert.Equal("The content directory must be given as a path, not as empty text.", error.Message);
    }
}
