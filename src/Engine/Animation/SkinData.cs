using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>The joints of a skin (node indexes) and the inverse bind matrix of each.</summary>
public sealed class SkinData
{
    public string Name { get; set; } = "";
    public int[] Joints { get; set; } = [];
    public Matrix4x4[] InverseBindMatrices { get; set; } = [];
}
