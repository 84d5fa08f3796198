/*
 * Checks the text reveal on its own, without a host: a Typewriter gets a message and a speed, Step
 * moves it on by seconds, and Text gives the visible part with the rest padded.
 */
using OrvexGame.App.Timeline;

namespace OrvexGame.Tests.Timeline;

public sealed class TypewriterTests
{
    [Fact]
    public void A_tagged_span_shows_whole_the_moment_the_reveal_reaches_its_opening_tag()
    {
        var typing = new Typewriter("ab<color=#ff0000>cd</color>ef", 10f);

        typing.Step(0.25f, tapped: false);

        // After 0.25 seconds at speed 10 the reveal has passed "ab" and met the tag, so "cd"
        // appears whole with its markup. The two trailing spaces stand for "ef".
        Assert.Equal("ab<color=#ff0000>cd</color>  ", typing.Text);
        typing.Step(0.1f, tapped: false);
        Assert.Equal("ab<color=#ff0000>cd</color>e ", typing.Text);
    }

    // At 30 frames a second a fast reveal passes two elements a frame: the opening tag may be the first of them.
    [Theory]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.15f, 0.3f)]
    public void A_tagged_span_shows_whole_also_when_one_step_passes_its_opening_tag(float first, float second)
    {
        // In the second row 0.15 seconds show only "ab", and the next step runs over the tag. It
        // shows the span whole and goes no further: "ef" is still two spaces.
        var typing = new Typewriter("ab<color=#ff0000>cd</color>ef", 10f);

        typing.Step(first, tapped: false);
        typing.Step(second, tapped: false);

        Assert.Equal("ab<color=#ff0000>cd</color>  ", typing.Text);
    }

    [Fact]
    public void An_unclosed_angle_bracket_is_a_plain_character()
    {
        var typing = new Typewriter("a<b", 10f);

        typing.Step(0.15f, tapped: false);

        // No ">" follows, so "<" takes its own turn like a letter: two of three characters are out
        // after 0.15 seconds.
        Assert.Equal("a< ", typing.Text);
        Assert.False(typing.IsFinished);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_message_is_finished_at_once(string? message)
    {
        var typing = new Typewriter(message!, 10f);

        Assert.True(typing.IsFinished);
        Assert.Equal("", typing.Text);
    }

    [Fact]
    public void Text_not_yet_shown_is_padded_to_keep_the_block_size()
    {
        var typing = new Typewriter("xあb\nc", 10f);

        typing.Step(0.05f, tapped: false);

        // The wide character is held by a wide space (U+3000), the narrow ones by plain spaces,
        // and the line break is kept, so the block does not shift as it fills.
        Assert.Equal("x\u3000 \n ", typing.Text);
    }

    [Fact]
    public void A_surrogate_pair_is_revealed_as_one_character()
    {
        var typing = new Typewriter("😀x", 10f);

        typing.Step(0.05f, tapped: false);

        Assert.Equal("😀 ", typing.Text);
        // The message is three UTF-16 units but two characters; cutting between the first two
        // would show half a symbol.
        Assert.Equal(2, typing.Length);
    }

    [Fact]
    public void A_tap_skips_to_the_end_only_once_the_reveal_has_begun()
    {
        var typing = new Typewriter("hello world", 10f);

        typing.Step(0.05f, tapped: true);
        // Nothing was shown when this tap came, so it is ignored and the step reveals one
        // character as usual. The next tap finds the reveal begun and finishes it.
        Assert.Equal(1, typing.ShownCount);

        typing.Step(0.05f, tapped: true);
        Assert.True(typing.IsFinished);
        Assert.Equal("hello world", typing.Text);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a test for speed
    /// &lt;= 0 alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_speed_that_would_never_finish_shows_the_message_at_once(float speed)
    {
        var typing = new Typewriter("abc", speed);

        Assert.True(typing.IsFinished);
        Assert.Equal("abc", typing.Text);
    }
}
