using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Collection;

/// <summary>
/// Drives the tabs below it: a click on an unselected header's button selects that header and its page
/// (matched by object name) and deselects every other one. Only buttons active when it starts are wired.
/// </summary>
[ComponentKind]
public sealed class TabController : Component
{
    private List<TabContent> _contents = [];
    private List<TabName> _names = [];

    protected override void OnFirstFrame()
    {
        _contents = Object.GetComponentsInChildren<TabContent>(includeInactive: true).ToList();
        _names = Object.GetComponentsInChildren<TabName>(includeInactive: true).ToList();
        foreach (var inactive in Object.GetComponentsInChildren<TabInactive>(includeInactive: true))
        {
            if (!inactive.Object.ActiveInHierarchy)
                continue;
            var button = inactive.Object.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Object.ActiveInHierarchy);
            button?.Clicks.Subscribe(_ => Select(button)).AddTo(this);
        }
    }

    /// <summary>Selects the tab whose header holds the button.</summary>
    public void Select(Button button)
    {
        var header = button.GetComponentInParent<TabName>() ?? button.GetComponentInChildren<TabName>(includeInactive: true);
        if (header is null)
            return;
        var selected = header.Object.Name;
        foreach (var part in _names.Select(n => n.Object).Concat(_contents.Select(c => c.Object)))
        {
            var on = part.Name == selected;
            foreach (var tab in part.GetComponentsInChildren<ITab>(includeInactive: true))
            {
                if (on)
                    tab.Active();
                else
                    tab.Inactive();
            }
        }

        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
    }
}
