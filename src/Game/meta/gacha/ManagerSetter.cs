using Engine;
using Engine.Content;
using OrvexGame.App.Network;

namespace OrvexGame.App.Gacha;

/// <summary>Makes sure an online scene has its server managers: each missing one is made from its template, in order.</summary>
[ComponentKind("GachaManagerSetter")]
public sealed class ManagerSetter : Component
{
    public Template? _PrefabApiManager;
    public Template? _PrefabConnectionManager;
    public Template? _PrefabTimeManager;

    protected override void OnCreated()
    {
        if (ApiManager.Instance is null && _PrefabApiManager is not null)
            Objects.Instantiate(_PrefabApiManager);
        if (ConnectionManager.Instance is null && _PrefabConnectionManager is not null)
            Objects.Instantiate(_PrefabConnectionManager);
        if (TimeManager.Instance is null && _PrefabTimeManager is not null)
            Objects.Instantiate(_PrefabTimeManager);
    }
}
