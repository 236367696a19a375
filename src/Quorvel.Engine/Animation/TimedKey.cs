namespace Quorvel.Engine.Animation;

/// <summary>One value of one channel (position, rotation or scale) of a bone track at a time in seconds.</summary>
internal readonly record struct TimedKey<T>(float Time, T Value, KeyInterpolation Interpolation) where T : struct;
