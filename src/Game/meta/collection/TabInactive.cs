using Engine;

namespace OrvexGame.App.Collection;

/// <summary>The unselected look of a tab header (it holds the header's button), shown while another tab is selected.</summary>
[ComponentKind]
public sealed class TabInactive : Component, ITab
{
    public void Active() => Object.SetActive(false);

    public void Inactive() => Object.SetActive(true);
}
