using Corvane.Engine;

namespace Corvane.Game.Rhythm;

public partial class PlayerInput
{
    /// <summary>The input of one lane in the current frame.</summary>
    public sealed class InputData
    {
        public struct SlideData
        {
            /// <summary>A swipe in this direction was detected on the lane this frame.</summary>
            public bool _active;

            /// <summary>The swipe counts for a slide that ends a hold.</summary>
            public bool _overActive;
        }

        /// <summary>The lane was touched or its key went down this frame.</summary>
        public bool _trigger;

        /// <summary>The lane is held; persists across frames until a release.</summary>
        public bool _pressed;

        /// <summary>The lane was let go this frame.</summary>
        public bool _release;

        public readonly SlideData[] _slides = new SlideData[(int)Slide.Max];

        /// <summary>When the press of this frame happened (the first one, when there were several).</summary>
        public InputStamp _triggerStamp = InputStamp.None;

        /// <summary>When the release of this frame happened (the last one).</summary>
        public InputStamp _releaseStamp = InputStamp.None;

        /// <summary>Clears the one-frame flags and stamps; <see cref="_pressed"/> stays.</summary>
        public void ClearFrame()
        {
            _trigger = false;
            _release = false;
            _triggerStamp = InputStamp.None;
            _releaseStamp = InputStamp.None;
            Array.Clear(_slides);
        }
    }
}
