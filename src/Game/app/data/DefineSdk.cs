using OrvexGame.Core;

namespace OrvexGame.App;

/// <summary>Store ids and SDK keys. They belong to the SDK accounts, so they are settings, empty by default.</summary>
public static class DefineSdk
{
    public static string AppStoreId => GameSettings.Get("Sdk.AppStoreId", "");

    public static string AdAppKey => GameSettings.Get("Sdk.AdAppKey", "");

    public static string IosBundleId => GameSettings.Get("Sdk.IosBundleId", "com.orvex.game");

    public static string AndroidPackageName => GameSettings.Get("Sdk.AndroidPackageName", "com.orvex.game");

    public static string AttributionApiKey => GameSettings.Get("Sdk.AttributionApiKey", "");
}
