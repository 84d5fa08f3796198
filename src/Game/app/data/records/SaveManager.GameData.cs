namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class GameData
    {
        public int Coin = Define.InitialSetCoin;
        public int GameOverRetry;
        public int StartPlayStageNo = 1;

        /// <summary>One entry per skin of the shop table.</summary>
        public List<ShopData> Shop = [];

        /// <summary>Entry n belongs to stage number n; 500 entries after every load.</summary>
        public List<StageData> Stage = [];
    }
}
