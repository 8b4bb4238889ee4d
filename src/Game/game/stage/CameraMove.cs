using Corvane.Engine;

namespace Corvane.Game.Stage;

public enum CameraMoveKind
{
    /// <summary>The camera jumped; the dance was re-aligned with the music.</summary>
    Cut,

    /// <summary>The camera travels to the point while it follows her.</summary>
    Glide,

    /// <summary>A straight dash between two prepared shots.</summary>
    Tween,
}

/// <summary>One move of the stage camera: the point it was sent to, the look target, how it went there and on which frame.</summary>
public readonly record struct CameraMove(CameraRequestKind Source, Transform Point, Transform Target, CameraMoveKind Kind, long Frame);
