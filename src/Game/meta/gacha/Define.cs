using OrvexGame.App.Network;

namespace OrvexGame.App.Gacha;

/// <summary>The prize-code fragments, each tested as a substring of a code.</summary>
public static class Define
{
    public const string CodeMedal = "blank";
    public const string CodeGoods = "goods";
    public const string CodeVoiceimage = "voiceimage";
    public const string CodeTicketNormal = "normal";
    public const string CodeTicketGold = "gold";
    public const string CodeTicketExchange = "game_console";

    /// <summary>The prize of the first-visit draw.</summary>
    public const string FixedVoiceImageCode = "voiceimage_0001";

    /// <summary>The first fragment the code contains wins; a code with none is a medal.</summary>
    public static Rare GetRare(Api.CapsuleItem capsule) => GetRare(capsule.code);

    public static Rare GetRare(string? code)
    {
        code ??= "";
        if (code.Contains(CodeMedal, StringComparison.Ordinal))
            return Rare.Rare1;
        if (code.Contains(CodeVoiceimage, StringComparison.Ordinal))
            return Rare.Rare2;
        if (code.Contains(CodeGoods, StringComparison.Ordinal))
            return Rare.Rare3;
        if (code.Contains(CodeTicketExchange, StringComparison.Ordinal))
            return Rare.Rare4;
        return Rare.Rare1;
    }
}
