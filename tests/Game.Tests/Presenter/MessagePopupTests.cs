/*
 * Runs MessagePopup from its real template on a canvas inside a menu scene host. Show passes the
 * message through UIManager and lets half a second pass, so the checks see an opened popup. Tests
 * then press buttons by Tap or Click and advance time between presses, because the popup limits
 * how fast presses count and closing is checked only after a further wait. The host is created
 * before the popup and disposed after each test.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Presenter;
using OrvexGame.Tests.StageSelect;
using CorePopupParam = OrvexGame.Core.UI.PopupParam;

namespace OrvexGame.Tests.Presenter;

public sealed class MessagePopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is already up when the
    /// canvas and popup are created there.
    /// </summary>
    private readonly MenuSceneHost _host = new();
    private readonly MessagePopup _popup;

    public MessagePopupTests()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _popup = Objects.Instantiate(Assets.Load<Template>("templates/popups/MessagePopup")!, canvas).GetComponent<MessagePopup>()!;
        // Gives the new components two frames to start before a test calls Show.
        _host.Host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private void Show(MessagePopup.PopupParam message)
    {
        // UIManager finds the popup by its class name. The popup's own PopupParam travels inside
        // the core one, and the alias at the top keeps the two types of that name apart.
        UIManager.Instance!.Show(nameof(MessagePopup), new CorePopupParam().SetParam(message));
        _host.Seconds(0.5f);
    }

    private static string Label(Button button) => button.GetComponentInChildren<Engine.UI.Text>()!.Value;

    [Fact]
    public void One_button_popup_shows_its_texts_runs_the_callback_once_and_closes()
    {
        var calls = 0;
        var message = MessagePopup.GetParamOne("Title here", "Message here");
        message.Callback0 = () => calls++;
        Show(message);

        Assert.Equal("Title here", _popup._TextTitle!.Value);
        Assert.Equal("Message here", _popup._TextMessage!.Value);
        Assert.True(_popup._BtnCenter!.Object.ActiveSelf);
        Assert.False(_popup._BtnLeft!.Object.ActiveSelf);
        Assert.False(_popup._BtnRight!.Object.ActiveSelf);
        Assert.Equal("OK", Label(_popup._BtnCenter));

        _host.Tap(_popup._BtnCenter.Object);
        _host.Seconds(0.05f);
        // Neither this press, 0.05 s after the tap, nor the next one 0.2 s later may run the
        // callback again: a popup that doesn't continue accepts one press.
        _popup._BtnCenter.Click();
        _host.Seconds(0.2f);
        _popup._BtnCenter.Click();
        _host.Seconds(0.5f);

        Assert.Equal(1, calls);
        Assert.False(_popup.IsShow);
        Assert.False(_popup.RootObject!.ActiveSelf);
    }

    [Fact]
    public void A_continuing_popup_stays_open_and_runs_the_callback_on_every_press_a_tenth_of_a_second_apart()
    {
        var calls = 0;
        var message = MessagePopup.GetParamOne("T", "M");
        message.IsContinue = true;
        message.Callback0 = () => calls++;
        Show(message);

        _popup._BtnCenter!.Click();
        // Comes in the same frame as the press before it and is dropped. The third press follows
        // 0.2 s later, past the tenth of a second limit, so the count is 1 + 0 + 1 = 2.
        _popup._BtnCenter.Click();
        _host.Seconds(0.2f);
        _popup._BtnCenter.Click();
        _host.Seconds(0.5f);

        Assert.Equal(2, calls);
        Assert.True(_popup.IsShow);
        Assert.True(_popup.RootObject!.ActiveSelf);
    }

    [Fact]
    public void Two_button_popup_labels_both_buttons_and_the_right_one_runs_the_second_callback()
    {
        var first = 0;
        var second = 0;
        // The last two arguments are text keys, not labels: they show up as "Yes" on the left
        // button and "No" on the right.
        var message = MessagePopup.GetParamTwo("T", "M", "Common_Yes", "Common_No");
        message.Callback0 = () => first++;
        message.Callback1 = () => second++;
        Show(message);

        Assert.False(_popup._BtnCenter!.Object.ActiveSelf);
        Assert.Equal("Yes", Label(_popup._BtnLeft!));
        Assert.Equal("No", Label(_popup._BtnRight!));

        _host.Tap(_popup._BtnRight!.Object);
        _host.Seconds(0.5f);

        // The zero matters as much as the one: pressing right must not run the left button's
        // callback as well.
        Assert.Equal((0, 1), (first, second));
        Assert.False(_popup.IsShow);
    }

    [Fact]
    public void A_popup_without_buttons_shows_only_its_texts()
    {
        var message = MessagePopup.GetParamOne("T", "Wait");
        // Overrides the one-button layout that GetParamOne set up, which is why the centre button
        // has to be hidden too.
        message.ShowType = MessagePopup.ShowType.None;
        Show(message);

        Assert.True(_popup.IsShow);
        Assert.Equal("Wait", _popup._TextMessage!.Value);
        Assert.False(_popup._BtnCenter!.Object.ActiveSelf);
        Assert.False(_popup._BtnLeft!.Object.ActiveSelf);
        Assert.False(_popup._BtnRight!.Object.ActiveSelf);
    }
}
