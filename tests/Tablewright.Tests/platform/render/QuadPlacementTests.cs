using System.Numerics;
using Tablewright.Platform.Render;

namespace Tablewright.Tests.Platform.Render;

public sealed class QuadPlacementTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    // axisX, axisY (world, y up) → screen rotation (clockwise, radians), flip
    [InlineData(1f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, 1f, -1f, 0f, -MathF.PI / 2, false)]   // turned 90° counter-clockwise in the world
    [InlineData(-1f, 0f, 0f, 1f, MathF.PI, true)]         // turned 180° about y: mirrored, not upside down
    [InlineData(1f, 0f, 0f, -1f, 0f, true)]               // turned 180° about x
    public void Rotation_and_mirroring_follow_the_axes(float xx, float xy, float yx, float yy, float rotation, bool flip)
    {
        var p = QuadPlacement.For(new(xx, xy), new(yx, yy), 1, 1);
        // Angles a whole turn apart place the quad alike.
        var difference = MathF.IEEERemainder(p.Rotation - rotation, 2 * MathF.PI);
        Assert.Equal(0f, difference, Tolerance);
        Assert.Equal(flip, p.FlipY);
    }

    [Fact]
    public void Scale_is_axis_length_times_units_per_texel()
    {
        // A 200×280 sprite from a 100×140 texture, parent scaled by 1.5.
        var p = QuadPlacement.For(new(1.5f, 0), new(0, 1.5f), 2f, 2f);
        Assert.Equal(3f, p.ScaleX, Tolerance);
        Assert.Equal(3f, p.ScaleY, Tolerance);
    }

    [Fact]
    public void An_edge_on_sprite_has_no_width_and_keeps_the_rotation_of_its_y_axis()
    {
        var p = QuadPlacement.For(Vector2.Zero, new(0, 1), 1, 1);
        Assert.Equal(0f, p.ScaleX, Tolerance);
        Assert.Equal(0f, p.Rotation, Tolerance);
        Assert.Equal(1f, p.ScaleY, Tolerance);
    }

    [Fact]
    public void A_sprite_half_turned_about_y_is_drawn_narrower()
    {
        var c = MathF.Cos(MathF.PI / 3);
        var p = QuadPlacement.For(new(c, 0), new(0, 1), 1, 1);
        Assert.Equal(0.5f, p.ScaleX, Tolerance);
        Assert.False(p.FlipY);
    }
}
