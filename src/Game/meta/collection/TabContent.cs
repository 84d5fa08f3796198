using Engine;

namespace OrvexGame.App.Collection;

/// <summary>A tab's page, shown while its tab is selected.</summary>
[ComponentKind]
public sealed class TabContent : Component, ITab
{
    public void Active() => Object.SetActive(true);

    public void Inactive() => Object.SetActive(false);
}
