using OrvexGame.Core;

namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>The whole saved record. JSON member order: the property, then the fields, as declared.</summary>
    public class SaveData : SaveSystem.SaveDataBase
    {
        public AdData Ad { get; set; } = new();

        public ConfigData Config = new();
        public GameData Game = new();
        public GachaData Gacha = new();
        public BonusData Bonus = new();
        public LoginBonusData LoginBonus = new();
        public CampaignData Campaign = new();
    }
}
