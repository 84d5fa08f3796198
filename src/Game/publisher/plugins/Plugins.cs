using Engine;
using Engine.Rendering;

/// <summary>
/// The bridge to the app's device plug-in. The desktop has no Java side: this stand-in records each call
/// (class, method, arguments) and never throws. The density and screen scale are always above 0;
/// notifications are logged; a saved picture is copied into the "gallery" folder of the persistent data folder.
/// </summary>
public static class Plugins
{
    public const string PackageName = "com.app.orvexandroidplugins";
    public const string PackageNameSocial = "com.app.orvexandroidplugins.social";
    public const string PackageNameNotification = "com.app.orvexandroidplugins.localNotification";
    public const string PackageNameAlert = "com.app.orvexandroidplugins.alert";
    public const string PackageNamePlusOne = "com.app.orvexandroidplugins.googlePlusOne";
    public const string PackageNameUtility = "com.app.orvexandroidplugins.utility";

    /// <summary>Milliseconds: notifications always repeat once a day, whatever interval the caller gives.</summary>
    public const long NotificationRepeatMs = 86_400_000;

    public const string GalleryFolder = "gallery";

    // A phone of 360 device-independent pixels across; the density follows the window width.
    private const float ReferenceNativeWidth = 360f;

    /// <summary>Calls made, oldest first, as "CLASS.Method(arg, ...)".</summary>
    private static readonly ContextValue<List<string>> CallsSlot = new(() => []);

    public static List<string> Calls
    {
        get => CallsSlot.Value;
    }

    /// <summary>The notification numbers scheduled and not cancelled.</summary>
    private static readonly ContextValue<HashSet<int>> ScheduledNotificationsSlot = new(() => []);

    public static HashSet<int> ScheduledNotifications
    {
        get => ScheduledNotificationsSlot.Value;
    }

    public static void SaveImage(string path)
    {
        Record(PackageNameUtility, "SavePicture", path);
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning($"picture to save not found: {path}");
                return;
            }
            var gallery = Path.Combine(Platform.PersistentDataPath, GalleryFolder);
            Directory.CreateDirectory(gallery);
            File.Copy(path, Path.Combine(gallery, Path.GetFileName(path)), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"could not save the picture: {e.Message}");
        }
    }

    public static float GetDensity()
    {
        Record(PackageNameUtility, "GetDpi");
        return DesktopDensity();
    }

    public static float GetScreenScale()
    {
        Record(PackageNameUtility, "GetDpi");
        return DesktopDensity();
    }

    public static void SendLocalNotification(long time, int no, string title, string comment, int repeatInterval)
    {
        Record(PackageNameNotification, "sendNotification", time, no, title, comment, NotificationRepeatMs);
        ScheduledNotifications.Add(no);
        Log.Info($"local notification {no} scheduled in {time} ms, daily: {title} / {comment}");
    }

    public static void CancelLocalNotification(int no)
    {
        Record(PackageNameNotification, "clearNotification", no);
        ScheduledNotifications.Remove(no);
    }

    public static void ShowAlert(string title, string message, string cancel, string other, string gameobjectName, string methodName)
    {
        Record(PackageNameAlert, "ShowAlert", title, message, cancel, other, gameobjectName, methodName);
        Log.Info($"alert: {title} / {message}");
    }

    /// <summary>
    /// The alert with its answer delivered by a typed call in place of the plug-in's message to an object's
    /// method. The desktop shows no dialog: the stand-in answers "0" (the decide button) on the next frame.
    /// </summary>
    public static void ShowAlert(string title, string message, string cancel, string other, string gameobjectName, string methodName, Action<string> answer)
    {
        ShowAlert(title, message, cancel, other, gameobjectName, methodName);
        R3.ObservableSubscribeExtensions.Subscribe(R3.Observable.NextFrame(Engine.Reactive.EngineFrameProviders.Frame), _ => answer("0"));
    }

    public static void ShowReviewPage(string appleId) => Record(PackageNameUtility, "ShowReviewPage");

    public static void ShareText(string text) => Record(PackageNameSocial, "ShareText", text);

    public static void ShareTextAndImage(string text, string path) => Record(PackageNameSocial, "ShareTextAndImage", text, path);

    public static void ShareLine(string comment, string path) => Record(PackageNameSocial, "ShareLine", comment, path);

    public static void ShareInstagram(string comment, string path) => Record(PackageNameSocial, "ShareInstagram", comment, path);

    public static void ShowReviewAndPlusOne(string comment, string decide, string cancel, string dontshow) =>
        Record(PackageNamePlusOne, "ShowPlusOneAndReview", comment, decide, cancel, dontshow);

    /// <summary>The send intent of the phone; here it is only recorded.</summary>
    public static void ShareTwitter(string comment, string path) => Record("android.intent.action.SEND", "com.twitter.android", comment, path);

    public static void ShareFacebook(string comment, string path, string url)
    {
    }

    public static void PermitNotification()
    {
    }

    public static void SetupAdbrixIdfa()
    {
    }

    public static float GetSystemVersion() => 0;

    public static int GetDeviceScreenWidth() => 0;

    public static int GetDeviceScreenHeight() => 0;

    public static void Reset()
    {
        Calls.Clear();
        ScheduledNotifications.Clear();
    }

    private static float DesktopDensity()
    {
        var width = Screen.Width;
        return width <= 0 ? 1f : MathF.Max(1f, width / ReferenceNativeWidth);
    }

    private static void Record(string javaClass, string method, params object[] args) =>
        Calls.Add($"{javaClass}.{method}({string.Join(", ", args)})");
}
