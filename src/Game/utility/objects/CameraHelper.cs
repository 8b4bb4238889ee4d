using System.Numerics;

namespace Utility.Objects;

/// <summary>Screen positions on the 1334 × 750 reference canvas that fits the screen (bars at the sides or at the top and bottom).</summary>
public static class CameraHelper
{
    public const int _defaultWidth = 1334;
    public const int _defaultHeight = 750;
    public const float _defaultAspectRatio = 750f / 1334f;

    public static Vector2 ScreenPosToUiPos(Vector2 screen, Vector2 screenSize)
    {
        var w = Math.Max(1f, screenSize.X);
        var h = Math.Max(1f, screenSize.Y);
        if (h / w <= _defaultAspectRatio)
        {
            var s = _defaultHeight / h;
            return new Vector2(screen.X * s - (w * s - _defaultWidth) / 2, screen.Y * s);
        }
        var k = _defaultWidth / w;
        return new Vector2(screen.X * k, screen.Y * k - (h * k - _defaultHeight) / 2);
    }

    /// <summary>For the running world's screen.</summary>
    public static Vector2 ScreenPosToUiPos(Vector2 screen) =>
        ScreenPosToUiPos(screen, Corvane.Engine.World.Current?.Screen.Size ?? new Vector2(_defaultWidth, _defaultHeight));
}
