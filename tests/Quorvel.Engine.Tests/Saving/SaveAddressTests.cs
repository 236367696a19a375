/*
 * Checks how "file?tag=key" addresses are split and which file names the save store accepts. The
 * parsing tests call SaveAddress alone, while the file name tests go through the store of a
 * temporary host, since the refusal has to hold at its entry points. Error messages are checked
 * for the quoted input, so a caller can see which address or name was wrong.
 */
using Quorvel.Engine.Saving;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Saving;

public sealed class SaveAddressTests : IDisposable
{
    private readonly TestHost _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("saves.txt?tag=LastLevelIndex", "saves.txt", "LastLevelIndex")]
    [InlineData("saves.txt?tag=level-01.IsResolved", "saves.txt", "level-01.IsResolved")]
    [InlineData("test.txt?tag=guid", "test.txt", "guid")]
    [InlineData("a?tag=b?tag=c", "a", "b?tag=c")]
    [InlineData("saves.txt?tag= spaced key ", "saves.txt", " spaced key ")]
    public void Parse_SplitsAtTheFirstTag(string address, string file, string key)
    {
        // The split is at the first "?tag=", so "a?tag=b?tag=c" gives file "a" and key "b?tag=c".
        // Keys are not trimmed, and ToString must rebuild the address exactly.
        Assert.Equal(new SaveAddress(file, key), SaveAddress.Parse(address));
        Assert.Equal(address, SaveAddress.Parse(address).ToString());
    }

    /// <summary>
    /// Both parts are required, and "?key=" does not count as the separator.
    /// </summary>
    [Theory]
    [InlineData("saves.txt")]
    [InlineData("saves.txt?key=LastLevelIndex")]
    [InlineData("?tag=LastLevelIndex")]
    [InlineData("saves.txt?tag=")]
    [InlineData("")]
    public void Parse_RefusesMalformedAddresses_NamingThem(string address)
    {
        var ex = Assert.Throws<ArgumentException>(() => SaveAddress.Parse(address));
        Assert.Contains($"'{address}'", ex.Message);
    }

    [Theory]
    [InlineData("../saves.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("...")]
    [InlineData("sub/saves.txt")]
    [InlineData("sub\\saves.txt")]
    [InlineData("/tmp/saves.txt")]
    [InlineData("/")]
    [InlineData("C:saves.txt")]
    [InlineData("saves?.txt")]
    [InlineData("sav*es.txt")]
    [InlineData(" saves.txt")]
    [InlineData("saves.txt ")]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("sa\0ves.txt")]
    [InlineData("sa\nves.txt")]
    [InlineData("preferences.json")]
    public void FileNamesThatCouldLeaveTheDataDirectory_AreRefused_NamingTheFile(string fileName)
    {
        var saves = _temp.Engine.Saves;

        var onLoad = Assert.Throws<ArgumentException>(() => saves.LoadFile(fileName));
        Assert.Throws<ArgumentException>(() => saves.OpenWriter(fileName));
        Assert.Throws<ArgumentException>(() => saves.DeleteFile(fileName));
        // ForFile itself accepts the name; the refusal comes when Save uses the settings.
        var bareKeysInThatFile = SaveSettings.ForFile(fileName);
        Assert.Throws<ArgumentException>(() => saves.Save("k", 1, bareKeysInThatFile));

        Assert.Contains($"'{fileName}'", onLoad.Message);
        Assert.Contains("refused", onLoad.Message);
    }

    /// <summary>
    /// Dots alone do not disqualify a name: a leading dot, a double dot inside a name and an inner
    /// space are all accepted.
    /// </summary>
    [Theory]
    [InlineData("saves.txt")]
    [InlineData("test.txt")]
    [InlineData(".hidden")]
    [InlineData("saves..txt")]
    [InlineData("level one.json")]
    public void PlainFileNames_StayInsideTheDataDirectory(string fileName)
    {
        var path = _temp.Engine.Saves.GetFilePath(fileName);
        Assert.Equal(Path.Combine(_temp.DataDirectory, fileName), path);
    }
}
