namespace OrvexGame.App.Manager;

public sealed partial class SoundManager
{
    /// <summary>Effect ids: the index of the effect's pool. Ids 21 to 44 have no names; data plays them by number.</summary>
    public enum Se
    {
        Decide = 0,
        Cancel = 1,
        VcStage = 2,
        VcGameover1 = 3,
        VcRetry1 = 4,
        VcClear1 = 5,
        VcPause = 6,
        VcGiveup1 = 7,
        Jump = 8,
        Coin = 9,
        Die = 10,
        GetMushroom = 11,
        GetStar = 12,
        EnterPipe = 13,
        AttackWeak = 14,
        AttackStrong = 15,
        Switch = 16,
        Chicken = 17,
        Save = 18,
        DieEnemy1 = 19,
        DieEnemy2 = 20,
        BonusExchange = 45,
        BonusTicket = 46,
    }
}
