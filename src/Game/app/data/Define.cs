namespace OrvexGame.App;

public static class Define
{
    /// <summary>Coins of a new player.</summary>
    public const int InitialSetCoin = 150;

    /// <summary>Price of a hint.</summary>
    public const int HintSetCoin = 100;

    /// <summary>Stages of each level open from the start.</summary>
    public const int InitialReleaseStageCount = 3;

    /// <summary>Stages opened after a clear.</summary>
    public const int ClearReleaseStageCount = 3;

    /// <summary>The EASY stage whose clear asks for a review.</summary>
    public const int ReviewClearCount = 5;
}
