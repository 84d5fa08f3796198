using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>
/// A demo page that slides in from the right: its buttons call the device plug-in's alert and
/// review page, and it shows the screen density and the native screen size while open.
/// </summary>
[ComponentKind]
public sealed class SampleFill2 : SampleSlidePopup
{
    public const string AlertCallback = "CallbackAlert";

    public override float AnimSec => 0.1f;

    protected override bool SlidesOnX => true;

    /// <summary>The plug-in's answer to the alert: "0" decide, "1" cancel.</summary>
    [Message]
    public void CallbackAlert(string index)
    {
        if (index == "0")
            Log.Info("CallbackAlert decide");
        else if (index == "1")
            Log.Info("CallbackAlert cancel");
    }

    protected override void OnFirstFrame()
    {
        Button(_UI, "ButtonAlert")?.ThrottledClicks.Subscribe(_ =>
            Plugins.ShowAlert("test", "あああああああああ", "cancel", "decide", Object.Name, AlertCallback, CallbackAlert)).AddTo(this);
        Button(_UI, "ButtonReview")?.ThrottledClicks.Subscribe(_ => Plugins.ShowReviewPage("")).AddTo(this);
        OnOpen().Subscribe(_ =>
        {
            SetText("TextDpi", string.Format(CultureInfo.InvariantCulture, "dpi:{0}", Plugins.GetDensity()));
            SetText("TextScreen", string.Format(CultureInfo.InvariantCulture, "native\nw:{0}\nh:{1}", ScreenUtility.GetNativeWidth(), ScreenUtility.GetNativeHeight()));
        }).AddTo(this);
    }

    private static Button? Button(SceneObject? root, string name) => root?.FindDeep(name)?.GetComponent<Button>();

    private void SetText(string name, string value)
    {
        if (_UI?.FindDeep(name)?.GetComponent<Text>() is { } text)
            text.Value = value;
    }
}
