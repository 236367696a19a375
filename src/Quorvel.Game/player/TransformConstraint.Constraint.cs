namespace Prototype.Quorvel;

public sealed partial class TransformConstraint
{
    /// <summary>One channel copy: which target channel is read, which own channel changes, and by what factor.</summary>
    public sealed class Constraint
    {
        /// <summary>A channel of a transform: local position, local Euler angles (degrees) or local scale, per axis.</summary>
        public enum Type
        {
            PositionX = 0,
            PositionY = 1,
            PositionZ = 2,
            RotationX = 3,
            RotationY = 4,
            RotationZ = 5,
            ScaleX = 6,
            ScaleY = 7,
            ScaleZ = 8,
        }

        /// <summary>The channel of the target that is read.</summary>
        public Type fromTargetValue;

        /// <summary>The channel of the component's own transform that is changed.</summary>
        public Type toOwnerValue;

        /// <summary>Factor applied to each change of the target channel.</summary>
        public float multiplier;

        /// <summary>The target channel's value when last applied; stored with the level data, 0 when never set.</summary>
        public float prevValueFrom;
    }
}
