using System.Numerics;

namespace Corvane.Tools.Model.Rig;

/// <summary>A joint of the rig: its parent (-1 for the root) and its bind position in model space.
/// Every joint's bind rotation is the identity, so clip rotations read in model axes.</summary>
internal sealed record Bone(int Index, string Name, int Parent, Vector3 BindPosition);
