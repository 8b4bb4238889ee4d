/*
 * Checks that a child's world rotation and world matrix agree under a turned parent, and that a
 * world rotation can be set directly.
 */
using System.Numerics;

namespace Corvane.Engine.Tests.Core;

public sealed class TransformRotationTests
{
    [Fact]
    public void World_rotation_applies_the_child_turn_first_as_the_matrix_does()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.Transform);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var byMatrix = Vector3.TransformNormal(Vector3.UnitZ, child.Transform.LocalToWorldMatrix);
        var byRotation = Vector3.Transform(Vector3.UnitZ, child.Transform.Rotation);
        Assert.True(Vector3.Distance(byMatrix, byRotation) < 1e-5f, $"{byMatrix} vs {byRotation}");
        // The child's turn about X takes (0, 0, 1) to (0, -1, 0), which the parent's turn about Y
        // leaves alone. The opposite order would give (1, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), byRotation) < 1e-5f);

        // The setter has to work out a local rotation that cancels the parent's turn.
        child.Transform.Rotation = Quaternion.Identity;
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.TransformNormal(Vector3.UnitZ, child.Transform.LocalToWorldMatrix)) < 1e-5f);
    }
}
