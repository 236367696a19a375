using System.Numerics;
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

/// <summary>
/// A round part's quad must cover the whole shape, or its rim is cut off, and should not be much
/// bigger, since every pixel of it runs the ray cast.
/// </summary>
public sealed class RoundPartBatchTests
{
    // Expected by hand: a capsule of radii (0.5, 0.3, 0.5) with its caps' centres 0.6 from its
    // middle (h = 0.6 / 0.3 = 2) reaches 0.6 + 0.3 = 0.9 up and 0.5 sideways; turned a quarter
    // turn about z, the other way round; a sphere of radius 0.4 scaled by 2 reaches 0.8.
    [Theory]
    [InlineData(0f, 1f, 0f, 0.9f)]
    [InlineData(1f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 1f, 0.5f)]
    public void Reach_OfAnUprightCapsule(float x, float y, float z, float expected)
    {
        var toWorld = Matrix4x4.CreateScale(0.5f, 0.3f, 0.5f) * Matrix4x4.CreateTranslation(3f, -2f, 1f);
        Assert.Equal(expected, RoundPartBatch.Reach(toWorld, new Vector3(x, y, z), 2f), 1e-5f);
    }

    [Fact]
    public void Reach_FollowsTurnsAndScales()
    {
        var capsule = Matrix4x4.CreateScale(0.5f, 0.3f, 0.5f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        Assert.Equal(0.9f, RoundPartBatch.Reach(capsule, Vector3.UnitX, 2f), 1e-5f);
        Assert.Equal(0.5f, RoundPartBatch.Reach(capsule, Vector3.UnitY, 2f), 1e-5f);
        var sphere = Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateScale(2f);
        Assert.Equal(0.8f, RoundPartBatch.Reach(sphere, Vector3.UnitX, 0f), 1e-5f);
    }

    // Points all over the unit capsule's surface, placed by turned, stretched and sheared
    // matrices: none lies beyond the reach along either view axis, and some come within 1% of it.
    [Theory]
    [InlineData(0.5f, 0.3f, 0.5f, 2f, 0.7f, 0.2f)]
    [InlineData(0.1f, 0.1f, 0.4f, 0f, -1.2f, 2.5f)]
    [InlineData(1.5f, 0.2f, 0.3f, 0.5f, 3f, -0.4f)]
    public void Reach_CoversTheShapeTightly(float rx, float ry, float rz, float h, float turnZ, float turnY)
    {
        var toWorld = Matrix4x4.CreateScale(rx, ry, rz)
            * Matrix4x4.CreateRotationZ(turnZ) * Matrix4x4.CreateRotationY(turnY)
            * new Matrix4x4(1f, 0.3f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f)
            * Matrix4x4.CreateTranslation(-4f, 2f, 0.5f);
        var center = Vector3.Transform(Vector3.Zero, toWorld);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY })
        {
            var reach = RoundPartBatch.Reach(toWorld, axis, h);
            var furthest = 0f;
            for (var i = 0; i <= 60; i++)
            {
                var polar = MathF.PI * i / 60f;
                for (var j = 0; j < 120; j++)
                {
                    var azimuth = 2f * MathF.PI * j / 120f;
                    var direction = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                    // The upper half sphere sits at +h, the lower at -h; the side joins them.
                    var capCenter = new Vector3(0f, direction.Y >= 0f ? h : -h, 0f);
                    var distance = MathF.Abs(Vector3.Dot(Vector3.Transform(capCenter + direction, toWorld) - center, axis));
                    Assert.True(distance <= reach + 1e-4f, $"a point lies {distance} along {axis}, beyond the reach {reach}");
                    furthest = MathF.Max(furthest, distance);
                }
            }
            Assert.True(furthest >= reach * 0.99f, $"the shape reaches only {furthest} along {axis}; the quad's {reach} is loose");
        }
    }
}
