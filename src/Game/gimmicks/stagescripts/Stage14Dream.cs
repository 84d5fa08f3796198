using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// Once stage 14 has been entered and its button shows, this object leaves the stage with the
/// player: it shows its canvas in the title and menus, takes the place of the goal when stage 14
/// is played again, and ends with the clear of that stage or of any stage other than 12 and 13.
/// </summary>
[ComponentKind]
public sealed class Stage14Dream : Component
{
    private const int StageNo = 14;
    private const string HukidashiPath = "Hud/ButtonHukidashi";

    // The one that survives scene loads; a newer one takes over from it.
    private static readonly ContextValue<Stage14Dream?> KeptSlot = new();

    private static Stage14Dream? _kept
    {
        get => KeptSlot.Value;
        set => KeptSlot.Value = value;
    }

    private Canvas? _canvas;

    protected override void OnFirstFrame()
    {
        List<SaveManager.StageData>? stages = SaveManager.Instance?.Game.Stage;
        if (stages is null || stages.Count <= StageNo || !stages[StageNo].IsEnter)
        {
            Object.Destroy();
            return;
        }

        _canvas = Object.GetComponentInChildren<Canvas>(includeInactive: true);
        Button? button = Object.GetComponentInChildren<Button>(includeInactive: true);
        if (button is not null)
        {
            SingleAssignmentDisposable watch = new();
            watch.Disposable = this.OnFrameAsObservable().Prepend(Unit.Default).Subscribe(_ =>
            {
                if (button.IsDestroyed || !button.Object.ActiveSelf)
                    return;
                watch.Dispose();
                Keep();
            });
            watch.AddTo(this);
        }

        if (Objects.FindWithTag(App.Tag.Goal) is { } goal)
        {
            if (goal.GetComponent<Engine.Physics.Collider>() is { } collider)
                collider.Enabled = false;
            goal.SetActive(false);
        }

        SceneManager.Instance?.OnChangeScene().Subscribe(p => OnChangeScene(p.Name)).AddTo(this);
    }

    protected override void OnDestroyed()
    {
        if (_kept == this)
            _kept = null;
    }

    private void Keep()
    {
        if (_kept is { IsDestroyed: false } older && older != this)
            older.Object.Destroy();
        _kept = this;
        // Only this object travels on: keeping the root above it would keep the whole stage alive.
        if (Object.Parent is not null)
            Object.SetParent(null, worldPositionStays: true);
        Objects.DontDestroyOnLoad(Object);
    }

    private void OnChangeScene(string name)
    {
        switch (name)
        {
            case "Top" or "Menu" or "Select":
                _canvas?.Object.SetActive(true);
                return;
            case "Stage14":
                _canvas?.Object.SetActive(false);
                SceneObject? root = Objects.FindWithTag(App.Tag.Canvas.Root);
                if (root?.Find(HukidashiPath)?.GetComponent<Image>() is { } image)
                    image.Enabled = true;
                DestroyOnClear(root?.GetComponentInChildren<Presenter.GameClear>());
                return;
            case "Stage12" or "Stage13":
                Object.Destroy();
                return;
        }

        if (!name.StartsWith(Scene.Stage.Prefix, StringComparison.Ordinal))
        {
            Object.Destroy();
            return;
        }
        DestroyOnClear(Objects.FindWithTag(App.Tag.GameClear.Root)?.GetComponent<IObservableDefault>());
    }

    private void DestroyOnClear(IObservableDefault? popup) =>
        popup?.OnStream().Take(1).Subscribe(_ => Object.Destroy()).AddTo(this);
}
