using System.Globalization;
using System.Numerics;

namespace Prototype.Quorvel;

public static partial class MathHelper
{
    /// <summary>
    /// A 2 × 2 matrix, row first (<see cref="_m01"/> is row 0, column 1). Operations make new
    /// matrices; a zero determinant is not guarded, so its inverse holds infinities or NaN.
    /// </summary>
    public sealed class Matrix2x2
    {
#pragma warning disable IDE1006 // the game's code knows these members by these names
        /// <summary>Row 0, column 0.</summary>
        public readonly float _m00;

        /// <summary>Row 0, column 1.</summary>
        public readonly float _m01;

        /// <summary>Row 1, column 0.</summary>
        public readonly float _m10;

        /// <summary>Row 1, column 1.</summary>
        public readonly float _m11;
#pragma warning restore IDE1006

        public Matrix2x2(float m00, float m01, float m10, float m11)
        {
            _m00 = m00;
            _m01 = m01;
            _m10 = m10;
            _m11 = m11;
        }

        /// <summary>m00 × m11 − m01 × m10.</summary>
        public float Determinant => _m00 * _m11 - _m01 * _m10;

        /// <summary>The inverse matrix; infinite or NaN elements when the determinant is 0.</summary>
        public Matrix2x2 Inverse
        {
            get
            {
                var e = 1f / (_m00 * _m11 - _m01 * _m10);
                return new Matrix2x2(_m11 * e, -(_m01 * e), -(_m10 * e), _m00 * e);
            }
        }

        /// <summary>The matrix times the column vector <paramref name="point"/>.</summary>
        public Vector2 MultiplyPoint(Vector2 point) =>
            new(_m00 * point.X + _m01 * point.Y, _m10 * point.X + _m11 * point.Y);

        /// <summary>"m00 m01" and "m10 m11" on two lines, each number in the general format.</summary>
        public override string ToString() =>
            string.Format(CultureInfo.CurrentCulture, "{0:G7} {1:G7}\n{2:G7} {3:G7}", _m00, _m01, _m10, _m11);
    }
}
