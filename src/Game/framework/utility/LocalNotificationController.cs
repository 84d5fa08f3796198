using Engine;

namespace OrvexGame.Utility;

/// <summary>The daily reminder: scheduled while the app is in the background, cancelled when it comes back.</summary>
[ComponentKind]
public sealed class LocalNotificationController : Component
{
    public const int LocalNotificationNo = 1;

    public string _MessageId = "LocalNotification";

    protected override void OnFirstFrame() => Plugins.CancelLocalNotification(LocalNotificationNo);

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            Plugins.SendLocalNotification(0, LocalNotificationNo, Platform.ProductName, TextData.Get(_MessageId), 1);
        else
            Plugins.CancelLocalNotification(LocalNotificationNo);
    }
}
