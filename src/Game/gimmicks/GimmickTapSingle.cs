using Engine;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Fires the next event of its list on each tap of its own object (also while disabled, never while the game is paused).</summary>
[ComponentKind]
public sealed class GimmickTapSingle : Component
{
    public List<SceneObject?>? _Actions;

    /// <summary>Start over after the last one.</summary>
    public bool _IsInfinite;

    /// <summary>Index of the next action.</summary>
    public int _Count;

    protected override void OnFirstFrame() =>
        Object.GetComponent<IObservableTouchUp>()?.OnTouchUp().Subscribe(_ =>
        {
            if (TouchGate.Open(this, checkEnabled: false))
                Tap();
        }).AddTo(this);

    private void Tap()
    {
        if (_Actions is null)
            return;
        if (_Count >= 0 && _Count < _Actions.Count)
            _Actions[_Count].SendEvent();
        _Count++;
        if (_IsInfinite && _Count == _Actions.Count)
            _Count = 0;
    }
}
