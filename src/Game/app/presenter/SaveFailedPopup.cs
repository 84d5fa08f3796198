using Engine;
using Engine.UI;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>
/// Tells the player that progress could not be saved (a full disk, a save folder that cannot be written),
/// once each time saving starts to fail. The game goes on; the last save that was written stays on disk and
/// the next save tries again. It lives on a canvas of its own above every scene and survives scene loads.
/// </summary>
[ComponentKind]
public sealed class SaveFailedPopup : UIBase
{
    public const string TitleKey = "Save_Failed_Title";
    public const string MessageKey = "Save_Failed_Message";

    public Text? _TextTitle;
    public Text? _TextMessage;
    public Text? _TextButton;

    public override bool IsEnableBg => false;

    protected override void OnFirstFrame()
    {
        if (Singleton<SaveSystem>.Instance is not { } save)
            return;
        // The start-up save runs before this popup exists: the property hands over a failure already raised.
        save.IsSaveFailing.DistinctUntilChanged().Where(failing => failing && !IsShow).Subscribe(_ => Show()).AddTo(this);
    }

    private void Show()
    {
        if (_TextTitle is not null)
            _TextTitle.Value = TextData.Get(TitleKey);
        if (_TextMessage is not null)
            _TextMessage.Value = TextData.Get(MessageKey);
        if (_TextButton is not null)
            _TextButton.Value = TextData.Get("Common_Ok");
        Open();
    }
}
