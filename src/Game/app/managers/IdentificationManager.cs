using Engine;
using R3;

namespace OrvexGame.App.Manager;

/// <summary>Hands out ids 1, 2, 3... counting again from 1 after each Init of the game status.</summary>
[ComponentKind]
public sealed class IdentificationManager : Component, IID
{
    private int Id;

    public int GetID() => ++Id;

    protected override void OnFirstFrame()
    {
        if (GameController.Instance is not { } controller)
        {
            Log.Warning("IdentificationManager: no GameController, ids are never reset");
            return;
        }
        controller.StreamStatus.Where(s => s == GameStatus.Init).Subscribe(_ => Id = 0).AddTo(this);
    }
}
