namespace Corvane.Tools.Pictures;

/// <summary>Mouth shapes of the face pictures.</summary>
internal enum MouthKind
{
    Flat,
    SmallSmile,
    OpenSmile,
    BigOpen,
    SmallO,
    Pout,
    Cat,
    Wavy,
    Sleepy,
    Side,
}
