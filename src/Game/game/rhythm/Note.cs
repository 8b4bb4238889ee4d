namespace Corvane.Game.Rhythm;

/// <summary>
/// One note of a chart. Notes are shared by reference between the chart, the note visuals and the
/// game loop for the duration of a play, so the fields are public and mutable.
/// </summary>
public sealed class Note
{
    public enum Type
    {
        None = 0,
        Single = 1,
        Hold = 2,
        /// <summary>End of a hold, judged on release. Only the loader makes it, from a Single after a Hold.</summary>
        HoldRelease = 3,
        Left = 4,
        Right = 5,
    }

    /// <summary>Address of a note: its lane and its index in the lane's list. Shared by reference.</summary>
    public sealed class Point
    {
        public int _toLane;
        public int _laneOrder;

        public Point(int toLane, int laneOrder)
        {
            _toLane = toLane;
            _laneOrder = laneOrder;
        }
    }

    public Type _type;

    /// <summary>Seconds from the start of the song.</summary>
    public float _time;

    /// <summary>Measures from the start of the chart (measure number − 1 plus the fraction within it).</summary>
    public float _measure;

    public Point _point;

    /// <summary>For a hold, the note that ends it; for a slide, the slide it chains to; null otherwise.</summary>
    public Point? _linkNotePoint;

    /// <summary>Lane of a chord partner at exactly the same position, or −1.</summary>
    public int _chordsLane;

    /// <summary>Lane whose start point the visual leaves from; −1 until resolved.</summary>
    public int _fromLane;

    /// <summary>For a hold, seconds from its start to its end note; the game loop may set it for others.</summary>
    public float _livedTime;

    /// <summary>True for the note that ends a hold.</summary>
    public bool _isPressed;

    /// <summary>Frames in a row a running hold was let go while its end was still early.</summary>
    public int _holdReleaseCounter;

    /// <summary>Autoplay has put this note's hit sound on the audio timeline already.</summary>
    public bool _hitSoundScheduled;

    /// <summary>The scene transform of the note's visual once it has been made.</summary>
    public Corvane.Engine.Transform? _trans;

    public Note(int fromLane, int toLane, int laneOrder, float measure, float oneMeasureTime, Type type)
    {
        _type = type;
        _fromLane = fromLane;
        _point = new Point(toLane, laneOrder);
        _measure = measure;
        _time = measure * oneMeasureTime;
        _chordsLane = -1;
    }

    /// <summary>Moves the note by a timing adjustment in seconds, keeping measure and time consistent.</summary>
    public void AdjustNoteTime(float adjustTime, float oneMeasureTime)
    {
        _measure += adjustTime / oneMeasureTime;
        _time = _measure * oneMeasureTime;
    }
}
