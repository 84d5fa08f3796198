using Engine;
using Engine.Content;

namespace OrvexGame.Core;

public partial class SoundSystem
{
    /// <summary>One entry of a pool: a clip (may be empty) and how many players to make for it.</summary>
    public sealed class SoundPool
    {
        [DataField("Clip")]
        public AudioClip? Clip;

        [DataField("Num")]
        public int Num = 1;
    }
}
