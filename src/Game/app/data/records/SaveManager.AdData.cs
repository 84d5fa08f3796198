namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>Kept in the record and read back; nothing changes them.</summary>
    public class AdData
    {
        public int PopupCount;
        public int InterstitialCount;
    }
}
