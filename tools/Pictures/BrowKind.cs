namespace Corvane.Tools.Pictures;

/// <summary>Eyebrow poses of the face pictures.</summary>
internal enum BrowKind
{
    Neutral,
    Raised,
    Angry,
    Worried,
    Relaxed,
    OneRaised,
}
