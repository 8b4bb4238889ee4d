using System.Numerics;

namespace Corvane.Game.Stage;

public enum CameraShotKind
{
    /// <summary>A random auto point (with or without a forced steadiness).</summary>
    Random,

    /// <summary>One auto point picked uniformly from <see cref="CameraShot.Indexes"/>.</summary>
    AutoPoint,

    /// <summary>One manual point picked uniformly from the indexes.</summary>
    ManualPoint,

    /// <summary>A glide to one manual point picked from the indexes.</summary>
    Glide,

    /// <summary>A random auto point at least <see cref="CameraShot.Distance"/> from <see cref="CameraShot.Area"/>.</summary>
    AwayFrom,

    /// <summary>A prepared shot with the first monitor behind her, with the depth-of-field emphasis.</summary>
    FocusMonitor,

    /// <summary>One of two shots, even odds; a random cut when the second is absent.</summary>
    Rand,
}

/// <summary>The operation of one camera cue, as data: what it asks the camera switcher for.</summary>
public sealed record CameraShot(CameraShotKind Kind, int[] Indexes, bool? Stable = null, Vector3 Area = default, float Distance = 0f, CameraShot? First = null, CameraShot? Second = null)
{
    public static CameraShot Cut(bool? stable = null) => new(CameraShotKind.Random, [], stable);
    public static CameraShot Auto(params int[] indexes) => new(CameraShotKind.AutoPoint, indexes);
    public static CameraShot Auto(bool stable, params int[] indexes) => new(CameraShotKind.AutoPoint, indexes, stable);
    public static CameraShot Manual(params int[] indexes) => new(CameraShotKind.ManualPoint, indexes);
    public static CameraShot Manual(bool stable, params int[] indexes) => new(CameraShotKind.ManualPoint, indexes, stable);
    public static CameraShot Glide(params int[] indexes) => new(CameraShotKind.Glide, indexes);
    public static CameraShot Away(Vector3 area, float distance, bool? stable = null) => new(CameraShotKind.AwayFrom, [], stable, area, distance);
    public static CameraShot Monitor() => new(CameraShotKind.FocusMonitor, []);
    public static CameraShot Either(CameraShot first, CameraShot? second = null) => new(CameraShotKind.Rand, [], First: first, Second: second);
}
