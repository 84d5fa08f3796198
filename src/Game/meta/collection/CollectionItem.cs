using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using R3;

namespace OrvexGame.App.Collection;

/// <summary>
/// One cell of the collection: locked, empty, or unlocked with the prize's picture. An unlocked cell can be
/// pressed once its picture has loaded; pressing opens the detail popup.
/// </summary>
[ComponentKind]
public sealed class CollectionItem : Component
{
    /// <summary>The tutorial prize, shown unlocked whether or not the server counts it as owned.</summary>
    public const string TutorialVoice = "voiceimage_0001";

    public SceneObject? _Lock;
    public SceneObject? _Unlock;
    public SceneObject? _Empty;
    public Image? _Item;

    public PrefabCollectionItem? _Data;

    private readonly Subject<Unit> _OpenStream = new();
    private Subject<PrefabCollectionItem>? _LoadStream;

    public Api.PresentItem? Item { get; set; }

    /// <summary>True while the cell shows its picture and takes presses.</summary>
    public bool IsPressable => _Item is { Enabled: true };

    private bool _isSetUp;

    // Cells of a hidden page start when the page is first shown; a forced open sets the cell up first.
    protected override void OnFirstFrame() => SetUp();

    private void SetUp()
    {
        if (_isSetUp)
            return;
        _isSetUp = true;
        _Lock?.SetActive(false);
        _Unlock?.SetActive(false);
        _Empty?.SetActive(false);

        _OpenStream.Subscribe(_ => Open()).AddTo(this);
        if (_Unlock?.GetComponentInChildren<Button>(includeInactive: true) is { } button)
            button.ThrottledClicks.Where(_ => IsPressable).Subscribe(_ => _OpenStream.OnNext(Unit.Default)).AddTo(this);

        if (Item is not { } item)
            return;
        if (item.IsGoods)
        {
            ShowUnlocked(item);
        }
        else if (item.IsVoice)
        {
            if (item.got_it || item.code == TutorialVoice)
                ShowUnlocked(item);
            else if (item.empty)
                _Empty?.SetActive(true);
            else
                _Lock?.SetActive(true);
        }
    }

    /// <summary>Loads the prize asset of the code and shows its picture.</summary>
    public void Load(string? code)
    {
        if (IsDestroyed || PrefabCollectionItem.Load(code) is not { } data)
            return;
        _Data = data;
        if (_Item is not null)
        {
            _Item.Sprite = data.Sprite;
            _Item.Enabled = data.Sprite is not null;
        }

        _LoadStream?.OnNext(data);
    }

    /// <summary>Opens the detail as if the cell had been pressed; a locked cell opens too, without a picture.</summary>
    public void OpenForce()
    {
        SetUp();
        _OpenStream.OnNext(Unit.Default);
    }

    private void ShowUnlocked(Api.PresentItem item)
    {
        _Unlock?.SetActive(true);
        if (_Item is not null)
            _Item.Enabled = false;
        Load(item.code);
        if (item.empty)
            _Empty?.SetActive(true);
    }

    private void Open()
    {
        if (Item is null)
            return;
        var data = new CollectionPresenter.Data { Item = Item, PCI = _Data };
        if (_Data is null)
        {
            _LoadStream?.Dispose();
            _LoadStream = new Subject<PrefabCollectionItem>();
            data.LoadStream = _LoadStream;
        }

        UIManager.Instance?.Show(nameof(CollectionPresenter), new Core.UI.PopupParam().SetParam(data));
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
    }

    protected override void OnDestroyed()
    {
        _OpenStream.Dispose();
        _LoadStream?.Dispose();
    }
}
