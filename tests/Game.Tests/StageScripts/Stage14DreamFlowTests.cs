/*
 * Follows a dream object across real scene changes. NapInStage starts a dream by holding the left
 * key, and Change swaps the scene under it; the tests then check whether the dream survives, when
 * its own canvas shows, and whether the HUD bubble can clear stage 14. Input is booked by frame
 * number, so a key or tap is set for the next frame and takes effect once frames are run.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.App.Manager;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.StageScripts;

/// <summary>The dream of the shipped stages 12 to 14: started on a nap spot, carried through the menus, ended in stage 14.</summary>
public sealed class Stage14DreamFlowTests : IDisposable
{
    // The dream bubble of the stage HUD, top left under the coin counter (screen pixels, y up).
    private static readonly Vector2 HudBubble = new(95, 795);

    private readonly ScriptedInput _input = new();
    private readonly StageHost _host;

    public Stage14DreamFlowTests()
    {
        _host = new StageHost(_input, emptyScene: false);
        // Having seen stage 14 is what lets a dream start.
        _host.Host.LoadScene("Stage14");
        _host.Seconds(0.3f);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps at most 120 frames until the scene is there, so a change that never lands fails here
    /// and not in the caller's checks.
    /// </summary>
    private void Change(string scene)
    {
        SceneManager.Instance!.Change(scene, true, null);
        Assert.True(_host.Host.RunUntil(() => Runtime.Current!.Scenes.GetByName(scene) is not null, 120));
        // The change is reported when the new scene's fade-in ends.
        _host.Seconds(1f);
    }

    /// <summary>
    /// Holds the left key for 1.5 s to bring the player to the nap spot, releases it, and fails at
    /// once if no dream exists two frames later.
    /// </summary>
    private Stage14Dream NapInStage(string scene)
    {
        Change(scene);
        _input.KeyDown(Clock.FrameCount + 1, Key.Left);
        _host.Seconds(1.5f);
        _input.KeyUp(Clock.FrameCount + 1, Key.Left);
        _host.Frames(2);
        Stage14Dream? dream = Objects.FindFirst<Stage14Dream>();
        Assert.NotNull(dream);
        return dream;
    }

    [Fact]
    public void A_dream_started_in_stage_12_follows_to_the_title_and_clears_stage_14_from_its_bubble()
    {
        Stage14Dream dream = NapInStage("Stage12");
        // A persistent scene is not unloaded by a scene change, which lets the dream follow the
        // player.
        Assert.True(dream.Object.Scene!.IsPersistent);
        Assert.Null(Objects.FindWithTag(App.Tag.Goal));

        Change("Top");
        Assert.True(dream.Object.Find("Canvas")!.ActiveSelf);

        Change("Stage14");
        // In stage 14 the dream's own canvas gives way to the HUD's bubble, which is the one
        // tapped below.
        Assert.False(dream.Object.Find("Canvas")!.ActiveSelf);
        Image bubble = Objects.FindWithTag(App.Tag.Canvas.Root)!.Find("Hud/ButtonHukidashi")!.GetComponent<Image>()!;
        Assert.True(bubble.Enabled);

        _input.Tap(Clock.FrameCount + 1, HudBubble);
        _host.Seconds(1f);

        Assert.True(SaveManager.Instance!.Game.Stage[14].IsClear);
        Assert.True(dream.IsDestroyed);
    }

    /// <summary>
    /// The dream starts in stage 14 here. Of these four scenes Menu alone keeps it, and the test
    /// above shows that Top keeps it too.
    /// </summary>
    [Theory]
    [InlineData("Stage13", true)]
    [InlineData("Stage12", true)]
    [InlineData("Shop", true)]
    [InlineData("Menu", false)]
    public void The_kept_dream_ends_on_stages_12_and_13_and_outside_the_menus(string scene, bool ends)
    {
        Stage14Dream dream = NapInStage("Stage14");

        Change(scene);

        Assert.Equal(ends, dream.IsDestroyed);
    }

    [Fact]
    public void Without_the_nap_stage_14_keeps_its_goal_and_its_bubble_stays_hidden()
    {
        // The constructor has already visited stage 14, so the missing nap is what separates this
        // case from the cleared one.
        Change("Stage14");

        Assert.NotNull(Objects.FindWithTag(App.Tag.Goal));
        Assert.False(Objects.FindWithTag(App.Tag.Canvas.Root)!.Find("Hud/ButtonHukidashi")!.GetComponent<Image>()!.Enabled);
    }
}
