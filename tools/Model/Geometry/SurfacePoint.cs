using System.Numerics;

namespace Corvane.Tools.Model.Geometry;

/// <summary>One generated surface sample: where it is, which way is out, its colour and bones.</summary>
internal readonly record struct SurfacePoint(Vector3 Position, Vector3 Outward, Vector4 Colour, BoneWeights Weights);
