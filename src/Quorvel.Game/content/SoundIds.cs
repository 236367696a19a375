namespace Prototype.Quorvel;

/// <summary>The sound ids the shipped tuning names, one per sound of the tuning asset.</summary>
public static class SoundIds
{
    public const string LevelCompleted = "levelCompleted";
    public const string LevelFailed = "levelFailed";
    public const string Jump = "jump";
    public const string PanelShow = "panelShow";
    public const string PanelHide = "panelHide";
    public const string MusicPlay = "musicPlay";
    public const string MusicMainMenu = "musicMainMenu";

    /// <summary>Every id above.</summary>
    public static IReadOnlyList<string> All { get; } =
        new[] { LevelCompleted, LevelFailed, Jump, PanelShow, PanelHide, MusicPlay, MusicMainMenu };
}
