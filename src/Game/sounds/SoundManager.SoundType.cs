namespace Sounds;

public partial class SoundManager
{
    /// <summary>Category of a sound: also the index of its audio-source pool and the prefix of its mixer level.</summary>
    public enum SoundType
    {
        Bgm = 0,
        Se = 1,
        Voice = 2,
        /// <summary>No category: the range markers and <see cref="SoundId.None"/>.</summary>
        Max = 3,
    }
}
