namespace Prototype.Quorvel;

/// <summary>
/// Where the proofs of the levels live in a content directory: <c>solutions/ID.win.txt</c>, a
/// replay that wins the level; <c>ID.lose.txt</c>, one that loses it; <c>ID.path.txt</c>, the
/// winning run's path, one "x y" world point a line; and <c>difficulty.json</c>.
/// </summary>
public static class StoredSolutions
{
    public const string FolderName = "solutions";

    /// <summary>The name of the measured difficulty's file, which the solver writes and reads.</summary>
    public const string DifficultyFileName = "difficulty.json";

    /// <summary>The solutions folder of <paramref name="contentDirectory"/>.</summary>
    public static string Folder(string contentDirectory) => Path.Combine(contentDirectory, FolderName);

    /// <summary>The winning replay of the level <paramref name="levelId"/>.</summary>
    public static string WinFile(string contentDirectory, string levelId) => Path.Combine(Folder(contentDirectory), levelId + ".win.txt");

    /// <summary>The losing replay of the level <paramref name="levelId"/>.</summary>
    public static string LoseFile(string contentDirectory, string levelId) => Path.Combine(Folder(contentDirectory), levelId + ".lose.txt");

    /// <summary>The winning run's path of the level <paramref name="levelId"/>.</summary>
    public static string PathFile(string contentDirectory, string levelId) => Path.Combine(Folder(contentDirectory), levelId + ".path.txt");

    /// <summary>The measured difficulty of the levels.</summary>
    public static string DifficultyPath(string contentDirectory) => Path.Combine(Folder(contentDirectory), DifficultyFileName);
}
