using System.Numerics;

namespace Quorvel.Engine.Animation;

/// <summary>A bone's local placement: position, rotation and scale.</summary>
internal readonly record struct BonePose(Vector3 Position, Quaternion Rotation, Vector3 Scale);
