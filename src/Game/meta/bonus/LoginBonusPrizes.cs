using System.Globalization;
using Engine.Content;
using OrvexGame.App.Collection;
using OrvexGame.App.Network;
using OrvexGame.Utility;

namespace OrvexGame.App.Presenter;

/// <summary>Tells a prize code's kind, picks its sprite and names it.</summary>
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

    /// <summary>
    /// The name shown for a prize. The server names its prizes in English only, so the client's own name in
    /// the player's language wins where it has one: a collection prize by its code, a ticket or medal by its
    /// kind with the prize's quantity; a prize of no kind the client knows shows the server's name.
    /// </summary>
    public static string NameOf(Api.LoginBonusItem? item)
    {
        if (item is null)
            return "";
        var byKind = PresentAssetsUtil.GetName(item.code).Length == 0 && KindTextKey(Of(item.code)) is { } key
            ? TextData.Get(key).Replace("{n}", Math.Max(1, item.quantity).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : "";
        return byKind.Length > 0 ? byKind : PresentAssetsUtil.DisplayName(item.code, item.name);
    }

    // The gold ticket shares the ticket shop's item name.
    private static string? KindTextKey(LoginBonusPrize kind) => kind switch
    {
        LoginBonusPrize.TicketNormal => "LoginBonus_TicketNormal",
        LoginBonusPrize.TicketGold => "Purchase_Item",
        LoginBonusPrize.Medal => "LoginBonus_Medal",
        LoginBonusPrize.TicketGame => "LoginBonus_TicketGame",
        _ => null,
    };
}
