namespace Corvane.Game.Rhythm;

/// <summary>Swipe direction; indexes <see cref="PlayerInput.InputData._slides"/>.</summary>
public enum Slide
{
    Left = 0,
    Right = 1,
    Max = 2,
}
