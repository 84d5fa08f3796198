using OrvexGame.App.Network;

namespace OrvexGame.App.Gacha;

public sealed partial class GachaResult10Item
{
    /// <summary>Fills board cell <see cref="Index"/> + 1.</summary>
    public sealed class Data
    {
        public int Index { get; set; }

        public Api.CapsuleItem Capsule { get; set; } = new();
    }
}
