/*
 * Exercises file writing, the stores, the directory lock and script loading against a real Linux
 * file system. Each test works in its own temporary directory beside a victim file holding
 * "precious", and a write that follows a planted link shows up as a change to that text. Most
 * tests call the engine in this process and then inspect contents, link targets and modes. The
 * last one runs the store tool under strace, because the order of flushes and renames can't be
 * seen from the resulting files.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using Quorvel.Engine.Input;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Storage;

/// <summary>
/// Writes in a directory that others may write to (links planted at names a writer might use),
/// the permissions of the data files, and reads of paths that hold no regular file.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FileSafetyTests : IDisposable
{
    /// <summary>
    /// Octal 600.
    /// </summary>
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Octal 700; a directory needs the execute bit before its owner can reach the files in it.
    /// </summary>
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    private readonly TempDirectory _directory = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with an untouched victim.
    /// </summary>
    public FileSafetyTests()
    {
        Victim = Path.Combine(_directory.Path, "victim.txt");
        File.WriteAllText(Victim, "precious");
    }

    public void Dispose() => _directory.Dispose();

    private string Victim { get; }

    private string InDirectory(string name) => Path.Combine(_directory.Path, name);

    [LinuxFact]
    public void Write_WithLinksPlantedAtEveryTemporaryNameThatCanBeForeseen_NeverWritesThroughThem()
    {
        var target = InDirectory("shot.png");
        // The names a writer of shot.png in this process could be expected to use.
        var planted = new[] { $".shot.png.{Environment.ProcessId}.tmp", "shot.png.tmp", ".shot.png.tmp" };
        // Opening one of these names for writing without exclusive creation would follow the link
        // and overwrite the victim.
        foreach (var name in planted)
            File.CreateSymbolicLink(InDirectory(name), Victim);

        AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, target, Encoding.ASCII.GetBytes("picture"));

        Assert.Equal("precious", File.ReadAllText(Victim));
        // A null LinkTarget means that a regular file stands here.
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("picture", File.ReadAllText(target));
        // The links must also survive: the writer may neither use nor clear away names it did not
        // create.
        foreach (var name in planted)
            Assert.Equal(Victim, new FileInfo(InDirectory(name)).LinkTarget);
    }

    [LinuxFact]
    public void Write_OverALinkAtTheTarget_ReplacesTheLink_NotWhatItPointsTo()
    {
        var target = InDirectory("out.txt");
        File.CreateSymbolicLink(target, Victim);

        // Opening the target for writing would follow the link, whereas renaming a finished file
        // over it replaces the link itself.
        AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, target, Encoding.ASCII.GetBytes("new"));

        Assert.Equal("precious", File.ReadAllText(Victim));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
    }

    /// <summary>
    /// The link to nothing is the subtle case: an existence check that follows links reports the
    /// path as free, and a plain create would then make the file the link points to.
    /// </summary>
    [LinuxTheory]
    [InlineData("a link to a file")]
    [InlineData("a link to nothing")]
    [InlineData("a file")]
    public void CreateNew_RefusesAnythingStandingAtItsPath_AndFollowsNoLink(string standing)
    {
        var path = InDirectory(".out.tmp");
        var nowhere = InDirectory("made-through-the-link.txt");
        if (standing == "a link to a file")
            File.CreateSymbolicLink(path, Victim);
        else if (standing == "a link to nothing")
            File.CreateSymbolicLink(path, nowhere);
        else
            File.WriteAllText(path, "someone's");

        Assert.ThrowsAny<IOException>(() => PhysicalFileSystem.Instance.CreateNew(path, "new"u8, OwnerReadWrite, mode: null, flushToDisk: true));

        Assert.Equal("precious", File.ReadAllText(Victim));
        // Shows that the dangling link was not followed to create its target.
        Assert.False(File.Exists(nowhere));
        if (standing == "a file")
            Assert.Equal("someone's", File.ReadAllText(path));
    }

    [LinuxFact]
    public void TheDataFiles_AreTheOwnersAlone_AndAReplacedFileKeepsTheModeItWasGiven()
    {
        var data = InDirectory("data");
        var saves = new SaveStore(data, new PreferencesStore(data));
        var preferences = new PreferencesStore(data);

        // The part before "?" names the file, so this save lands in saves.txt.
        saves.Save("saves.txt?tag=a", 1);
        preferences.SetInt("volume", 3);

        Assert.Equal(OwnerAll, File.GetUnixFileMode(data));
        // The lock files are still there after the calls return, so their modes are checked as
        // well.
        foreach (var name in new[] { "saves.txt", ".saves.txt.lock", "preferences.json", ".preferences.json.lock" })
            Assert.True(File.GetUnixFileMode(Path.Combine(data, name)) == OwnerReadWrite, $"{name} is {File.GetUnixFileMode(Path.Combine(data, name))}");

        // Octal 640. Replacing a file puts a new one in its place, so the mode set here lasts only
        // if the writer carries it over.
        var shared = OwnerReadWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(Path.Combine(data, "saves.txt"), shared);
        saves.Save("saves.txt?tag=a", 2);

        // Reading 2 back proves the second save happened, so the mode below is not just that of an
        // untouched file.
        Assert.Equal(2, saves.Load<int>("saves.txt?tag=a"));
        Assert.Equal(shared, File.GetUnixFileMode(Path.Combine(data, "saves.txt")));
    }

    [LinuxFact]
    public void TheDirectoryLock_WithALinkPlantedAtItsProcessIdFile_ReplacesTheLink_LeavingItsTargetAlone()
    {
        var owner = InDirectory(DataDirectoryLock.OwnerFileName);
        File.CreateSymbolicLink(owner, Victim);

        // The lock is held until the end of this block; the owner file must exist inside it and be
        // gone after it.
        using (var held = DataDirectoryLock.TryAcquire(_directory.Path, out _))
        {
            Assert.NotNull(held);
            Assert.Equal("precious", File.ReadAllText(Victim));
            Assert.Null(new FileInfo(owner).LinkTarget);
            Assert.Equal(Environment.ProcessId.ToString(CultureInfo.InvariantCulture), File.ReadAllText(owner).Trim());
            Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(owner));
        }

        // Releasing the lock deletes the owner file, which must not reach the victim either.
        Assert.Equal("precious", File.ReadAllText(Victim));
        Assert.False(File.Exists(owner));
    }

    [LinuxTheory]
    [InlineData("/dev/zero", "is a character device, not a regular file")]
    [InlineData("a named pipe", "is a named pipe (FIFO), not a regular file")]
    [InlineData("a directory", "is a directory, not an input script")]
    public void AScriptPathHoldingNoRegularFile_IsRefusedAtOnce_WithoutReadingIt(string what, string expected)
    {
        var path = what switch
        {
            "/dev/zero" => InDirectory("zero.txt"),
            "a directory" => InDirectory("folder"),
            _ => InDirectory("pipe.txt"),
        };
        // The device is reached through a link, so the refusal has to judge what the link leads
        // to. The pipe's mode, 0b110_000_000, is octal 600, and mkfifo returns 0 on success.
        if (what == "/dev/zero")
            File.CreateSymbolicLink(path, "/dev/zero");
        else if (what == "a directory")
            Directory.CreateDirectory(path);
        else
            Assert.Equal(0, MakeFifo(path, 0b110_000_000));

        // Reading /dev/zero would fill the memory, and a pipe would wait for a writer forever.
        var load = Task.Run(() => Assert.Throws<PointerScriptException>(() => PointerScript.Load(path, 540, 960)));
        // The time limit turns a hang into a failure. If the assertion inside the task fails, Wait
        // rethrows it.
        if (!load.Wait(TimeSpan.FromSeconds(20)))
        {
            // Opening the pipe for writing and closing it gives a blocked reader its end of file,
            // so the stuck task can finish.
            if (what == "a named pipe")
                File.WriteAllText(path, "");
            Assert.Fail($"Loading {what} as a script did not end.");
        }

        // The subject differs by case: "this is a directory, not an input script", but "the input
        // script is a character device, not a regular file".
        Assert.Equal($"{path}: {(what == "a directory" ? "this " + expected : "the input script " + expected)}.", load.Result.Message);
    }

    /// <summary>
    /// The durable write as the system sees it, traced with strace in a second program: the
    /// temporary file is created exclusively, flushed to the disk before it is renamed over the
    /// store, and the directory is flushed after the rename.
    /// </summary>
    [StraceFact]
    public void ADurableWrite_CreatesExclusively_FlushesTheFileBeforeTheRename_AndTheDirectoryAfterIt()
    {
        // Not null here, since StraceFact skips the test when Find returns null.
        var strace = StraceFactAttribute.Find()!;
        // One file per thread (-ff), so no call is split by another thread's.
        var trace = InDirectory("trace");
        var data = InDirectory("data");
        Directory.CreateDirectory(data);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var start = new ProcessStartInfo(strace) { RedirectStandardError = true, RedirectStandardOutput = true };
        // With -ff, strace adds the thread's id to the output name, giving files such as
        // trace.1234. Only calls that open, flush or rename are recorded.
        foreach (var arg in new[] { "-ff", "-o", trace, "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2",
                     host, Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreTool.dll"), "save", data, "k", "1" })
            start.ArgumentList.Add(arg);
        using (var process = Process.Start(start)!)
        {
            // Both streams are drained while the tool runs; a full pipe would otherwise block it
            // and the wait would time out.
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the traced store tool did not end");
            Assert.True(process.ExitCode == 0, error.Result);
        }

        // The ".tmp" ending keeps the lock file, .saves.txt.lock, from matching.
        bool OpensTheTemporaryFile(string call) => call.StartsWith("openat(", StringComparison.Ordinal)
            && call.Contains($"\"{data}/.saves.txt.", StringComparison.Ordinal) && call.Contains(".tmp\"", StringComparison.Ordinal);
        // The thread that wrote the store made every call of the write; none means no temporary file was opened.
        var calls = Directory.GetFiles(_directory.Path, "trace.*").Select(f => File.ReadAllLines(f).ToList())
            .FirstOrDefault(lines => lines.Exists(OpensTheTemporaryFile));
        Assert.NotNull(calls);
        var saves = Path.Combine(data, "saves.txt");
        var open = calls.FindIndex(OpensTheTemporaryFile);
        var opened = calls[open];
        Assert.Contains("O_CREAT|O_EXCL", opened);
        // strace prints the result after the last "=", so a line ending in "= 23" gives "23". The
        // path is the first quoted string on the line.
        var descriptor = opened[(opened.LastIndexOf('=') + 1)..].Trim();
        var temporary = opened.Split('"')[1];
        // The search starts at the open because descriptor numbers are reused, and an earlier
        // flush of the same number would belong to another file. FindIndex gives -1 when nothing
        // matches, which the comparisons below also reject.
        var flush = calls.FindIndex(open, c => c.StartsWith($"fsync({descriptor})", StringComparison.Ordinal) || c.StartsWith($"fdatasync({descriptor})", StringComparison.Ordinal));
        // The prefix covers rename, renameat and renameat2; both paths must appear on the line.
        var rename = calls.FindIndex(open, c => c.StartsWith("rename", StringComparison.Ordinal) && c.Contains($"\"{temporary}\"", StringComparison.Ordinal) && c.Contains($"\"{saves}\"", StringComparison.Ordinal));
        Assert.True(flush > open, "the temporary file was not flushed to the disk:\n" + string.Join('\n', calls.Skip(open)));
        Assert.True(rename > flush, "the rename came before the flush:\n" + string.Join('\n', calls.Skip(open)));
        // The closing quote right after the path limits the match to the directory itself, not
        // files inside it.
        var directoryOpen = calls.FindIndex(rename, c => c.StartsWith("openat(", StringComparison.Ordinal) && c.Contains($"\"{data}\"", StringComparison.Ordinal));
        Assert.True(directoryOpen > rename, "the directory was not opened after the rename:\n" + string.Join('\n', calls.Skip(rename)));
        var directoryDescriptor = calls[directoryOpen][(calls[directoryOpen].LastIndexOf('=') + 1)..].Trim();
        // Looking only from this open onward matters because the directory may get the number the
        // temporary file had, whose own flush would otherwise count.
        Assert.Contains(calls.Skip(directoryOpen), c => c.StartsWith($"fsync({directoryDescriptor})", StringComparison.Ordinal));
    }

    // The path goes as its NUL-ended UTF-8 bytes, as the C library reads it.
    private static int MakeFifo(string path, uint mode) => MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, uint mode);
}
