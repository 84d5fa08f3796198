/*
 * Keeps at most one live message popup in static slots and lets any caller reach it through Show.
 * Show reuses the live view or instantiates the template, then sets its texts and which buttons
 * are visible. OnCreated registers the view together with its engine run and connects the buttons,
 * so both yes buttons lead to OnOK while cancel and close lead to OnClose. The callback is held in
 * a static slot, so replacing it redirects the buttons of a view already on screen.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using R3;

/// <summary>
/// The publisher layer's message popup: a text with one OK button, or with a yes and a cancel button, and
/// an optional close button. One view at a time: a second <see cref="Show"/> while one lives replaces its
/// texts and callback. It is the template at the resource path "Brenix/PopupView".
/// </summary>
[ComponentKind]
public sealed class PopupView : Component
{
    public const string ResourcePath = "Brenix/PopupView";

    private static readonly ContextValue<PopupView?> InstanceSlot = new();

    public static PopupView? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly ContextValue<SceneObject?> S_popupSlot = new();

    public static SceneObject? s_popup
    {
        get => S_popupSlot.Value;
        set => S_popupSlot.Value = value;
    }

    /// <summary>
    /// Overwritten by each Show and run only by OnOK; a cancel or close leaves it uncalled until
    /// the next Show replaces it.
    /// </summary>
    private static readonly ContextValue<System.Action?> S_callbackSlot = new();

    public static System.Action? s_callback
    {
        get => S_callbackSlot.Value;
        set => S_callbackSlot.Value = value;
    }

    // The live view belongs to one engine run.
    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    [DataField("closeButton")]
    public SceneObject? closeButton;

    [DataField("yesBtn01")]
    public SceneObject? yesBtn01;

    [DataField("yesBtn02")]
    public SceneObject? yesBtn02;

    [DataField("cancelBtn02")]
    public SceneObject? cancelBtn02;

    [DataField("descriptionText")]
    public Text? descriptionText;

    [DataField("yes02Text")]
    public Text? yes02Text;

    [DataField("cancel02Text")]
    public Text? cancel02Text;

    /// <summary>The live view, if any.</summary>
    public static PopupView? Current => instance is { IsDestroyed: false } view && _runtime == Runtime.Current ? view : null;

    /// <summary>
    /// The single flag picks the button set: true shows yesBtn01 alone, false shows yesBtn02 with
    /// cancelBtn02. A null callback is allowed, and OK then only closes the view.
    /// </summary>
    public static void Show(System.Action? callback, bool withCloseButton, string description, string yes02, string cancel02, bool single)
    {
        s_callback = callback;
        if (Current is null)
        {
            var template = Assets.LoadResource<Template>(ResourcePath);
            if (template is null)
            {
                Log.Error($"no popup template at {ResourcePath}: '{description}' is not shown");
                return;
            }
            s_popup = Objects.Instantiate(template);
            s_popup.Transform.LocalScale = System.Numerics.Vector3.One;
            Objects.DontDestroyOnLoad(s_popup);
            // Inactive children are searched too, so a template saved with its view switched off
            // still yields one.
            instance = s_popup.GetComponentInChildren<PopupView>(includeInactive: true);
            if (instance is null)
            {
                Log.Error($"{ResourcePath} carries no PopupView");
                Objects.Destroy(s_popup);
                return;
            }
        }

        var v = instance!;
        v.closeButton?.SetActive(withCloseButton);
        if (v.descriptionText is not null)
            v.descriptionText.Value = description;
        v.yesBtn01?.SetActive(single);
        v.yesBtn02?.SetActive(!single);
        v.cancelBtn02?.SetActive(!single);
        if (v.yes02Text is not null)
            v.yes02Text.Value = yes02;
        if (v.cancel02Text is not null)
            v.cancel02Text.Value = cancel02;
    }

    /// <summary>Hides and destroys the view.</summary>
    public void OnClose()
    {
        Log.Info("popup view closed");
        Object.SetActive(false);
        // Destroys the whole instantiated popup, since the view may sit on a child of it; a view
        // that Show did not make destroys its own object.
        Objects.Destroy(s_popup ?? Object);
        if (instance == this)
            instance = null;
        s_popup = null;
    }

    /// <summary>Closes the view, then runs its callback.</summary>
    public void OnOK()
    {
        // The callback is taken and cleared, and the view closed, before it runs. A callback that
        // calls Show therefore finds no live view and builds a new one; run any earlier, its new
        // message would land in this view and be closed with it.
        var callback = s_callback;
        s_callback = null;
        OnClose();
        callback?.Invoke();
    }

    protected override void OnCreated()
    {
        instance = this;
        _runtime = Runtime.Current;
        Bind(yesBtn01, OnOK);
        Bind(yesBtn02, OnOK);
        Bind(cancelBtn02, OnClose);
        Bind(closeButton, OnClose);
    }

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this view, so a late destruction cannot drop a
        // newer one.
        if (instance == this)
            instance = null;
    }

    private void Bind(SceneObject? target, System.Action action)
    {
        if (target?.GetComponent<Button>() is { } button)
            button.Clicks.Subscribe(_ => action()).AddTo(this);
    }
}
