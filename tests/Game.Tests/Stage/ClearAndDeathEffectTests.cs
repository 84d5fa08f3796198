using Engine;
using Engine.Input;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>
/// The effects shown at a stage's clear and at the player's death are copied while the stage loads, so the
/// frame they appear in builds nothing. Played on a shipped stage from its replays.
/// </summary>
public sealed class ClearAndDeathEffectTests : IDisposable
{
    private const int MaxFrames = 60 * 20;

    public void Dispose() => AllocationSites.Clear();

    [Theory]
    [InlineData("solution", "EffectClear")]
    [InlineData("trap", "EffectDead")]
    public void The_frame_of_a_clear_or_a_death_places_its_effect_without_building_it(string replay, string effectName)
    {
        var input = ScriptedInput.Parse(File.ReadAllText(Path.Combine(StageHost.ContentRoot, "replays", $"Stage5.{replay}.txt")));
        using var host = new StageHost(input, emptyScene: false);
        host.Host.LoadScene("Stage5");
        PlayerComponent? player = null;
        Dictionary<string, long> sites = [];
        bool ended = host.Host.RunUntil(() =>
        {
            player ??= Objects.FindFirst<PlayerComponent>();
            if (player is { IsClear: false, IsDead: false })
            {
                // Only the frame the run ends in is kept.
                AllocationSites.Clear();
                AllocationSites.Enabled = true;
                return false;
            }

            AllocationSites.Enabled = false;
            sites = AllocationSites.Top(100).ToDictionary(s => s.Name, s => s.Bytes);
            return player is not null;
        }, MaxFrames);

        Assert.True(ended, $"the {replay} run of Stage5 neither cleared nor died");
        SceneObject? effect = player!.Object.Find(effectName);
        Assert.NotNull(effect);
        Assert.True(effect.ActiveInHierarchy);
        Assert.Equal(System.Numerics.Vector3.Zero, effect.Transform.LocalPosition);
        // Building an effect from its template costs some 17 KB; what the frame may still make (a sound's first
        // voice, the death's pulse and revive state) is far below that.
        long frameBytes = sites.Values.Sum();
        Assert.True(frameBytes < 1024, $"the frame of the {replay} run's end made {frameBytes} B: " + string.Join(", ", sites.Select(s => $"{s.Key} {s.Value}")));
    }
}
