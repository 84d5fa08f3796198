namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class StageData
    {
        public bool IsRelease;
        public bool IsClear;
        public bool IsEnter;

        /// <summary>Mid-stage restart point; 0 = none.</summary>
        public int CheckPointNo;

        /// <summary>Ids of the star coins taken.</summary>
        public List<int> StarCoin = [];
    }
}
