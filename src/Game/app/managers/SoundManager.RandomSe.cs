using Engine;

namespace OrvexGame.App.Manager;

public sealed partial class SoundManager
{
    /// <summary>An effect played as one of Count consecutive variants starting at its id.</summary>
    public sealed class RandomSe
    {
        [DataField("Se")]
        public Se Se;

        [DataField("Count")]
        public int Count;
    }
}
