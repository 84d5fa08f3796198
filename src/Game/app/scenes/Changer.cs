using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// Links a button to a scene: its first click in 0.1 s plays the decide sound and changes to _Name. The
/// click subscription lives in <see cref="_Disposable"/>; disposing it turns the link off.
/// </summary>
[ComponentKind]
public sealed class Changer : Component
{
    public string _Name = "";
    public bool _IsSingle;

    public CompositeDisposable _Disposable { get; } = new();

    private bool _wired;

    protected override void OnEnabled()
    {
        if (_wired)
            return;
        _wired = true;
        if (GetComponent<Button>() is not { } button)
        {
            Log.Warning($"Changer on '{Object.Path}' has no button");
            return;
        }
        button.ThrottledClicks.Subscribe(_ =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            SceneManager.Instance?.Change(_Name, _IsSingle, null);
        }).AddTo(_Disposable);
    }

    protected override void OnDestroyed() => _Disposable.Dispose();
}
