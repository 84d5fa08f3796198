using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Hides its object at creation (<see cref="_IsAwake"/>) or on its first frame; an event firing the object shows it again.</summary>
[ComponentKind]
public sealed class GimmickDefaultDisable : Component
{
    public bool _IsAwake;

    protected override void OnCreated()
    {
        if (_IsAwake)
            Object.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        if (!_IsAwake)
            Object.SetActive(false);
    }
}
