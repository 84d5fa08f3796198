using OrvexGame.Core;

namespace OrvexGame.App.Network;

/// <summary>
/// Where the meta-game's server is: "--server ADDRESS" on the command line, else the setting
/// "server" (environment ORVEX_SERVER or "settings.json" beside the program). Empty means none
/// is set, and the desktop program runs its own peer on loopback.
/// </summary>
public static class ServerAddressSetting
{
    public const string Option = "--server";
    public const string Key = "server";

    public static string? Read(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == Option)
            {
                return Normalise(args[i + 1]);
            }
        }

        return Normalise(GameSettings.Get(Key, ""));
    }

    /// <summary>Sets the connection's address from the setting; false (with the reason) when it is
    /// empty or refused, e.g. plain http to a host that is not loopback.</summary>
    public static bool Apply(ApiConnection connection, string? address, out string error)
    {
        if (!ApiConnection.TryParseBaseAddress(address, out _, out error))
        {
            return false;
        }

        connection.SetBaseAddress(address!);
        return true;
    }

    private static string? Normalise(string? text) => string.IsNullOrWhiteSpace(text) ? null : text.Trim();
}
