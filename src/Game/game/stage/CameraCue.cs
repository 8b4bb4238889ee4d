namespace Corvane.Game.Stage;

/// <summary>One camera cue of a song: its written position (bar from 1, beat 0-3, sixteenth 0-3) and its shot.</summary>
public readonly record struct CameraCue(int Bar, int Beat, int Unit, CameraShot Shot)
{
    public CameraCue(int bar, CameraShot shot)
        : this(bar, 0, 0, shot)
    {
    }
}
