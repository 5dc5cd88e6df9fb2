using Quillmoor.Platform;

namespace Quillmoor;

public partial class MusicPlayer
{
    /// <summary>One layer of the music: the source that plays it, its clip, and the run speed from which it is heard.</summary>
    public class Stem
    {
        public AudioSource? source;
        public AudioClip? clip;
        /// <summary>The run's speed ratio (0 at the minimum speed, 1 at the maximum) from which the stem is heard; 0 or less: from the start.</summary>
        public float startingSpeedRatio;
    }
}
