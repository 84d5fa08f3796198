namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class ConfigData
    {
        public bool IsSe = true;
        public bool IsBgm = true;
        public bool IsReview;
        public int ReviewCount;

        /// <summary>The first launch has been handled.</summary>
        public bool IsOpning;

        /// <summary>The free first roulette opening has been used.</summary>
        public bool IsRoulette;

        /// <summary>The terms popup has been accepted.</summary>
        public bool IsToS;

        public MenuProcessType MenuProcess = MenuProcessType.UnLockedGacha;
        public int OpenApp;
    }
}
