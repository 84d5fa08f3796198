using System.Numerics;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// Links a button to the ending: its first click in 0.1 s plays the decide sound and changes to "Ending"
/// alone, handing over where the ending puts the player and the camera.
/// </summary>
[ComponentKind]
public sealed class EndingLink : Component
{
    public const string SceneName = "Ending";

    public Vector2 _PlayerPos;
    public Vector3 _CameraPos = new(0f, 0f, -10f);
    public float _CameraSize = 5f;

    private bool _wired;

    public Ending.Data Data => new() { PlayerPos = _PlayerPos, CameraPos = _CameraPos, CameraSize = _CameraSize };

    protected override void OnEnabled()
    {
        if (_wired)
            return;
        _wired = true;
        if (GetComponent<Button>() is not { } button)
        {
            Log.Warning($"EndingLink on '{Object.Path}' has no button");
            return;
        }
        button.ThrottledClicks.Take(1).Subscribe(_ =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            SceneManager.Instance?.Change(SceneName, true, Data);
        }).AddTo(this);
    }
}
