/*
 * Each opening passes its PopupParam to Fill, which keeps it in _param, sets the texts and shows
 * the buttons its ShowType asks for. A click gets to Press only while _param is set and the popup
 * is shown. Press runs the callback, then clears _param and closes, unless IsContinue keeps the
 * popup open for more clicks.
 */
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>
/// The generic message box: a title, a message and one, two or no buttons, each labelled from the text
/// table. Opened by class name with a <see cref="PopupParam"/> as the request's argument.
/// </summary>
[ComponentKind]
public sealed partial class MessagePopup : UIBase
{
    public Text? _TextTitle;
    public Text? _TextMessage;
    public Button? _BtnLeft;
    public Button? _BtnRight;
    public Button? _BtnCenter;

    private PopupParam? _param;

    public static PopupParam GetParamOne(string title, string msg) =>
        new() { ShowType = ShowType.One, Title = title, Message = msg, BtnTextId0 = "Common_Ok" };

    public static PopupParam GetParamTwo(string title, string msg, string btnid0, string btnid1) =>
        new() { ShowType = ShowType.Two, Title = title, Message = msg, BtnTextId0 = btnid0, BtnTextId1 = btnid1 };

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Fill(_PopupParam?.GetParam<PopupParam>())).AddTo(this);
        _BtnCenter?.ThrottledClicks.Where(_ => _param is not null && IsShow).Subscribe(_ => Press(_param!.Callback0)).AddTo(this);
        _BtnRight?.ThrottledClicks.Where(_ => _param is not null && IsShow).Subscribe(_ => Press(_param!.Callback1)).AddTo(this);
    }

    private void Fill(PopupParam? param)
    {
        _param = param;
        // Hidden first, since buttons of the previous request may still be on: a One after a Two
        // would otherwise keep the right button. None relies on this too, having no case below.
        _BtnLeft?.Object.SetActive(false);
        _BtnRight?.Object.SetActive(false);
        _BtnCenter?.Object.SetActive(false);
        if (param is null)
            return;
        if (_TextTitle is not null)
            _TextTitle.Value = param.Title;
        if (_TextMessage is not null)
            _TextMessage.Value = param.Message;
        switch (param.ShowType)
        {
            case ShowType.One:
                Label(_BtnCenter, param.BtnTextId0);
                break;
            case ShowType.Two:
                Label(_BtnLeft, param.BtnTextId0);
                Label(_BtnRight, param.BtnTextId1);
                break;
        }
    }

    private static void Label(Button? button, string key)
    {
        if (button is null)
            return;
        button.Object.SetActive(true);
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.Value = TextData.Get(key);
    }

    private void Press(System.Action? callback)
    {
        // Held before the callback runs, so IsContinue is read from the pressed request even if
        // the callback refills the popup and replaces _param.
        var param = _param;
        callback?.Invoke();
        if (param is { IsContinue: false })
        {
            // Cleared before Close, so a further click fails the filters in OnCreated and cannot
            // run the callback again.
            _param = null;
            Close();
        }
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
    }
}
