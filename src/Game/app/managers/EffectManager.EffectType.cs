/*
 * Numbers the effect pools; EffectManager.Activate casts the value to int.
 */
namespace OrvexGame.App.Manager;

public sealed partial class EffectManager
{
    public enum EffectType
    {
        SampleParticle = 0,
        Max = 1,
    }
}
