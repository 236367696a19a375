using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

/// <summary>One number an animation player writes: a channel on a component, with its value before any clip played.</summary>
internal readonly record struct FloatTarget(Component Component, FloatChannel Channel, float Rest);
