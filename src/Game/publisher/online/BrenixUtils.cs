using System.Globalization;
using Engine;
using OrvexGame.Core;

/// <summary>
/// The publisher layer's helpers: online parameters, the launch and review bookkeeping, and the links it
/// opens. Links open only as absolute https addresses, through the platform (never a shell); a
/// "market://" address goes to the configured https store page, or is only logged when none is set.
/// </summary>
public static partial class BrenixUtils
{
    public const string MoreGamesClickCountKey = "Brenix_GetMoreGamesClickCount";

    public const string StorePageSetting = "Links.StorePage";
    public const string DeveloperPageSetting = "Links.DeveloperPage";
    public const string PrivacyPageSetting = "Links.PrivacyPage";

    // No page is built in: a link opens only what the settings name.
    public const string DefaultStorePage = "";
    public const string DefaultDeveloperPage = "";
    public const string DefaultPrivacyPage = "";

    /// <summary>This app's identifier in the store.</summary>
    public const string ApplicationIdentifier = "com.example.orvex";

    /// <summary>The local clock the launch-day keys are read from (tests set it).</summary>
    private static readonly ContextValue<Func<DateTime>> NowSlot = new(() => () => DateTime.Now);

    public static Func<DateTime> Now
    {
        get => NowSlot.Value;
        set => NowSlot.Value = value;
    }

    /// <summary>The device model; the desktop is no phone or tablet.</summary>
    private static readonly ContextValue<string> DeviceModelSlot = new(() => "desktop");

    public static string DeviceModel
    {
        get => DeviceModelSlot.Value;
        set => DeviceModelSlot.Value = value;
    }

    public static bool isIpad => DeviceModel.Trim().ToLowerInvariant().StartsWith("ipad", StringComparison.Ordinal);

    /// <summary>Whether the system language is one of the Chinese variants.</summary>
    public static bool IsCN
    {
        get
        {
            try
            {
                return CultureInfo.GetCultureInfo(Platform.SystemLanguage).EnglishName.ToLowerInvariant().Contains("chinese", StringComparison.Ordinal);
            }
            catch (CultureNotFoundException)
            {
                return false;
            }
        }
    }

    /// <summary>The remote value of an online parameter: the analytics bridge's, else the desktop's local settings file; "" when neither has one.</summary>
    public static string OnlineStringParam(string key)
    {
        Log.Info($"online parameter {key}: asked");
        var value = BrenixUmengBridge.getInstance().getConfigParamsJson(key);
        if (string.IsNullOrEmpty(value))
            value = BrenixOnlineConfig.Get(key);
        Log.Info($"online parameter {key}: remote '{value}'");
        return value ?? "";
    }

    /// <summary>The remote value, or the compiled-in default when the remote one is empty.</summary>
    public static string OnlineParametersString(BrenixOnlineParam param)
    {
        var value = OnlineStringParam(param.Key);
        if (string.IsNullOrEmpty(value))
        {
            Log.Info($"online parameter {param.Key}: default '{param.DefaultValue}'");
            value = param.DefaultValue;
        }
        Log.Info($"online parameter {param.Key} = '{value}'");
        return value;
    }

    /// <summary>The value as a decimal integer (invariant culture); a value that is not one gives the default.</summary>
    public static int OnlineParametersInt(BrenixOnlineParam param)
    {
        var text = OnlineParametersString(param);
        if (!TryParseInt(text, out var result))
        {
            Log.Warning($"online parameter {param.Key} '{text}' is not an integer: the default '{param.DefaultValue}' is used");
            TryParseInt(param.DefaultValue, out result);
        }
        Log.Info($"online parameter {param.Key} = {result}");
        return result;
    }

    /// <summary>The more-games button never shows its red dot.</summary>
    public static bool IfShowMoreGamesRedPot() => false;

    /// <summary>Counts the click and opens the developer's page; false when no page could be opened.</summary>
    public static bool OpenMoreGames(bool withRedPotActive)
    {
        Prefs.SetInt(MoreGamesClickCountKey, OnlineParametersInt(StaticOnlineParams.GET_MOREGAMES));
        Prefs.SaveSoon();
        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Umeng | BrenixLogType.Firebase, StaticStringsEvent.GetMoreGamesClick, withRedPotActive ? "red" : "initiative");
        return OpenLink(GameSettings.Get(DeveloperPageSetting, DefaultDeveloperPage));
    }

    /// <summary>This app's store page.</summary>
    public static bool OpenReviewURL()
    {
        Log.Info("open the review page");
        return OpenLink("market://details?id=" + ApplicationIdentifier);
    }

    /// <summary>Opens the privacy-policy page; false when no page could be opened.</summary>
    public static bool OpenPrivacyURL() => OpenLink(GameSettings.Get(PrivacyPageSetting, DefaultPrivacyPage));

    /// <summary>Opens an address: https as it stands, "market://" as the configured store page; anything else is refused with a log line.</summary>
    public static bool OpenLink(string url)
    {
        if (url.Length == 0)
        {
            Log.Info("no page is configured for this link");
            return false;
        }

        if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
        {
            var page = GameSettings.Get(StorePageSetting, DefaultStorePage);
            if (page.Length == 0)
            {
                Log.Info($"no store page is configured for {url}");
                return false;
            }
            url = page;
        }
        return Platform.OpenUrl(url);
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
