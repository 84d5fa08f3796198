namespace OrvexGame.App.Gacha;

public sealed partial class CapsuleGacha
{
    /// <summary>Starts the flight of ten-draw capsule <see cref="Index"/> after <see cref="Delay"/> seconds.</summary>
    public sealed class DataAction
    {
        public int Index { get; set; }

        public float Delay { get; set; }
    }
}
