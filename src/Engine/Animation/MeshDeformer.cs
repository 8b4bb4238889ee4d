using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Engine.Animation;

/// <summary>
/// The CPU work behind a skinned, morphed mesh, kept apart from components so that it can be
/// measured on its own: blend shapes first (sparse offsets scaled by weight / 100), then linear
/// blend skinning with four joints a vertex.
/// </summary>
public static class MeshDeformer
{
    /// <summary>
    /// Writes base positions and normals plus every shape with a non-zero weight (percent) into the
    /// output arrays.
    /// </summary>
    // Fully optimised from the first call: these loops run every frame from the first, and at the
    // first tier of the JIT they were four times slower for the first thousands of frames.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Morph(MeshData mesh, ReadOnlySpan<float> weights, Vector3[] positions, Vector3[] normals)
    {
        mesh.Positions.AsSpan().CopyTo(positions);
        var hasNormals = mesh.Normals.Length == mesh.Positions.Length;
        if (hasNormals) mesh.Normals.AsSpan().CopyTo(normals);
        var count = Math.Min(weights.Length, mesh.MorphTargets.Count);
        for (var t = 0; t < count; t++)
        {
            var w = weights[t] * 0.01f;
            if (w == 0f) continue;
            var target = mesh.MorphTargets[t];
            var idx = target.Vertices;
            var dp = target.PositionDeltas;
            for (var k = 0; k < idx.Length; k++) positions[idx[k]] += dp[k] * w;
            if (!hasNormals || target.NormalDeltas.Length != idx.Length) continue;
            var dn = target.NormalDeltas;
            for (var k = 0; k < idx.Length; k++) normals[idx[k]] += dn[k] * w;
        }
    }

    /// <summary>
    /// Skins <paramref name="srcPositions"/> and <paramref name="srcNormals"/> with one matrix per
    /// joint (inverse bind × joint pose, row-vector convention) into the output arrays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Skin(MeshData mesh, ReadOnlySpan<Matrix4x4> jointMatrices, Vector3[] srcPositions, Vector3[] srcNormals, Vector3[] outPositions, Vector3[] outNormals)
    {
        var joints = mesh.Joints;
        var weights = mesh.Weights;
        var hasNormals = srcNormals.Length == srcPositions.Length && outNormals.Length == srcPositions.Length;
        var jointCount = jointMatrices.Length;
        for (var v = 0; v < srcPositions.Length; v++)
        {
            var w = weights[v];
            var o = v * 4;
            var m = Weighted(jointMatrices, jointCount, joints[o], w.X);
            if (w.Y != 0f) m += Weighted(jointMatrices, jointCount, joints[o + 1], w.Y);
            if (w.Z != 0f) m += Weighted(jointMatrices, jointCount, joints[o + 2], w.Z);
            if (w.W != 0f) m += Weighted(jointMatrices, jointCount, joints[o + 3], w.W);
            outPositions[v] = Vector3.Transform(srcPositions[v], m);
            if (!hasNormals) continue;
            var n = Vector3.TransformNormal(srcNormals[v], m);
            var len = n.LengthSquared();
            outNormals[v] = len > 1e-20f ? n / MathF.Sqrt(len) : srcNormals[v];
        }
    }

    private static Matrix4x4 Weighted(ReadOnlySpan<Matrix4x4> matrices, int count, ushort joint, float weight) =>
        joint < count ? matrices[joint] * weight : Matrix4x4.Identity * weight;
}
