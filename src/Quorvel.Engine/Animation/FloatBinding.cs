namespace Quorvel.Engine.Animation;

/// <summary>Where a clip keeps the keys of one float target: its track and the channel's place in that track.</summary>
internal readonly record struct FloatBinding(int Target, int Track, int Index)
{
    /// <summary>The target is not keyed by the clip.</summary>
    public static readonly FloatBinding None = new(-1, -1, -1);
}
