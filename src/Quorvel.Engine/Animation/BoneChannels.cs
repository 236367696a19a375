namespace Quorvel.Engine.Animation;

/// <summary>The parts of a bone's local placement that keys can set.</summary>
[Flags]
internal enum BoneChannels
{
    None = 0,
    Position = 1,
    Rotation = 2,
    Scale = 4,
}
