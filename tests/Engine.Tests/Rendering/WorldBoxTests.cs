using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

public sealed class WorldBoxTests
{
    // A box from (1, 0, -1) to (3, 2, 1): a 2 m cube, turned 90° about Y (its size stays) and moved 2 m along +X.
    private static WorldBox Box() => WorldBox.Of(new Vector3(-1), new Vector3(1), Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(2, 1, 0));

    [Theory]
    [InlineData(2f, 1f, 0f, 0.01f, true)] // inside the box, however short its reach
    [InlineData(-2f, 1f, 0f, 3.5f, true)] // 3 m from the near face, reaching past it
    [InlineData(-2f, 1f, 0f, 2.9985f, true)] // short of the face by less than the rounding margin
    [InlineData(-2f, 1f, 0f, 2.99f, false)] // short of the near face
    [InlineData(5f, 4f, 3f, 3.6f, true)] // off the corner (3, 2, 1) by √12 ≈ 3.46 m
    [InlineData(5f, 4f, 3f, 3.4f, false)] // short of the corner, though past each face's plane
    [InlineData(2f, -9f, 0f, 8.5f, false)] // below the box
    [InlineData(2f, -9f, 0f, float.PositiveInfinity, true)]
    [InlineData(2f, -9f, 0f, float.NaN, true)] // nothing to rely on: lit
    [InlineData(1f, 1f, 0f, 0f, true)] // no range at all, on the face: the shader's millimetre still reaches
    [InlineData(0.99f, 1f, 0f, 0f, false)]
    public void A_light_is_left_out_only_where_its_range_cannot_reach_the_box(float x, float y, float z, float range, bool lit)
    {
        var box = Box();
        Assert.Equal(new Vector3(2, 1, 0), box.Centre);
        Assert.True(Vector3.Distance(new Vector3(1), box.Extent) < 1e-5f);
        Assert.Equal(lit, box.MayBeLitBy(new Vector3(x, y, z), range));
    }

    [Fact]
    public void A_box_not_a_number_is_lit_by_every_light()
    {
        var box = WorldBox.Of(new Vector3(float.NaN), new Vector3(float.NaN), Matrix4x4.Identity);
        Assert.True(box.MayBeLitBy(new Vector3(100, 0, 0), 1f));
    }
}
