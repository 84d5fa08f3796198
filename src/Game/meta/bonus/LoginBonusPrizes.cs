using Engine.Content;

namespace OrvexGame.App.Presenter;

/// <summary>Tells a prize code's kind and picks its sprite.</summary>
public static class LoginBonusPrizes
{
    // Tested in this order: the first substring found decides.
    private static readonly (string Part, LoginBonusPrize Kind)[] Parts =
    [
        ("voiceimage", LoginBonusPrize.VoiceImage),
        ("blank", LoginBonusPrize.Medal),
        ("normal", LoginBonusPrize.TicketNormal),
        ("gold", LoginBonusPrize.TicketGold),
        ("game_console", LoginBonusPrize.TicketGame),
    ];

    public static LoginBonusPrize Of(string? code)
    {
        if (string.IsNullOrEmpty(code))
            return LoginBonusPrize.Unknown;
        foreach (var (part, kind) in Parts)
        {
            if (code.Contains(part, StringComparison.Ordinal))
                return kind;
        }
        return LoginBonusPrize.Unknown;
    }

    /// <summary>The sprite of a kind among the five given; null for an unknown kind.</summary>
    public static Sprite? SpriteOf(LoginBonusPrize kind, Sprite? voice, Sprite? medal, Sprite? normal, Sprite? gold, Sprite? game) => kind switch
    {
        LoginBonusPrize.VoiceImage => voice,
        LoginBonusPrize.Medal => medal,
        LoginBonusPrize.TicketNormal => normal,
        LoginBonusPrize.TicketGold => gold,
        LoginBonusPrize.TicketGame => game,
        _ => null,
    };
}
