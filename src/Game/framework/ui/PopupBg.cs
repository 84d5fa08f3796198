using Engine;
using Engine.UI;
using R3;

namespace OrvexGame.Core.UI;

/// <summary>
/// The shared dimmer: every frame it places itself just under the top-most open popup that wants it, at its
/// own alpha or nearly invisible (1/255) but still blocking touches. The dimmer, the popups and their Root
/// children are siblings under one canvas.
/// </summary>
[ComponentKind]
public sealed class PopupBg : Component
{
    public const string HostName = "PopupBg";

    /// <summary>The alpha that keeps the dimmer taking touches while it cannot be seen.</summary>
    public const float InvisibleAlpha = 1f / 255f;

    protected override void OnFirstFrame()
    {
        var host = Object.Name == HostName ? Object : Object.Find(HostName);
        var root = host?.Find("Root");
        if (host is null || root is null)
        {
            Log.Error($"PopupBg on '{Object.Path}' needs an object '{HostName}' with a child 'Root'");
            return;
        }
        // Root is still hidden on the first frame, so its own image is looked up among inactive objects too.
        var image = root.GetComponentInChildren<Image>(includeInactive: true);
        var baseAlpha = image?.Color.A ?? 1f;

        var popups = Object.GetComponentsInChildren<UIBase>();
        if (popups.Count == 0 && Object.Parent is { } parent)
            popups = parent.GetComponentsInChildren<UIBase>();

        this.OnFrameAsObservable().Subscribe(_ =>
        {
            UIBase? top = null;
            foreach (var popup in popups)
            {
                if (popup.IsDestroyed || !popup.IsEnableBg || !popup.IsShow)
                    continue;
                if (top is null || popup.SiblingIndex > top.SiblingIndex)
                    top = popup;
            }
            root.SetActive(top is not null);
            if (top is null)
                return;
            if (image is not null)
                image.Color = image.Color.WithAlpha(top.IsBgMask ? baseAlpha : InvisibleAlpha);
            host.SiblingIndex = Math.Max(top.SiblingIndex - 1, 0);
        }).AddTo(this);
    }
}
