using System.Numerics;
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Touch;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A tap on the stage is the mistake: the first one shows the mistake symbol, opens the game-over popup and reports the failure once.</summary>
[ComponentKind]
public sealed class Stage15 : Component, IObservableDefault
{
    private const float PopSec = 0.3f;

    public SceneObject? _Mistake;

    private Subject<Unit>? _streamDead;
    private bool _tapped;

    public Observable<Unit> OnStream() => _streamDead ??= new Subject<Unit>();

    protected override void OnFirstFrame()
    {
        Object.GetComponent<IObservableTouchUp>()?.OnTouchUp().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(OnTap).AddTo(this);
    }

    private void OnTap(Vector3 p)
    {
        if (_tapped)
            return;
        _tapped = true;

        if (_Mistake is { IsDestroyed: false } mistake)
        {
            // The gesture may report screen pixels; the symbol goes where the finger is in the world.
            Vector3 at = TouchPointer.FlatWorld() ?? p;
            mistake.SetActive(true);
            mistake.Transform.Position = new Vector3(at.X, at.Y, mistake.Transform.Position.Z);
            Vector3 normal = mistake.Transform.LocalScale;
            StageTween.Run(this, PopSec, t =>
            {
                if (!mistake.IsDestroyed)
                    mistake.Transform.LocalScale = normal * (2f - t);
            }, () => UIManager.Instance?.ShowGameOver(this));
        }
        else
        {
            UIManager.Instance?.ShowGameOver(this);
        }

        _streamDead?.OnNext(Unit.Default);
    }
}
