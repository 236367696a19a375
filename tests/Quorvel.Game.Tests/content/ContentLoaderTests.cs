/*
 * Checks what ContentLoader accepts and refuses, mostly by changing one piece of a small valid
 * fixture's text and comparing the loader's whole message. A test writes the changed text into a
 * temporary ContentFolder, then calls Load, which throws a ContentException for the first problem,
 * or Check, which returns the problems as a list. The tables of broken, odd and borderline values
 * feed the theories, and their fragments must match the fixture's text exactly, spaces included.
 * The later tests cover the rules between files, such as order and unique ids, then the full
 * values of the valid fixture and the content shipped with the game.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel.Tests.Content;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// The level file as messages name it: relative to the content directory and joined with a
    /// forward slash on any platform, so it is not built with Path.Combine.
    /// </summary>
    private const string LevelName = "levels/" + ContentFolder.LevelFile;

    /// <summary>
    /// One row is one edit, so the expected path shows which check answered. 1e999 overflows even a
    /// double, while 1e39 fits a double but not a float (largest about 3.4e38); both are refused as
    /// not finite. The repeated id is reported as repeated although its first value, 1, is also of
    /// the wrong kind. In the last row positions count from 1: two spaces, the 20 characters of the
    /// quoted name, a colon and a space put the stray comma at 25.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLevels => new()
    {
        // from, to, the expected message after the file name
        { ", \"size\": { \"x\": 10, \"y\": 2 } }", " }", "$.floors[0].size: missing field" },
        { "  \"id\": { \"sourceType\": \"prefab\", \"prefabId\": \"small\" },\n", "", "$.id: missing field" },
        { "\"killPlayer\": true", "\"killPlayer\": true, \"colour\": \"red\"", "$.floors[1].colour: unknown field; the fields here are id, position, size, killPlayer, multiplyScores, scoresMultiplier, label" },
        { "\"id\": { \"sourceType\"", "\"id\": 1, \"id\": { \"sourceType\"", "$.id: repeated field" },
        { "\"killPlayer\": true", "\"killPlayer\": \"yes\"", "$.floors[1].killPlayer: must be true or false, not text" },
        { "\"levelDistanceTotal\": 10", "\"levelDistanceTotal\": \"10\"", "$.levelDistanceTotal: must be a number, not text" },
        { "\"walls\": [ { \"id\": \"wall\", \"position\": { \"x\": 4, \"y\": 0.5 }, \"size\": { \"x\": 1, \"y\": 1 } } ]", "\"walls\": { \"id\": \"wall\" }", "$.walls: must be a list, not an object" },
        { "\"levelDistanceTotal\": 10", "\"levelDistanceTotal\": \"NaN\"", "$.levelDistanceTotal: must be a finite number, not \"NaN\"" },
        { "\"position\": { \"x\": 2, \"y\": 1 }", "\"position\": { \"x\": \"-Infinity\", \"y\": 1 }", "$.jumpPads[0].position.x: must be a finite number, not \"-Infinity\"" },
        { "\"x\": 10, \"y\": 2", "\"x\": 1e999, \"y\": 2", "$.floors[0].size.x: must be a finite number, not 1e999" },
        { "\"x\": 10, \"y\": 2", "\"x\": 1e39, \"y\": 2", "$.floors[0].size.x: must be a finite number, not 1e39" },
        { "\"size\": { \"x\": 4, \"y\": 1 }", "\"size\": { \"x\": 4, \"y\": -1 }", "$.floors[1].size.y: must be above 0" },
        { "\"size\": { \"x\": 1, \"y\": 1 } } ]", "\"size\": { \"x\": 1, \"y\": 1, \"z\": 0 } } ]", "$.walls[0].size.z: must be above 0" },
        { "\"scoresMultiplier\": 3", "\"scoresMultiplier\": 0", "$.floors[2].scoresMultiplier: must be at least 1 on a floor that multiplies the score" },
        { ", \"scoresMultiplier\": 3", "", "$.floors[2].scoresMultiplier: missing field" },
        { "\"scoresMultiplier\": 3", "\"scoresMultiplier\": 101", "$.floors[2].scoresMultiplier: must be at most 100" },
        { "\"scoresMultiplier\": 3", "\"scoresMultiplier\": 2147483647", "$.floors[2].scoresMultiplier: must be at most 100" },
        { "\"scoresAdd\": 150", "\"scoresAdd\": 150.5", "$.jumpPads[0].scoresAdd: must be a whole number from -2147483648 to 2147483647, not 150.5" },
        { "\"id\": \"wall\"", "\"id\": \"start\"", "$.walls[0].id: the id \"start\" is already used at $.floors[0].id" },
        { "\"prefabId\": \"small\"", "\"prefabId\": \"\"", "$.id.prefabId: must not be empty" },
        { "\"target\": \"spin\"", "\"target\": \"sun\"", "$.decorations[1].transformConstraint.target: no object in this level has the id \"sun\"" },
        { "\"moveCamera\": { \"target\": \"pad\" }", "\"moveCamera\": { \"target\": \"nothing\" }", "$.decorations[1].moveCamera.target: no object in this level has the id \"nothing\"" },
        { "\"fromTargetValue\": \"PositionX\"", "\"fromTargetValue\": \"PositionW\"", "$.decorations[1].transformConstraint.constraints[0].fromTargetValue: must be one of PositionX, PositionY, PositionZ, RotationX, RotationY, RotationZ, ScaleX, ScaleY, ScaleZ, not \"PositionW\"" },
        { "\"shape\": \"sphere\"", "\"shape\": \"cone\"", "$.decorations[1].shape: must be one of box, capsule, sphere, cylinder, not \"cone\"" },
        { "\"color\": \"#123456\"", "\"color\": \"navy\"", "$.decorations[1].color: must be a colour written #RRGGBB or #RRGGBBAA, not \"navy\"" },
        { "\"rotationFactor\": 2, ", "", "$.decorations[0].objectRotate.rotationFactor: missing field" },
        { "\"levelDistanceTotal\": 10,", "\"levelDistanceTotal\": ,", "not valid JSON at line 3, position 25: ',' is an invalid start of a value." },
    };

    /// <summary>
    /// Load must throw here rather than return, and the message is compared in full, so rewording a
    /// message in the loader means changing its row in BrokenLevels too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void BrokenLevelFile_StopsWithOneLineNamingFileAndField(string from, string to, string expected)
    {
        // The tuning stays valid, so the one edited fragment is the only cause of failure. The
        // using declaration disposes the folder when the test ends, also after a failed assertion.
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, ContentFolder.Edit(ContentFolder.Level, from, to)));

        // Assert.Throws wants exactly ContentException; a raw JSON or file exception escaping the
        // loader fails the test, and so does a subclass.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal($"{LevelName}: {expected}", error.Message);
        // The message has just matched the row, so this also keeps the expected texts in the table
        // to a single line.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// Has the form the loader demands of a random identifier: 32 hexadecimal digits in lower case,
    /// without hyphens. BrokenIdentifiers repeats the same digits in upper case and hyphenated, so
    /// that only the notation differs.
    /// </summary>
    private const string GeneratedId = "0f8e2a6c51b34d7e9a0c4b2d6e8f1a3c";

    /// <summary>
    /// The inside of the fixture's id object without its braces, so a test can replace the
    /// contents, add a field after them, or wrap them in braces to replace the object as a whole.
    /// </summary>
    private const string PrefabSource = "\"sourceType\": \"prefab\", \"prefabId\": \"small\"";

    /// <summary>
    /// A missing sourceType and the source "none" give the same message, even when a well-formed
    /// randomId stands beside it: the source is never inferred from the other fields. Upper-case
    /// and hyphenated identifiers are refused, not converted. A source's own field is required only
    /// for that source, so "random" asks for randomId and "prefab" for prefabId.
    /// </summary>
    public static TheoryData<string, string> BrokenIdentifiers => new()
    {
        // the id object's contents in place of the fixture's, the expected message after the file name
        { "\"prefabId\": \"small\"", "$.id.sourceType: GUID Source is required" },
        { "\"sourceType\": \"none\", \"randomId\": \"" + GeneratedId + "\"", "$.id.sourceType: GUID Source is required" },
        { "\"sourceType\": \"guid\", \"prefabId\": \"small\"", "$.id.sourceType: must be one of none, prefab, random, not \"guid\"" },
        { "\"sourceType\": \"random\"", "$.id.randomId: missing field; a random identifier is made once and kept in the file (quorvel content new-id makes one)" },
        { "\"sourceType\": \"random\", \"randomId\": \"0F8E2A6C51B34D7E9A0C4B2D6E8F1A3C\"", "$.id.randomId: must be 32 lowercase hexadecimal digits, as a generated identifier is written, not \"0F8E2A6C51B34D7E9A0C4B2D6E8F1A3C\"" },
        { "\"sourceType\": \"random\", \"randomId\": \"0f8e2a6c-51b3-4d7e-9a0c-4b2d6e8f1a3c\"", "$.id.randomId: must be 32 lowercase hexadecimal digits, as a generated identifier is written, not \"0f8e2a6c-51b3-4d7e-9a0c-4b2d6e8f1a3c\"" },
        { "\"sourceType\": \"prefab\"", "$.id.prefabId: missing field" },
        { PrefabSource + ", \"id\": \"small\"", "$.id.id: unknown field; the fields here are sourceType, prefabId, randomId" },
    };

    /// <summary>
    /// Like the broken level test, but the row replaces only the contents of the id object; the
    /// braces around them stay in the fixture.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenIdentifiers))]
    public void BrokenLevelIdentifier_StopsWithOneLineNamingItsField(string contents, string expected)
    {
        var level = ContentFolder.Edit(ContentFolder.Level, PrefabSource, contents);
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, level));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal($"{LevelName}: {expected}", error.Message);
    }

    [Fact]
    public void LevelIdentifierAsText_IsRefused_ForWantOfASource()
    {
        // The search text includes the braces and their inner spaces, so the whole object gives
        // way to a plain JSON string. Leaving the braces out would produce invalid JSON and a
        // different message.
        var level = ContentFolder.Edit(ContentFolder.Level, "{ " + PrefabSource + " }", "\"small\"");
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, level));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        // In an interpolated string a doubled brace stands for a single one, so the message itself
        // shows { and }.
        Assert.Equal($"{LevelName}: $.id: must be an object {{ \"sourceType\": \"random\", \"randomId\": \"<32 hexadecimal digits>\" }}, not text", error.Message);
    }

    /// <summary>
    /// Covers both usable sources. In the second case both identifiers are present and "small" must
    /// win, because sourceType decides which field is read.
    /// </summary>
    [Theory]
    [InlineData("\"sourceType\": \"random\", \"randomId\": \"" + GeneratedId + "\"", ComponentGUID.IdSourceType.Random, GeneratedId)]
    // A kept random identifier is not used while the source is the fixed one.
    [InlineData(PrefabSource + ", \"randomId\": \"" + GeneratedId + "\"", ComponentGUID.IdSourceType.Prefab, "small")]
    public void LevelIdentifier_IsTheOneItsSourceNames_AndMakesTheRecordALevelControllerKeeps(string contents, ComponentGUID.IdSourceType source, string expected)
    {
        var level = ContentFolder.Edit(ContentFolder.Level, PrefabSource, contents);
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, level));

        // Assert.Single both checks that exactly one level was loaded and returns it.
        var loaded = Assert.Single(ContentLoader.Load(content.Path, ContentFolder.Sounds()).Levels);
        var record = loaded.Identifier.ToComponentGUID();

        Assert.Equal(expected, loaded.Id);
        // The source is compared along with the id, since the right text under the wrong source
        // would otherwise pass.
        Assert.Equal((source, expected), (record.sourceType, record.id));
        Assert.Null(record.AuthoringError);
    }

    /// <summary>
    /// Edits of tuning.json, whose messages depend on which check runs. 3.4e38 is still a finite
    /// float, so it gets past the finite-number check and meets the upper limit of 1. speedMin 11
    /// is measured against the fixture's speedMax of 10, making this a rule between two fields. A
    /// loop of 0 is not taken for false, and landingMargin may be 0 but not 0.5.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTunings => new()
    {
        { "\"slowMotion\": 0.15", "\"slowMotion\": 0", "$.slowMotion: must be above 0" },
        { "\"slowMotion\": 0.15", "\"slowMotion\": -0.1", "$.slowMotion: must be above 0" },
        { "\"slowMotion\": 0.15", "\"slowMotion\": 3.4e38", "$.slowMotion: must be at most 1 (1 leaves time at its normal speed while aiming)" },
        { "\"sound\": \"jump\"", "\"sound\": \"jmup\"", "$.audioOnJump.sound: unknown sound id \"jmup\"; the known ids are jump, levelCompleted, levelFailed, musicMainMenu, musicPlay, panelHide, panelShow" },
        { "  \"gravityPlayer\": 25,\n", "", "$.gravityPlayer: missing field" },
        { "\"gravityPlayer\": 25", "\"gravityPlayer\": \"Infinity\"", "$.gravityPlayer: must be a finite number, not \"Infinity\"" },
        { "\"speedMin\": -5", "\"speedMin\": 11", "$.speedMin: must not be above speedMax (10)" },
        { "\"maxVerticalSpeed\": 14", "\"maxVerticalSpeed\": -14", "$.maxVerticalSpeed: must not be negative" },
        { "\"loop\": false, \"volume\": 0.8", "\"loop\": false, \"volume\": 1.5", "$.audioOnJump.volume: must be from 0 to 1" },
        { "\"loop\": false, \"volume\": 0.8", "\"loop\": 0, \"volume\": 0.8", "$.audioOnJump.loop: must be true or false, not a number" },
        { "{ \"x\": -4, \"y\": 7 }", "{ \"x\": -4, \"y\": 7, \"z\": 0 }", "$.jumpFromWallForce.z: unknown field; the fields here are x, y" },
        { "\"audioOnPanelHide\": { \"sound\": \"panelHide\", \"loop\": false, \"volume\": 0.7 }", "\"audioOnPanelHide\": \"panelHide\"", "$.audioOnPanelHide: must be an object, not text" },
        { "\"viewHalfHeight\": 6.5", "\"viewHalfHeight\": 0", "$.camera.viewHalfHeight: must be above 0 and at most 1000 world units" },
        { "\"aimViewHalfHeight\": 8", "\"aimViewHalfHeight\": -8", "$.camera.aimViewHalfHeight: must be above 0 and at most 1000 world units" },
        { "\"landingMargin\": 0.12", "\"landingMargin\": 0.5", "$.camera.landingMargin: must be a fraction of the view's width from 0 to below 0.5" },
        { "\"easeSeconds\": 0.15", "\"easeSeconds\": -0.15", "$.camera.easeSeconds: must be from 0 to 10 seconds" },
        { "\"dampingSeconds\": 0.12", "\"dampingSeconds\": \"NaN\"", "$.camera.dampingSeconds: must be a finite number, not \"NaN\"" },
        { "\"aimOffset\": { \"x\": 3, \"y\": 2.2 }", "\"aimOffset\": { \"x\": 3 }", "$.camera.aimOffset.y: missing field" },
        { "\"landingSeconds\": 0.05", "\"landingSecs\": 0.05", "$.camera.landingSecs: unknown field; the fields here are viewHalfHeight, offset, dampingSeconds, aimViewHalfHeight, aimOffset, landingMargin, easeSeconds, landingSeconds" },
    };

    /// <summary>
    /// The first text of a row is also the key the test compares to decide what to create, so a
    /// change of wording must be made in both places; a text matching neither comparison creates
    /// the oversized file.
    /// </summary>
    public static TheoryData<string, string> OddLevelFiles => new()
    {
        // what stands at levels/09-odd.json, the message after its name
        { "a link to /dev/zero", "is a character device, not a regular file" },
        { "a named pipe", "is a named pipe (FIFO), not a regular file" },
        { "1 MiB and one byte", "is larger than 1 MiB (1048577 bytes or more)" },
    };

    [LinuxTheory]
    [MemberData(nameof(OddLevelFiles))]
    public void ALevelFileThatIsNoRegularFile_OrTooLarge_IsRefusedWithOneLine_WithoutReadingIt(string what, string expected)
    {
        // Starts from a complete valid folder, so the odd file is the only thing the loader can
        // object to.
        using var content = ContentFolder.Valid();
        var odd = Path.Combine(content.LevelsPath, "09-odd.json");
        // The binary mode is octal 600, read and write for the owner alone. The oversized file is
        // one brace, 1,048,575 spaces and another brace, 1,048,577 bytes in all: one over the
        // limit, yet still a well-formed empty object, so its size is what must be refused.
        if (what == "a link to /dev/zero")
            File.CreateSymbolicLink(odd, "/dev/zero");
        else if (what == "a named pipe")
            Assert.Equal(0, MakeFifo(odd, 0b110_000_000));
        else
            File.WriteAllText(odd, "{" + new string(' ', 1024 * 1024 - 1) + "}");

        // A read of /dev/zero would fill the memory and one of a pipe wait for a writer forever.
        var load = Task.Run(() => Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds())));
        // Load runs on another thread so that a read which never ends becomes a test failure after
        // 20 seconds instead of a hung run. If the assertion inside the task fails, Wait rethrows
        // it wrapped in an AggregateException.
        if (!load.Wait(TimeSpan.FromSeconds(20)))
        {
            // Opening the pipe for writing and closing it again gives a stuck reader its end of
            // file, so its thread can finish before the folder is removed.
            if (what == "a named pipe")
                File.WriteAllText(odd, "");
            // Assert.Fail throws, so the Result below is read only once the task has completed and
            // cannot block.
            Assert.Fail($"Loading content with {what} among its levels did not end.");
        }

        Assert.Equal($"levels/09-odd.json: {expected}", load.Result.Message);
    }

    // The path goes as its NUL-ended UTF-8 bytes, as the C library reads it.
    private static int MakeFifo(string path, uint mode) => MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    /// <summary>
    /// mkfifo returns 0 on success and -1 on failure, hence the caller's check for 0. The array is
    /// passed as a bare pointer, which is why the ending NUL must already be in it. The library is
    /// looked up at the first call, so a system where the test is skipped never needs it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, uint mode);

    /// <summary>
    /// The accepted side of limits whose refused side stands in the broken tables: speedMin may
    /// equal speedMax (10 passes, 11 fails), slowMotion may be 1 but not 0, and a multiplying floor
    /// takes 1 to 100 while 0 and 101 fail.
    /// </summary>
    public static TheoryData<bool, string, string> ValuesAtTheirLimits => new()
    {
        // in tuning.json (else in the level), from, to
        { true, "\"speedMin\": -5", "\"speedMin\": 10" },
        { true, "\"slowMotion\": 0.15", "\"slowMotion\": 1" },
        { true, "\"maxVerticalSpeed\": 14", "\"maxVerticalSpeed\": 0" },
        { false, "\"scoresMultiplier\": 3", "\"scoresMultiplier\": 100" },
        { false, "\"scoresMultiplier\": 3", "\"scoresMultiplier\": 1" },
    };

    [Theory]
    [MemberData(nameof(ValuesAtTheirLimits))]
    public void ValueAtItsLimit_IsAccepted(bool inTuning, string from, string to)
    {
        // Just one of the two files is edited, as chosen by inTuning; the other keeps the
        // fixture's text.
        var tuning = inTuning ? ContentFolder.Edit(ContentFolder.Tuning, from, to) : ContentFolder.Tuning;
        var level = inTuning ? ContentFolder.Level : ContentFolder.Edit(ContentFolder.Level, from, to);
        using var content = new ContentFolder(tuning, (ContentFolder.LevelFile, level));

        // Check is used because it returns the problems, so a failing case shows what was objected
        // to.
        Assert.Empty(ContentLoader.Check(content.Path, ContentFolder.Sounds()));
    }

    /// <summary>
    /// The level file stays valid and the expected prefix is tuning.json with no folder before it,
    /// since that file lies directly in the content directory.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTunings))]
    public void BrokenTuning_StopsWithOneLineNamingField(string from, string to, string expected)
    {
        using var content = new ContentFolder(ContentFolder.Edit(ContentFolder.Tuning, from, to), (ContentFolder.LevelFile, ContentFolder.Level));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal($"tuning.json: {expected}", error.Message);
    }

    /// <summary>
    /// Both texts are valid JSON, so the refusal comes from the kind of the root value, not from
    /// parsing; the path is then a bare $ with no field after it.
    /// </summary>
    [Theory]
    [InlineData("[]", "levels/01-small.json: $: must be an object, not a list")]
    [InlineData("null", "levels/01-small.json: $: must be an object, not null")]
    public void LevelFileThatIsNotAnObject_IsRefused(string text, string expected)
    {
        using var content = new ContentFolder(ContentFolder.Tuning, (ContentFolder.LevelFile, text));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal(expected, error.Message);
    }

    /// <summary>
    /// An empty list of levels is refused, not returned. The message names the folder, with a
    /// closing slash, because there is no file to blame.
    /// </summary>
    [Fact]
    public void NoLevelFiles_IsAnEmptyLevelList()
    {
        // With no level files given, the levels folder must still exist, or writing the text file
        // into it would fail.
        using var content = new ContentFolder(ContentFolder.Tuning);
        // A file of another kind is not a level.
        File.WriteAllText(Path.Combine(content.LevelsPath, "notes.txt"), "not a level");

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal("levels/: holds no level files (*.json); the game needs at least one level", error.Message);
    }

    /// <summary>
    /// JSON's own grammar has no place for a byte order mark, so the loader has to step over it in
    /// both the tuning and the level file.
    /// </summary>
    [Fact]
    public void FilesSavedWithAByteOrderMark_Load()
    {
        using var content = ContentFolder.Valid();
        // The UTF-8 form of the mark. It is put in front of the existing bytes, leaving the
        // content unchanged, so the usual id "small" must come back.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        foreach (var path in new[] { Path.Combine(content.Path, "tuning.json"), Path.Combine(content.LevelsPath, ContentFolder.LevelFile) })
            File.WriteAllBytes(path, bom.Concat(File.ReadAllBytes(path)).ToArray());

        var loaded = ContentLoader.Load(content.Path, ContentFolder.Sounds());

        Assert.Equal("small", Assert.Single(loaded.Levels).Id);
    }

    [Fact]
    public void MissingTuningFile_IsNamed()
    {
        // A null tuning leaves tuning.json out of the folder; the valid level makes sure that
        // nothing else is wrong.
        using var content = new ContentFolder(tuning: null, (ContentFolder.LevelFile, ContentFolder.Level));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal("tuning.json: missing file", error.Message);
    }

    /// <summary>
    /// The same text under two names. The first file in name order keeps the id, and the message
    /// blames the second while naming the first, so an author sees both places.
    /// </summary>
    [Fact]
    public void TwoLevelsWithOneId_RefuseTheLaterFile()
    {
        using var content = new ContentFolder(ContentFolder.Tuning, ("01-small.json", ContentFolder.Level), ("02-copy.json", ContentFolder.Level));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));

        Assert.Equal("levels/02-copy.json: $.id: the level id \"small\" is already used by levels/01-small.json", error.Message);
    }

    [Fact]
    public void Levels_ArePlayedInFileNameOrder()
    {
        // The ids must differ, because two levels sharing one would be refused before their order
        // could be seen.
        var second = ContentFolder.Edit(ContentFolder.Level, "\"prefabId\": \"small\"", "\"prefabId\": \"second\"");
        var first = ContentFolder.Edit(ContentFolder.Level, "\"prefabId\": \"small\"", "\"prefabId\": \"first\"");
        // The files are handed over in reverse, 10-b before 02-a, so the expected order can't come
        // from the order in which they were written.
        using var content = new ContentFolder(ContentFolder.Tuning, ("10-b.json", second), ("02-a.json", first));

        var loaded = ContentLoader.Load(content.Path, ContentFolder.Sounds());

        Assert.Equal(new[] { "first", "second" }, loaded.Levels.Select(l => l.Id));
        // File holds the path relative to the content directory, in the same form the messages
        // use.
        Assert.Equal(new[] { "levels/02-a.json", "levels/10-b.json" }, loaded.Levels.Select(l => l.File));
    }

    /// <summary>
    /// Puts one problem in the tuning and three in the level, and compares both ways of reading the
    /// same folder.
    /// </summary>
    [Fact]
    public void CollectingMode_ReportsEveryProblemOfEveryFile_WhileLoadStopsAtTheFirst()
    {
        var tuning = ContentFolder.Edit(ContentFolder.Tuning, "\"slowMotion\": 0.15", "\"slowMotion\": 0");
        var level = ContentFolder.Level;
        // These edits build on one another: each takes the text the previous one returned, so the
        // level ends up with all three problems.
        level = ContentFolder.Edit(level, ", \"size\": { \"x\": 10, \"y\": 2 } }", " }");
        level = ContentFolder.Edit(level, "\"killPlayer\": true", "\"killPlayer\": 1");
        level = ContentFolder.Edit(level, "\"target\": \"spin\"", "\"target\": \"sun\"");
        using var content = new ContentFolder(tuning, (ContentFolder.LevelFile, level));

        var problems = ContentLoader.Check(content.Path, ContentFolder.Sounds());

        // The order is part of the expectation: tuning before levels, then the order of the fields
        // within the level. A missing size in floors[0] does not keep floors[1] from being
        // checked, nor the decoration's target from being looked up.
        Assert.Equal(new[]
        {
            "tuning.json: $.slowMotion: must be above 0",
            "levels/01-small.json: $.floors[0].size: missing field",
            "levels/01-small.json: $.floors[1].killPlayer: must be true or false, not a number",
            "levels/01-small.json: $.decorations[1].transformConstraint.target: no object in this level has the id \"sun\"",
        }, problems.Select(p => p.ToString()));
        // Path holds the place within the file alone; the file name is added when the problem is
        // turned into text.
        Assert.Equal("$.floors[0].size", problems[1].Path);
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(content.Path, ContentFolder.Sounds()));
        // Ties the two modes together: Load's message has to be the first problem Check lists, so
        // both must go through the files in the same order.
        Assert.Equal(problems[0].ToString(), error.Message);
    }

    [Fact]
    public void ValidFixture_LoadsEveryFieldWithItsDefaults()
    {
        var jump = new AudioClip("jump", new float[10], 100);
        // Keeps a reference to one particular clip, so the test can tell that the loader hands on
        // this very object for the jump sound. The set returned by Add is the one to use.
        var sounds = ContentFolder.Sounds().Add(SoundIds.Jump, jump);
        using var content = ContentFolder.Valid();

        Assert.Empty(ContentLoader.Check(content.Path, sounds));
        var loaded = ContentLoader.Load(content.Path, sounds);

        Assert.Equal(new Vector3(0f, 1f, 0f), loaded.PlayerStart);
        var tuning = loaded.Tuning;
        Assert.Equal((-5f, 6f, 10f, 0.15f, 25f), (tuning.speedMin, tuning.speedNormal, tuning.speedMax, tuning.slowMotion, tuning.gravityPlayer));
        Assert.Equal((4f, 12f, 14f), (tuning.jumpPowerMin, tuning.jumpPowerMax, tuning.maxVerticalSpeed));
        Assert.Equal(new Vector2(-4f, 7f), tuning.jumpFromWallForce);
        // Compares references, not contents: a different clip named "jump" would fail.
        Assert.Same(jump, tuning.audioOnJump.clip);
        Assert.Equal((false, 0.8f), (tuning.audioOnJump.loop, tuning.audioOnJump.volume));
        // A sound without a clip is no content problem, as the empty result of Check shows; its
        // loop and volume are still loaded and are checked next.
        Assert.Null(tuning.audioBGMOnPlay.clip);
        Assert.Equal((true, 0.5f), (tuning.audioBGMOnPlay.loop, tuning.audioBGMOnPlay.volume));

        var level = Assert.Single(loaded.Levels);
        Assert.Equal(("small", 10f), (level.Id, level.LevelDistanceTotal));
        // Depth defaults to 2 for floors and walls; the label defaults to on for multiplying floors only.
        Assert.Equal(new FloorData("start", new Vector3(0f, -1f, 0f), new Vector3(10f, 2f, 2f), false, false, 1, false), level.Floors[0]);
        // The values follow the field order id, position, size, killPlayer, multiplyScores,
        // scoresMultiplier, label. Compared with the start floor, multiplying turns the label on;
        // the start floor gives none of these fields and gets false, false, 1 and false.
        Assert.Equal(new FloorData("x3", new Vector3(11f, -1f, 0f), new Vector3(2f, 2f, 2f), false, true, 3, true), level.Floors[2]);
        Assert.True(level.Floors[1].KillPlayer);
        Assert.Equal(new JumpPadData("pad", new Vector3(2f, 1f, 0f), 150), Assert.Single(level.JumpPads));
        // The fixture gives this wall only x and y, so the 2 in its size is the default depth and
        // the 0 in its position the default z.
        Assert.Equal(new WallData("wall", new Vector3(4f, 0.5f, 0f), new Vector3(1f, 1f, 2f)), Assert.Single(level.Walls));
        var spin = level.Decorations[0];
        Assert.Equal((MeshShape.Box, new Vector3(1f, 1f, 1f), Vector3.Zero), (spin.Shape, spin.Size, spin.Rotation));
        Assert.Equal(new ObjectRotateData(2f, true), spin.ObjectRotate);
        var follow = level.Decorations[1];
        Assert.Equal(Color4.FromHex("#123456"), follow.Color);
        Assert.Equal(new MoveCameraData("pad"), follow.MoveCamera);
        // The null-forgiving mark only quiets the compiler; if the constraint had not been loaded,
        // the test would fail here with a NullReferenceException.
        Assert.Equal("spin", follow.TransformConstraint!.Target);
        Assert.Equal(
            new ConstraintData(TransformConstraint.Constraint.Type.PositionX, TransformConstraint.Constraint.Type.PositionY, 2f, 0f),
            Assert.Single(follow.TransformConstraint.Constraints));
    }

    /// <summary>
    /// Guards the real content rather than the fixture, so editing a shipped file can fail this
    /// test without any change in code.
    /// </summary>
    [Fact]
    public void ShippedContent_LoadsCleanly_ItsLevelsInOrder_EachWithItsOwnKeptRandomIdentifier()
    {
        // With null, Locate finds the shipped content directory by itself.
        var directory = ContentDirectory.Locate(null);

        Assert.Empty(ContentLoader.Check(directory, ContentFolder.Sounds()));
        var loaded = ContentLoader.Load(directory, ContentFolder.Sounds());

        // Play order comes from the file names, so the list pins both. Adding, removing or
        // renaming a shipped level means changing it here as well.
        Assert.Equal(
            new[] { "01-run", "02-pit", "03-wall", "04-stones", "05-air", "06-ledge", "07-high", "08-gauntlet",
                "09-crossing", "10-ramparts", "11-stepping-stones", "12-updraft", "13-battlements", "14-causeway", "15-skyline", "16-long-way",
                "17-relay", "18-flagstones", "19-skyway", "20-toll", "21-bastions", "22-islands", "23-summit", "24-odyssey" },
            loaded.Levels.Select(l => Path.GetFileNameWithoutExtension(l.File)));
        // The id in use must be the random identifier stored in the file, which rules out a
        // shipped level with a prefab source.
        Assert.All(loaded.Levels, l => Assert.Equal((ComponentGUID.IdSourceType.Random, l.Identifier.RandomId), (l.Identifier.SourceType, l.Id)));
        // The distinct ids must be as many as the levels, so a level file copied without a new
        // identifier would be caught.
        Assert.Equal(loaded.Levels.Count, loaded.Levels.Select(l => l.Id).Distinct().Count());
        Assert.Equal(0.15f, loaded.Tuning.slowMotion);
    }
}
