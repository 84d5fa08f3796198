using Engine;
using Engine.Input;
using Engine.Rendering;
using OrvexGame.App.Action.Gimmick;
using OrvexGame.App.Manager;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.Tests.StagePlay;

/// <summary>
/// Parts that play switches on in a shipped stage join their streams without allocating at their first
/// frame, and what they do later makes no new texts or lists (the coin count, the game-over popup's buttons
/// and their analytics line, the ghost's picture): each stage's solution replay is played, and
/// the named callbacks must not have allocated once the stage's first second was over. Each case also
/// watches for a sign that the part did start, so that a part never reached cannot pass.
/// </summary>
public sealed class FirstFrameAllocationTests : IDisposable
{
    private const int TitleFrames = 30;
    private const int WarmFrames = 60;
    private const int MaxFrames = 60 * 40;

    public void Dispose()
    {
        AllocationSites.Enabled = false;
        AllocationSites.Clear();
    }

    [Theory]
    [InlineData(15, "Stage15Clear.OnFirstFrame")]
    [InlineData(16, "Drag2D.OnFirstFrame", "WorldObjectWidget.OnLateFrame", "TweenSystem.OnFrame")]
    [InlineData(18, "EnemyActRotation.OnFirstFrame", "EveryUpdate+EveryUpdateRunnerWorkItem.MoveNext")]
    [InlineData(24, "GimmickBeam.OnFirstFrame")]
    [InlineData(28, "GimmickChangeRandomColor.OnFirstFrame")]
    [InlineData(35, "GimmickMoveVelocity.OnFirstFrame")]
    public void The_solution_replay_switches_on_parts_whose_first_frames_allocate_nothing(int stage, params string[] sites)
    {
        // As a player comes to a stage: from the title, whose managers the stage finds at its load.
        var input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "replays", $"Stage{stage}.solution.txt")), TitleFrames);
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Top");
        host.Frames(TitleFrames);
        host.Host.LoadScene("Stage" + stage);
        var signs = new StartSigns(stage);
        bool started = false;
        int frame = 0;
        host.Host.RunUntil(() =>
        {
            if (++frame == WarmFrames)
            {
                AllocationSites.Clear();
                AllocationSites.Enabled = true;
            }

            started |= signs.Started();
            bool cleared = SaveManager.Instance?.Game.Stage is { } stages && stage < stages.Count && stages[stage].IsClear;
            // Stage 16 is solved by dragging its ghost, which reloads the stage: the run ends at that drag.
            return cleared || (started && signs.Dragged);
        }, MaxFrames);
        AllocationSites.Enabled = false;
        Dictionary<string, long> bytes = AllocationSites.Top(int.MaxValue).ToDictionary(s => s.Name, s => s.Bytes);

        Assert.True(started, $"Stage{stage}: the solution never started the parts it should switch on");
        Assert.Empty(sites.Where(bytes.ContainsKey).Select(s => $"{s} {bytes[s]} B"));
    }

    /// <summary>What shows that a stage's parts switched on in play have run their first frame.</summary>
    private sealed class StartSigns(int stage)
    {
        private int _coinsAtStart = -1;
        private Drag2D? _watched;

        public bool Dragged { get; private set; }

        public bool Started()
        {
            switch (stage)
            {
                case 15:
                    return Objects.FindFirst<Stage15Clear>() is { } clear && clear.Object.ActiveInHierarchy;
                case 16:
                    // Watched from the load on, outside every callback the sites count.
                    if (_watched is null && Objects.FindFirst<Drag2D>() is { } drag)
                    {
                        _watched = drag;
                        drag.OnDragStart().Subscribe(_ => Dragged = true).AddTo(drag);
                    }

                    return Dragged;
                case 18:
                    int coins = SaveManager.Instance?.Game.Coin ?? 0;
                    _coinsAtStart = _coinsAtStart < 0 ? coins : _coinsAtStart;
                    return coins > _coinsAtStart && Objects.FindAll<EnemyActRotation>().Any(r => r.Distance > 0f);
                case 24:
                    return Objects.FindAll<GimmickBeam>().Any(b => b.IsGrowing);
                case 28:
                    return Objects.FindAll<GimmickChangeRandomColor>().Any(c => c.Object.GetComponentInChildren<SpriteRenderer>() is { } r && r.Color.R < 1f);
                case 35:
                    return Objects.FindAll<GimmickMoveVelocity>().Any(w => w.Object.Name == "Walker" && w.Body is not null);
                default:
                    return false;
            }
        }
    }
}
