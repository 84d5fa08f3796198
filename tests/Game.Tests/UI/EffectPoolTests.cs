/*
 * Checks how EffectManager pools its effect instances: made ahead, handed out, taken back when
 * their particles die, and added to when all are busy. The constructor sets up a single pool of
 * two SampleParticle instances and runs a frame, so the tests begin with both waiting.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using OrvexGame.App.Manager;
using OrvexGame.Core.Effect;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.UI;

public sealed class EffectPoolTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly EffectManager _effects;

    public EffectPoolTests()
    {
        var template = Assets.Load<Template>("templates/effects/SampleParticle")!;
        // The pool list is set before the component joins an object, so it is there when the
        // manager starts.
        _effects = new EffectManager { _Prefabs = [new EffectSystem.PoolData { Prefab = template, Num = 2 }] };
        new SceneObject("EffectManager").AddComponent(_effects);
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Instances_are_made_ahead_and_wait_inactive()
    {
        Assert.Equal(2, _effects.Pool(0)!.WaitingCount);
        Assert.All(_effects.Object.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void An_effect_whose_particles_die_returns_to_its_pool_and_is_reused()
    {
        var parent = new SceneObject("Player");
        var go = _effects.Activate(EffectManager.EffectType.SampleParticle, new Vector3(2, 3, 0), 0, parent)!;

        Assert.True(go.ActiveSelf);
        Assert.Same(parent, go.Parent);
        Assert.Equal(new Vector2(2, 3), go.Transform.Position2D);
        // The wait has to outlast the particles of the template; a longer-lived effect would still
        // be playing here.
        _host.Seconds(1.5f);

        Assert.False(go.ActiveSelf);
        Assert.Same(_effects.Object, go.Parent);
        // The pool's other instance is waiting too, so getting this one back shows that the last
        // returned is the first reused.
        Assert.Same(go, _effects.Activate(EffectManager.EffectType.SampleParticle, Vector3.Zero, 0, null));
    }

    [Fact]
    public void A_busy_pool_makes_a_new_instance_rather_than_reusing_a_playing_one()
    {
        // Three activations against two prepared instances, with none given time to finish. ToList
        // runs them once, here.
        var shown = Enumerable.Range(0, 3).Select(_ => _effects.Activate(0, Vector3.Zero, 0, null)).ToList();

        Assert.Equal(3, shown.Distinct().Count());
    }

    /// <summary>
    /// With one pool only index 0 is valid, so these are its neighbours on both sides.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Types_outside_the_pools_play_nothing(int type)
    {
        Assert.Null(_effects.Activate(type, Vector3.Zero, 0, null));
    }
}
