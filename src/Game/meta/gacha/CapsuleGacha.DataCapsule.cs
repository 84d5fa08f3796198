using OrvexGame.App.Collection;

namespace OrvexGame.App.Gacha;

public sealed partial class CapsuleGacha
{
    /// <summary>The sprite pair of one capsule: <see cref="Index"/> -1 the single capsule, 0 to 9 the ten-draw group.</summary>
    public sealed class DataCapsule
    {
        public int Index { get; set; }

        public PrefabSprite? PrefabSprite { get; set; }
    }
}
