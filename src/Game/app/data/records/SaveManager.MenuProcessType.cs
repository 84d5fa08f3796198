namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>How far the hub's buttons are unlocked; saved as its number.</summary>
    public enum MenuProcessType
    {
        UnLockedGacha = 0,
        UnLockedBonus = 1,
        UnLockedAll = 2,
    }
}
