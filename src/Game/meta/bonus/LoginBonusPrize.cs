namespace OrvexGame.App.Presenter;

/// <summary>The picture kinds of login-bonus prizes, told by substrings of the prize code.</summary>
public enum LoginBonusPrize
{
    /// <summary>A code with none of the known substrings: the image keeps the template's picture.</summary>
    Unknown,
    VoiceImage,
    Medal,
    TicketNormal,
    TicketGold,
    TicketGame,
}
