using Engine;
using OrvexGame.Core;

namespace OrvexGame.App.Manager;

/// <summary>An empty manager object: the kept one leaves its parent and survives scene loads; a duplicate removes itself.</summary>
[ComponentKind]
public sealed class AdsManager : Singleton<AdsManager>
{
    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Object.SetParent(null, worldPositionStays: true);
        Objects.DontDestroyOnLoad(Object);
    }
}
