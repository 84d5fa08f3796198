/*
 * Runs the game controller, the id counter and the ads manager on a headless host, advancing it by
 * frames or seconds and observing the results. Status changes are followed through StreamStatus,
 * which tests can also push into.
 */
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.Tests.Scene;

public sealed class GameControllerTests : IDisposable
{
    private readonly ShellHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Status_goes_init_then_play_a_frame_later_then_game_over_after_five_seconds()
    {
        var controller = _host.Add<GameController>("GameController");
        var seen = new List<(GameStatus Status, long Frame)>();
        // Stores the frame number with each status, so the gap between Init and Play can be
        // checked exactly.
        using var sub = controller.StreamStatus.Subscribe(s => seen.Add((s, _host.Host.Frame)));

        // Stops short of the five seconds; the extra second below brings the total to 5.5 and
        // crosses the limit.
        _host.Seconds(4.5f);
        Assert.Equal([GameStatus.Init, GameStatus.Play], seen.Select(s => s.Status));
        Assert.Equal(seen[0].Frame + 1, seen[1].Frame);

        _host.Seconds(1f);
        Assert.Equal(GameStatus.GameOver, seen[^1].Status);
    }

    [Fact]
    public void Ids_count_from_one_after_each_init()
    {
        var controller = _host.Add<GameController>("GameController");
        var ids = _host.Add<IdentificationManager>("Ids");
        // Lets the controller's own start pass first, so that only the Init pushed below restarts
        // the count. Without that restart the ids would continue with 3, 4, 5.
        _host.Frames(3);
        ids.GetID();
        ids.GetID();
        controller.StreamStatus.OnNext(GameStatus.Init);

        Assert.Equal([1, 2, 3], new[] { ids.GetID(), ids.GetID(), ids.GetID() });
    }

    [Fact]
    public void A_duplicate_ads_manager_removes_itself_and_the_first_survives_loads()
    {
        var parent = new Engine.SceneObject("Managers");
        var child = new Engine.SceneObject("Ads");
        // Starts the manager below a parent, so the check for a null parent shows that it detached
        // itself before moving to the persistent scene.
        child.SetParent(parent, false);
        var first = child.AddComponent<AdsManager>();
        var second = _host.Add<AdsManager>("Ads2");
        _host.Frames(1);

        Assert.Null(first.Object.Parent);
        Assert.True(first.Object.Scene!.IsPersistent);
        Assert.True(second.IsDestroyed);
    }
}
