/*
 * Keeps three independent flags behind static properties, each reading and writing its own
 * ContextValue slot. Nothing here resets a flag, so code that sets one must also clear it.
 */
namespace OrvexGame.App;

/// <summary>Process-lifetime flags, never saved; all false when the process starts.</summary>
public static class Config
{
    /// <summary>
    /// Readonly fixes the slot object, not the flag: the setter writes through Value.
    /// </summary>
    private static readonly Engine.ContextValue<bool> IsCheckVersionSlot = new();

    public static bool IsCheckVersion
    {
        get => IsCheckVersionSlot.Value;
        set => IsCheckVersionSlot.Value = value;
    }

    private static readonly Engine.ContextValue<bool> IsOnceRunSlot = new();

    public static bool IsOnceRun
    {
        get => IsOnceRunSlot.Value;
        set => IsOnceRunSlot.Value = value;
    }

    private static readonly Engine.ContextValue<bool> IsShowGameCampaignSlot = new();

    public static bool IsShowGameCampaign
    {
        get => IsShowGameCampaignSlot.Value;
        set => IsShowGameCampaignSlot.Value = value;
    }
}
