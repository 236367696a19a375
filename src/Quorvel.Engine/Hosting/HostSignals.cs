namespace Quorvel.Engine.Hosting;

/// <summary>What a host saw of its window and keys before one frame.</summary>
/// <param name="Focused">The window has the keyboard focus.</param>
/// <param name="Minimised">The window is minimised (iconified).</param>
/// <param name="PauseKey">A pause key (Esc or P) was pressed since the last frame.</param>
/// <param name="ResumeClicked">The pause panel's Resume button was clicked since the last frame.</param>
public readonly record struct HostSignals(bool Focused, bool Minimised = false, bool PauseKey = false, bool ResumeClicked = false);
