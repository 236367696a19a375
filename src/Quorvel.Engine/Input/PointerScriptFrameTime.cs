namespace Quorvel.Engine.Input;

/// <summary>A <c>FRAME dt SECONDS</c> line: from <paramref name="Frame"/> on, each frame lasts <paramref name="Seconds"/> of real time.</summary>
/// <param name="Frame">0-based first frame the time applies to.</param>
/// <param name="Seconds">Real seconds per frame, finite and at least 0 (the engine cuts more than 0.25 s to 0.25 s).</param>
/// <param name="Line">1-based line of the script it came from.</param>
public readonly record struct PointerScriptFrameTime(int Frame, float Seconds, int Line);
