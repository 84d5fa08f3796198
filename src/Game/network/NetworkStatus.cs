namespace OrvexGame.App.Network;

/// <summary>Request outcomes and the error text the error popup shows for them.</summary>
public static class NetworkStatus
{
    /// <summary>Text-table keys by status, for the statuses below <see cref="Status.Bad"/>.</summary>
    public static readonly string[] TextError = ["", "", "Error2", "Error3", "Error4"];

    /// <summary>Turns a text-table key into the player's text (the text table unless a test sets another).</summary>
    private static readonly Engine.ContextValue<Func<string, string>> TextSourceSlot = new(() => OrvexGame.Utility.TextData.Get);

    public static Func<string, string> TextSource
    {
        get => TextSourceSlot.Value;
        set => TextSourceSlot.Value = value;
    }

    public enum Status
    {
        None = 0,
        OK = 1,
        Error = 2,
        NotConnect = 2,
        Timeout = 3,
        Maintenance = 4,
        Bad = 5,
        UserSuspended = 5,
        UserBanned = 6,
        UserNone = 7,
        ErrorUnknown = 8,
        Max = 9,
    }

    public static string Text(ApiResult result)
    {
        var status = (int)result.Status;
        if (status < (int)Status.Bad)
        {
            var key = status >= 0 && status < TextError.Length ? TextError[status] : "";
            return key.Length == 0 ? "" : TextSource(key);
        }

        var detail = status <= (int)Status.UserNone
            ? status.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.IsNullOrEmpty(result.ErrorCode) ? "unknown" : result.ErrorCode;
        return TextSource("Error5").Replace("{str}", detail, StringComparison.Ordinal);
    }
}
