using Engine;
using Engine.UI;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>The notice about a won goods prize that has not been claimed, still in time or too late.</summary>
[ComponentKind]
public sealed class NotAcceptedPresenter : UIBase
{
    public enum ShowType
    {
        /// <summary>The prize can still be claimed.</summary>
        InTime = 0,

        /// <summary>The claim time has passed.</summary>
        TimeOver = 1,
    }

    /// <summary>The notice's argument.</summary>
    public sealed class PopupParam
    {
        public ShowType ShowType { get; set; }
    }

    public Text? _TextTitle;
    public Text? _TextMessage;

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Opened()).AddTo(this);
    }

    private void Opened()
    {
        if (_PopupParam?._ArgmentObject is not PopupParam param)
            return;
        var (title, message) = param.ShowType switch
        {
            ShowType.InTime => ("NotAccepted1", "NotAccepted2"),
            ShowType.TimeOver => ("NotAccepted3", "NotAccepted4"),
            _ => (null, null),
        };
        if (title is null || message is null)
            return;
        if (_TextTitle is not null)
            _TextTitle.Value = TextData.Get(title);
        if (_TextMessage is not null)
            _TextMessage.Value = TextData.Get(message);
    }
}
