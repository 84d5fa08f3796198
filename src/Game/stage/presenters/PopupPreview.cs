using Engine;
using OrvexGame.App.Manager;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Presenter;

/// <summary>
/// A look at a stage popup without playing: loads the stage scene _Stage, waits _Frames frames and ends
/// the run the way the player would (a clear or a death), so the popup opens a second later. For preview
/// scenes only; nothing in play uses it.
/// </summary>
[ComponentKind]
public sealed class PopupPreview : Component
{
    public string _Stage = "Stage1";

    /// <summary>"Clear" or "Dead".</summary>
    public string _End = "Clear";

    public int _Frames = 20;

    private int _waited;
    private bool _done;

    protected override void OnFirstFrame()
    {
        Objects.DontDestroyOnLoad(Object);
        if (!Runtime.Require().Scenes.Exists(_Stage))
        {
            Log.Error($"preview: there is no scene '{_Stage}'");
            _done = true;
            return;
        }
        Runtime.Require().Scenes.Load(_Stage, LoadSceneMode.Single);
    }

    protected override void OnFrame()
    {
        if (_done || ++_waited < _Frames)
            return;
        var player = Objects.FindFirst<PlayerComponent>();
        var popups = UIManager.Instance;
        if (player is null || popups is null)
            return;
        _done = true;
        if (string.Equals(_End, "Dead", StringComparison.Ordinal))
            popups.ShowGameOver(player);
        else
            popups.ShowGameClear(player);
    }
}
