using Engine.Audio;

namespace OrvexGame.Core;

public partial class SoundSystem
{
    /// <summary>One music slot.</summary>
    public sealed class BgmData
    {
        /// <summary>Seconds into the current fade (game time).</summary>
        public float FadeTimer;
        public float FadeTimerMax;
        public VolumeFade VolFade;

        /// <summary>Reset at each fade start; read by nothing.</summary>
        public float CurveTimer;
        public AudioPlayer? Source;
    }
}
