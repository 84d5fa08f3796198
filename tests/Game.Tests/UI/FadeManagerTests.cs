/*
 * Checks when FadeManager's black and white fades call back and what state they leave behind. A
 * test starts a fade, advances the shell host's time and reads the manager. A finished fade out
 * leaves FadeAlpha at 1 and IsTransition false; a finished fade in leaves 0 and true.
 */
using Engine;
using OrvexGame.Core;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.UI;

public sealed class FadeManagerTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly FadeManager _fade;

    public FadeManagerTests()
    {
        _fade = _host.Add<FadeManager>("FadeManager");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fade_to_black_calls_back_once_also_when_restarted()
    {
        var calls = 0;
        _fade.BlackOut(0.5f, () => calls++);
        _host.Seconds(0.2f);
        _fade.BlackOut(0.5f, () => calls++);
        // Now 0.6 s after the first call but only 0.4 s after the second, so the restarted 0.5 s
        // fade is still running and the replaced callback has not fired.
        _host.Seconds(0.4f);

        Assert.Equal(0, calls);
        Assert.True(_fade.IsFading);
        _host.Seconds(0.2f);
        // The extra second would expose a leftover first callback, which would raise the count to
        // 2.
        _host.Seconds(1f);

        Assert.Equal(1, calls);
        Assert.Equal(1f, _fade.FadeAlpha);
        Assert.False(_fade.IsTransition);
    }

    [Fact]
    public void A_fade_out_that_has_finished_runs_the_next_callback_at_once()
    {
        _fade.BlackOut(0.5f, null);
        _host.Seconds(0.6f);
        var ran = false;

        // The cover is already full, so the callback must run inside this call: no frame passes
        // before the asserts.
        _fade.BlackOut(0.5f, () => ran = true);

        Assert.True(ran);
        Assert.False(_fade.IsFading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_white_fade_asked_for_after_a_finished_fade_turns_the_cover_white(bool fadeIn)
    {
        if (fadeIn)
            _fade.BlackIn(0.2f, null);
        else
            _fade.BlackOut(0.2f, null);
        _host.Seconds(0.3f);
        Assert.Equal(0f, _fade.Shade);
        var ran = false;

        if (fadeIn)
            _fade.WhiteIn(0.2f, () => ran = true);
        else
            _fade.WhiteOut(0.2f, () => ran = true);

        // The alpha is already where the fade would end, so the callback runs at once, yet the
        // shade must still change from 0 (black) to 1 (white).
        Assert.True(ran);
        Assert.Equal(1f, _fade.Shade);
    }

    [Fact]
    public void A_callback_that_starts_a_fade_in_keeps_the_new_callback()
    {
        var fadedIn = 0;
        // The callback starts a new fade while the old one is finishing, so the manager must not
        // clear its stored callback afterwards. The fades end near 0.3 s and 0.6 s, and the checks
        // at 0.4 s and 0.8 s fall after them.
        _fade.BlackOut(0.3f, () => _fade.BlackIn(0.3f, () => fadedIn++));
        _host.Seconds(0.4f);

        Assert.True(_fade.IsFading);
        _host.Seconds(0.4f);

        Assert.Equal(1, fadedIn);
        Assert.Equal(0f, _fade.FadeAlpha);
        Assert.True(_fade.IsTransition);
    }

    [Fact]
    public void Fades_run_while_the_game_is_paused()
    {
        // The time scale is static, so the finally block restores it for the tests that follow.
        Clock.TimeScale = 0;
        try
        {
            var done = false;
            _fade.WhiteOut(0.5f, () => done = true);
            // Twenty frames must cover 0.5 s of unscaled time, which needs frames of at least 25
            // ms.
            _host.Frames(20);

            Assert.True(done);
        }
        finally
        {
            Clock.TimeScale = 1;
        }
    }

    [Fact]
    public void A_second_fade_manager_removes_itself()
    {
        var second = _host.Add<FadeManager>("Second");
        _host.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(_fade, FadeManager.Instance);
    }
}
