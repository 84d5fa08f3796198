/*
 * Draws a voice prize, presses share in its window and checks both the recorded share and the
 * message that follows. FinishDraw is not used, because it would close the window that holds the
 * share button.
 */
using OrvexGame.App.Gacha;
using OrvexGame.Tests.Connection;

namespace OrvexGame.Tests.Gacha;

public sealed class GachaShareTests : GachaSceneTestBase
{
    /// <summary>
    /// The only prize is a voice image, so the window is sure to have the voice buttons.
    /// </summary>
    protected override string? Pool => """
    { "prizes": [ { "code": "voiceimage_0002", "name": "The sleepy captain…", "weight": 1, "stock": null } ],
      "login_bonus": [], "campaigns": [] }
    """;

    [Fact]
    public void A_voice_prize_of_a_draw_is_shared_through_the_scene_share_target()
    {
        EnterGacha(gold: 1);

        PressDraw(1);
        var window = Net.WaitShown<GachaResultPopup>();
        OnlineFixture.Press(window, "ButtonVoiceShare");
        var share = Engine.Objects.FindWithTag(App.Tag.Share)!.GetComponent<OrvexGame.Utility.Share>()!;
        // The share target keeps a list of what it was given, which lets the text be checked
        // without a share sheet.
        Assert.True(Net.RunUntil(() => share.Shared.Count == 1), "the voice prize was not shared");

        Assert.StartsWith("I got a new prize!", share.Shared[0].Text, StringComparison.Ordinal);
        // No share sheet opens on this computer: a message says so instead of nothing happening.
        var notice = Net.WaitShown<App.Presenter.MessagePopup>();
        Assert.Equal(OrvexGame.Utility.TextData.Get("Share_NotHere"), notice._TextMessage!.Value);
    }
}
