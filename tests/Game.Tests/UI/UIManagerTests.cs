/*
 * Drives UIManager's popup requests with stepped time and checks what is asked for, in what order
 * and when. The constructor puts the sound and UI managers on one scene object and subscribes to
 * StreamPopup before a test acts, so a request can't slip by unrecorded. Tests then call a Show
 * method and step the ShellHost, which moves Clock.Time. xunit builds a new instance for each
 * test, so the host and the request list start fresh.
 */
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Tests.Scene;
using R3;

namespace OrvexGame.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly UIManager _ui;
    private readonly SoundManager _sound;
    private readonly List<(string Name, double Time)> _requests = [];

    public UIManagerTests()
    {
        var managers = new SceneObject("Managers");
        _sound = managers.AddComponent<SoundManager>();
        _ui = managers.AddComponent<UIManager>();
        // The arrival time is stored beside the name, so a test can check the delay as well as the
        // order.
        _ui.StreamPopup.Subscribe(r => _requests.Add((r.Param0, Clock.Time)));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Game_over_plays_its_sounds_at_once_and_opens_one_second_later()
    {
        var player = new SceneObject("Player").AddComponent<Engine.Rendering.SpriteRenderer>();
        var start = Clock.Time;

        _ui.ShowGameOver(player);

        Assert.True(_sound.IsPlayingSe(SoundManager.Se.Die, 0));
        Assert.True(_sound.IsPlayingSe(SoundManager.Se.VcGameover1, 0));
        // The two steps bracket the delay: nothing may be there at 0.9 s, and the request must be
        // there by 1.1 s.
        _host.Seconds(0.9f);
        Assert.Empty(_requests);
        _host.Seconds(0.2f);
        Assert.Equal("GameOver", _requests.Single().Name);
        Assert.InRange(_requests[0].Time - start, 0.99, 1.1);
    }

    [Fact]
    public void No_game_over_popup_opens_when_the_player_goes_before_the_delay_ends()
    {
        var player = new SceneObject("Player").AddComponent<Engine.Rendering.SpriteRenderer>();
        _ui.ShowGameOver(player);
        _host.Seconds(0.5f);

        Objects.Destroy(player.Object);
        // This brings the total to 1.5 s, past the moment the popup was due.
        _host.Seconds(1f);

        Assert.Empty(_requests);
    }

    [Fact]
    public void Game_clear_switches_to_the_jingle_at_once_and_opens_one_second_later()
    {
        var popup = new SceneObject("Clear").AddComponent<Engine.Rendering.SpriteRenderer>();

        _ui.ShowGameClear(popup);

        Assert.Equal((int)SoundManager.Bgm.Clear, _sound.PlayingBgm);
        _host.Seconds(1.1f);
        Assert.Equal("GameClear", _requests.Single().Name);
    }

    [Fact]
    public void Delays_that_overlap_each_open_their_popup_on_time_and_later_ones_make_nothing_to_wait()
    {
        var player = new SceneObject("Player").AddComponent<Engine.Rendering.SpriteRenderer>();
        var start = Clock.Time;

        // Three waiting at once: one more than the manager makes ahead.
        _ui.ShowGameOver(player);
        _host.Seconds(0.3f);
        _ui.ShowGameClear(player);
        _host.Seconds(0.3f);
        _ui.ShowGameOver(player);
        // The calls came at 0, 0.3 and 0.6 s, so they fall due at 1.0, 1.3 and 1.6 s. This step
        // ends at 2.1 s, after the last.
        _host.Seconds(1.5f);

        Assert.Equal(["GameOver", "GameClear", "GameOver"], _requests.Select(r => r.Name));
        Assert.Equal([1.0, 1.3, 1.6], _requests.Select(r => Math.Round(r.Time - start, 1)));

        _requests.Clear();
        // The overlapping calls above have already warmed up the manager. The count stops before
        // time is stepped, so it covers the two Show calls and not the delivery.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ui.ShowGameOver(player);
        _ui.ShowGameClear(player);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Seconds(1.1f);

        Assert.Equal(0, made);
        Assert.Equal(["GameOver", "GameClear"], _requests.Select(r => r.Name));
    }

    [Fact]
    public void Review_opens_on_the_next_frame()
    {
        var popup = new SceneObject("Clear").AddComponent<Engine.Rendering.SpriteRenderer>();

        _ui.ShowReview(popup);
        Assert.Empty(_requests);
        _host.Frames(1);

        Assert.Equal("Review", _requests.Single().Name);
    }
}
