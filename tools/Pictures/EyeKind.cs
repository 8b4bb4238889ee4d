namespace Corvane.Tools.Pictures;

/// <summary>The eye shapes the face pictures are built from.</summary>
internal enum EyeKind
{
    Open,
    HalfLid,
    Angry,
    Wide,
    Sparkle,
    Smiling,
    Happy,
    Sleeping,
    Spiral,
}
