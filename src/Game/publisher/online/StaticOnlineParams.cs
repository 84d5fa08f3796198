using Engine;

/// <summary>The online parameters the operator may tune without a new build, with their compiled-in defaults.</summary>
public static class StaticOnlineParams
{
    public static readonly BrenixOnlineParam CROSS_SWITCH = new("cross_switch", "off");
    public static readonly BrenixOnlineParam CROSS_URL = new("cross_param", "");
    public static readonly BrenixOnlineParam GET_MOREGAMES = new("getmoregames", "1");
    public static readonly BrenixOnlineParam Advrecovery = new("Advrecovery", "7");
    public static readonly BrenixOnlineParam GoldGiftTime = new("GoldGiftTime", "3750");
    public static readonly BrenixOnlineParam MoregamesSwitch = new("MoregamesSwitch", "off");
    public static readonly BrenixOnlineParam DOUBLE_COIN_DURATION = new("DOUBLE_COIN_DURATION", "180");

    public static IReadOnlyList<BrenixOnlineParam> All { get; } =
        [CROSS_SWITCH, CROSS_URL, GET_MOREGAMES, Advrecovery, GoldGiftTime, MoregamesSwitch, DOUBLE_COIN_DURATION];

    /// <summary>Writes the table to the debug log.</summary>
    public static void Init()
    {
        foreach (var p in All)
            Log.Info($"online parameter {p.Key} (default '{p.DefaultValue}')");
    }
}
