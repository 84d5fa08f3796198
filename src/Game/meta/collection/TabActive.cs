using Engine;

namespace OrvexGame.App.Collection;

/// <summary>The selected look of a tab header, shown while its tab is selected.</summary>
[ComponentKind]
public sealed class TabActive : Component, ITab
{
    public void Active() => Object.SetActive(true);

    public void Inactive() => Object.SetActive(false);
}
