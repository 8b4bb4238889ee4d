namespace Corvane.Game.Rhythm;

public partial class PlayerInput
{
    /// <summary>Swipe tracking of one lane region across frames.</summary>
    public sealed class SlideHistory
    {
        /// <summary>Canvas x where the current movement began.</summary>
        public float BeginPosX = float.MaxValue;

        /// <summary>Consecutive frames with a moving touch in the region.</summary>
        public int FrameCount;

        /// <summary>A moving touch was seen in the region this frame.</summary>
        public bool Moveing;
    }
}
