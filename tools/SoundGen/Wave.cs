/*
 * Selects how Synth.Tone makes samples: Noise bypasses Osc, the others use it.
 */
namespace SoundGen;

public enum Wave
{
    Square50,
    Square25,
    Square12,
    Triangle,
    Noise,
    Sine,
}
