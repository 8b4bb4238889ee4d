using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>The result of solving a <see cref="BodyState"/>: each bone's local rotation, the
/// hips' local translation, and every bone's world position and rotation.</summary>
internal sealed class PosedSkeleton(int bones)
{
    public Quaternion[] Local { get; } = Enumerable.Repeat(Quaternion.Identity, bones).ToArray();
    public Quaternion[] WorldRotation { get; } = Enumerable.Repeat(Quaternion.Identity, bones).ToArray();
    public Vector3[] WorldPosition { get; } = new Vector3[bones];
    public Vector3 HipsTranslation;
}
