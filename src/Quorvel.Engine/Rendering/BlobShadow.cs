using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A soft dark oval on the ground under the object, which grounds it and shows the height of a
/// jump. It is drawn at the world height <see cref="GroundY"/>, below the object's x and z, over
/// the world but under the object's own shapes. It shrinks and fades linearly as the object's
/// feet rise, from full size on the ground to <see cref="MinScale"/> at <see cref="FadeHeight"/>
/// and above. The game sets <see cref="GroundY"/> to the ground it finds under the object and
/// switches the component off when there is none.
/// </summary>
public sealed class BlobShadow : Component
{
    private float _radius = 0.5f;
    private float _flatness = 0.3f;
    private float _fadeHeight = 4f;
    private float _minScale = 0.35f;

    /// <summary>World y of the ground the shadow lies on.</summary>
    public float GroundY { get; set; }

    /// <summary>Half the oval's width in world units at full size; at least 0.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NotNegative(value, nameof(Radius));
    }

    /// <summary>Half height of the oval as a share of its half width, from 0 to 1 (a ground seen from the side is a flat oval).</summary>
    public float Flatness
    {
        get => _flatness;
        set => _flatness = Share(value, nameof(Flatness));
    }

    /// <summary>Colour at the oval's middle; the rim fades to transparent. Dark and translucent by default.</summary>
    public Color4 Color { get; set; } = new(0.05f, 0.06f, 0.1f, 0.38f);

    /// <summary>World units from the object's origin down to its feet: the shadow is full size while the origin is this high above the ground or lower.</summary>
    public float PivotHeight { get; set; }

    /// <summary>Height of the feet above the ground, in world units (above 0), at which the shadow has shrunk to <see cref="MinScale"/>.</summary>
    public float FadeHeight
    {
        get => _fadeHeight;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(FadeHeight), value, "The fade height must be a finite number above 0.");
            _fadeHeight = value;
        }
    }

    /// <summary>Share of the full size and opacity left at <see cref="FadeHeight"/> and above, from 0 to 1.</summary>
    public float MinScale
    {
        get => _minScale;
        set => _minScale = Share(value, nameof(MinScale));
    }

    /// <summary>Size and opacity factor for the object where it is now (see <see cref="ScaleAtHeight"/>).</summary>
    public float CurrentScale => ScaleAtHeight(Transform.Position.Y - PivotHeight - GroundY);

    /// <summary>
    /// Size and opacity factor, from <see cref="MinScale"/> to 1, for feet <paramref name="feetHeight"/>
    /// world units above the ground: 1 at or below the ground, falling linearly to
    /// <see cref="MinScale"/> at <see cref="FadeHeight"/>, then staying there.
    /// </summary>
    public float ScaleAtHeight(float feetHeight)
    {
        if (float.IsNaN(feetHeight))
            return _minScale;
        var risen = Math.Clamp(feetHeight / _fadeHeight, 0f, 1f);
        return 1f - (1f - _minScale) * risen;
    }

    private static float NotNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "The value must be a finite number of at least 0.");
        return value;
    }

    private static float Share(float value, string name)
    {
        if (!(value >= 0f && value <= 1f))
            throw new ArgumentOutOfRangeException(name, value, "The value must be a number from 0 to 1.");
        return value;
    }
}
