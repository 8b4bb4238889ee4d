using System.Numerics;

namespace Corvane.Game.Stage;

public enum CameraRequestKind
{
    Auto,
    Manual,
    Glide,
    Tween,
}

/// <summary>
/// What a camera cue asked the switcher for: the kind of point, its index (none for a random
/// point), the steady-cut preference, the look target and a keep-away area; <see cref="Fallback"/>
/// marks the random request the switcher makes itself when it refuses an asked-for point.
/// </summary>
public readonly record struct CameraRequest(CameraRequestKind Kind, int? Index, bool? Stable, int TargetIndex, Vector3? IgnoreArea, float? IgnoreAreaDistance, float? Fov = null, bool Fallback = false);
