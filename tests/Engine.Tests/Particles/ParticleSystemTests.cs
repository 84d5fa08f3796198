/*
 * Checks how long particles live, how they move and whom they report touching. Tests get a playing
 * system from Emitter, adjust it, run frames of 1/60 s and read the particles, the OnAllDied count
 * or the tags kept by a TouchRecorder. Because Emitter has already fired its burst, tests that
 * need particles made under changed settings call Clear and then Emit.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestHost _t = new();

    public ParticleSystemTests()
    {
        _t.Scene();
        // Frame counts below rest on this step: 30 frames are half a second, the lifetime Emitter
        // sets.
        _t.Host.FrameStep = 1f / 60f;
    }

    public void Dispose() => _t.Dispose();

    private static ParticleSystem Emitter(string name = "fx", bool looping = false)
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = 0.2f;
        ps.Lifetime = new Vector2(0.5f, 0.5f);
        // Twelve particles at time 0. Play emits them at once, before any frame runs, so the burst
        // has to be set first.
        ps.Bursts = [new ParticleBurst(0f, 12)];
        ps.Play();
        return ps;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_and_all_died_is_reported_once()
    {
        var ps = Emitter();
        var died = 0;
        ps.OnAllDied = () => died++;
        Assert.Equal(12, ps.ParticleCount);
        // 25 frames are about 0.42 s, short of the 0.5 s lifetime; the next 20 bring it to 0.75 s,
        // past it.
        _t.Host.RunFrames(25);
        Assert.True(ps.IsAlive);
        Assert.Equal(0, died);

        _t.Host.RunFrames(20);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
        // Further frames with no particles left must not raise the callback again.
        _t.Host.RunFrames(20);
        Assert.Equal(1, died);
    }

    [Fact]
    public void A_looping_emitter_stays_alive_until_stopped()
    {
        var ps = Emitter(looping: true);
        ps.Rate = 30f;
        var died = 0;
        ps.OnAllDied = () => died++;
        _t.Host.RunFrames(120);
        Assert.True(ps.IsAlive);
        // The rate alone keeps about 30 x 0.5 = 15 particles alive, more than the 12 of one burst.
        Assert.True(ps.ParticleCount > 12);

        ps.Stop();
        // 40 frames are about 0.67 s, long enough for the last particle emitted before Stop to
        // die.
        _t.Host.RunFrames(40);
        Assert.Equal(1, died);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_time_scale_0_freezes_them()
    {
        var ps = Emitter();
        ps.Speed = Vector2.Zero;
        ps.Gravity = 10f;
        // Outlasts both runs of 30 frames, so the particle read at the end is still the same one.
        ps.Lifetime = new Vector2(5f, 5f);
        ps.Clear();
        ps.Emit(1);
        _t.Host.RunFrames(30);
        var y = ps.Particles[0].Position.Y;
        // Half a second under gravity 10 gives a fall of 10 x 0.5 x 0.5 / 2 = 1.25; the range
        // leaves room for the error of stepping by frames.
        Assert.InRange(y, -1.4f, -1.1f);

        Clock.TimeScale = 0f;
        _t.Host.RunFrames(30);
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }

    [Fact]
    public void Particles_report_touching_a_tagged_object_by_its_collider_or_its_sprite()
    {
        var withCollider = new SceneObject("player") { Tag = "Player" };
        withCollider.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        var byCollider = withCollider.AddComponent<TouchRecorder>();
        var withSprite = new SceneObject("other player") { Tag = "Player" };
        // Twenty units from the emitter, so only the object with the collider can be touched in
        // the first half.
        withSprite.Transform.Position = new Vector3(20, 0, 0);
        withSprite.AddComponent<SpriteRenderer>();
        var bySprite = withSprite.AddComponent<TouchRecorder>();

        var ps = Emitter("dead");
        ps.Object.Tag = "Dead";
        ps.ReportTouches = true;
        ps.Speed = Vector2.Zero;
        _t.Host.RunFrames(2);
        Assert.NotEmpty(byCollider.Touches);
        Assert.All(byCollider.Touches, tag => Assert.Equal("Dead", tag));
        Assert.Empty(bySprite.Touches);

        ps.Transform.Position = new Vector3(20, 0, 0);
        ps.Clear();
        ps.Emit(3);
        _t.Host.RunFrames(2);
        Assert.NotEmpty(bySprite.Touches);
    }

    [Fact]
    public void Particles_far_from_every_tagged_object_report_nothing()
    {
        var player = new SceneObject("player") { Tag = "Player" };
        player.AddComponent<BoxCollider>();
        var rec = player.AddComponent<TouchRecorder>();
        var ps = Emitter();
        ps.Transform.Position = new Vector3(10, 10, 0);
        ps.Speed = Vector2.Zero;
        ps.ReportTouches = true;
        // The burst was fired at the origin, where the player stands; without Clear those
        // particles could touch it.
        ps.Clear();
        ps.Emit(5);
        _t.Host.RunFrames(5);
        Assert.Empty(rec.Touches);
    }
}
