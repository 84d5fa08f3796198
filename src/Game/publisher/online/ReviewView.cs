/*
 * Show instantiates the prompt template and keeps the instance and the autoShow flag in static
 * slots, which the button handlers read later. OnCreated connects the two buttons to their
 * handlers. The review path logs the choice, asks for the store page and then closes through
 * OnCancel, the same path the cancel button takes. There is one popup slot, so a second Show
 * replaces the reference to the first prompt.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using R3;

/// <summary>
/// The publisher's review prompt (the template at the resource path "Brenix/ReviewView"): a review button
/// that opens this app's store page and a cancel button. Nothing in the game opens it on its own.
/// </summary>
[ComponentKind]
public sealed class ReviewView : Component
{
    public const string ResourcePath = "Brenix/ReviewView";

    private static readonly ContextValue<SceneObject?> S_popupSlot = new();

    public static SceneObject? s_popup
    {
        get => S_popupSlot.Value;
        set => S_popupSlot.Value = value;
    }

    private static readonly ContextValue<bool> IsAutoShowSlot = new();

    public static bool isAutoShow
    {
        get => IsAutoShowSlot.Value;
        set => IsAutoShowSlot.Value = value;
    }

    [DataField("reviewButton")]
    public Button? reviewButton;

    [DataField("cancelButton")]
    public Button? cancelButton;

    public static void Show(bool autoShow)
    {
        var template = Assets.LoadResource<Template>(ResourcePath);
        if (template is null)
        {
            Log.Error($"no review prompt at {ResourcePath}");
            return;
        }
        isAutoShow = autoShow;
        s_popup = Objects.Instantiate(template);
        s_popup.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void OnGoReivew()
    {
        BrenixUtils.AddReviewLog();
        // The result is not used: the prompt closes whether or not a page opened.
        BrenixUtils.OpenReviewURL();
        if (isAutoShow)
            BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, StaticStringsEvent.RateClick2);
        OnCancel();
    }

    public void OnCancel()
    {
        Object.SetActive(false);
        // Without a stored popup, as when the view was not created by Show, it destroys its own
        // object instead.
        Objects.Destroy(s_popup ?? Object);
        s_popup = null;
    }

    protected override void OnCreated()
    {
        reviewButton?.ThrottledClicks.Subscribe(_ => OnGoReivew()).AddTo(this);
        cancelButton?.ThrottledClicks.Subscribe(_ => OnCancel()).AddTo(this);
    }
}
