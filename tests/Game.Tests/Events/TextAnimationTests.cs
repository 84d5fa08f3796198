/*
 * Tests EventTextAnimation, which types a TextMesh's message out letter by letter and then fires a
 * next node, either by itself or on a tap. Most cases build a text through the Text helper, fire
 * it, run frames and compare the mesh with the journal that the next node's recorder writes. Taps
 * come from a scripted input and need two frames, one for the press and one for the release. The
 * remaining cases call the static helpers Elements, ThroughTag and Compose directly, without a
 * scene.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using OrvexGame.App.Action;
using OrvexGame.App.Action.Event;
using OrvexGame.App.Scene;
using OrvexGame.Tests.StagePlay;

namespace OrvexGame.Tests.Events;

public sealed class TextAnimationTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly EventHost _host;
    private readonly List<string> _journal = [];

    /// <summary>
    /// The host needs the input object, and a field initializer can't refer to another instance
    /// field, so it is built here.
    /// </summary>
    public TextAnimationTests() => _host = new EventHost(input: _input);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Five_letters_at_ten_a_second_type_out_a_tap_shows_all_and_a_further_tap_fires_the_next_node()
    {
        (TextMesh mesh, EventTextAnimation node) = Text("Hello");
        // Activation has already taken the message over and emptied the mesh, before anything was
        // fired.
        Assert.Equal("", mesh.Text);

        node.Object.SendEvent();
        // A quarter of a second at ten letters a second is 2.5 letters; three are showing, and two
        // spaces hold the place of the others.
        _host.Seconds(0.25f);
        Assert.Equal("Hel  ", mesh.Text);

        Tap();
        Assert.Equal("Hello", mesh.Text);
        Assert.Empty(_journal);

        Tap();
        Assert.Equal(["next"], _journal);
        Tap();
        Assert.Equal(["next"], _journal);
    }

    [Fact]
    public void Automatic_text_fires_the_next_node_on_the_frame_after_it_finishes()
    {
        (TextMesh mesh, EventTextAnimation node) = Text("Hi");
        node._IsAuto = true;
        node._Speed = 1000f;

        node.OnReceive();
        // At 1000 letters a second one frame of a sixtieth covers about 16, more than the message
        // has.
        _host.Frames(1);
        Assert.Equal("Hi", mesh.Text);
        Assert.Empty(_journal);
        _host.Frames(1);

        Assert.Equal(["next"], _journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_speed_that_would_never_finish_shows_the_text_at_once(float speed)
    {
        using var log = new LogCapture();
        SceneObject go = EventHost.Make("Text", active: false);
        TextMesh mesh = go.AddComponent<TextMesh>();
        mesh.Text = "Hello";
        var node = go.AddComponent<EventTextAnimation>();
        // Set while the object has never been active, unlike in the Text helper; SendEvent is then
        // what switches it on.
        node._Speed = speed;
        node._IsAuto = true;
        SceneObject next = EventHost.Make("next");
        next.AddComponent(new Recorder { Journal = _journal, Label = "next" });
        node._GameObject = next;

        go.SendEvent();
        _host.Frames(3);

        Assert.Equal("Hello", mesh.Text);
        Assert.Equal(["next"], _journal);
        Assert.True(log.Contains("typing speed"));
    }

    [Fact]
    public void An_empty_message_finishes_at_once()
    {
        (_, EventTextAnimation node) = Text("");
        node._IsAuto = true;

        node.OnReceive();
        _host.Frames(3);

        Assert.Equal(["next"], _journal);
    }

    [Fact]
    public void A_tap_on_a_hud_button_neither_skips_the_text_nor_fires_the_next_node()
    {
        SceneObject stageObject = EventHost.Make("Stage");
        stageObject.Tag = "Stage";
        // Created before the text, so its frame step runs first, as the HUD button's click does.
        stageObject.AddComponent<HudTapper>();
        Stage stage = stageObject.AddComponent<Stage>();
        (TextMesh mesh, EventTextAnimation node) = Text("Hello");
        node._Speed = 2f;

        node.OnReceive();
        // Ten frames and the two of the tap make 0.2 s, or 0.4 letters at this speed, so only a
        // skip could complete the text.
        _host.Frames(10);
        Tap();
        Assert.NotEqual("Hello", mesh.Text);

        node._Speed = 1000f;
        _host.Frames(2);
        Assert.Equal("Hello", mesh.Text);
        Tap();
        Assert.Empty(_journal);
        // HudTapper only ever sets the flag, so it must have been cleared again by the end of the
        // tap's frames.
        Assert.False(stage.IsTapHud);
    }

    [Fact]
    public void Typing_into_a_tag_shows_the_whole_tagged_span_at_once()
    {
        string message = "ab<color=red>c</color>d";
        string[] els = EventTextAnimation.Elements(message);

        // Three elements end on the opening bracket. The result runs on to 22: two letters, 11 for
        // the opening tag, the c and 8 for the closing tag.
        int through = EventTextAnimation.ThroughTag(els, 3);

        Assert.Equal("ab<color=red>c</color>", string.Concat(els.Take(through)));
        Assert.Equal(2, EventTextAnimation.ThroughTag(els, 2));
    }

    [Theory]
    [InlineData("a<b", 2)]
    [InlineData("a<b</c", 2)]
    [InlineData("a<", 2)]
    public void An_unclosed_angle_bracket_is_a_plain_character(string message, int n) =>
        Assert.Equal(n, EventTextAnimation.ThroughTag(EventTextAnimation.Elements(message), n));

    /// <summary>
    /// Each hidden element becomes one space: a plain one for ASCII, the wide U+3000 for others, so
    /// "é!" with nothing shown gives a wide and a plain space.
    /// </summary>
    [Theory]
    [InlineData("Hello", 2, "He   ")]
    [InlineData("こんにちは", 2, "こん\u3000\u3000\u3000")]
    [InlineData("ab\ncd", 1, "a \n  ")]
    [InlineData("é!", 0, "\u3000 ")]
    public void The_rest_is_filled_with_spaces_of_the_same_kind_and_newlines_stay(string message, int shown, string expected) =>
        Assert.Equal(expected, EventTextAnimation.Compose(EventTextAnimation.Elements(message), shown));

    [Fact]
    public void Text_is_walked_by_elements_so_a_surrogate_pair_is_never_split()
    {
        // Four UTF-16 units but three elements, since the emoji takes two units.
        string[] els = EventTextAnimation.Elements("a\U0001F600b");

        Assert.Equal(3, els.Length);
        Assert.Equal("a\U0001F600 ", EventTextAnimation.Compose(els, 2));
        Assert.Equal("a\u3000 ", EventTextAnimation.Compose(els, 1));
    }

    [Fact]
    public void A_receive_starts_nested_texts_together()
    {
        (TextMesh outerMesh, EventTextAnimation outer) = Text("Hi");
        // The inner object is never activated by hand; firing the outer one has to reach it.
        SceneObject inner = EventHost.Make("Inner", outer.Object, active: false);
        TextMesh innerMesh = inner.AddComponent<TextMesh>();
        innerMesh.Text = "Yo";
        var innerNode = inner.AddComponent<EventTextAnimation>();
        innerNode._Speed = 1000f;
        outer._Speed = 1000f;

        outer.Object.SendEvent();
        _host.Frames(2);

        Assert.Equal("Hi", outerMesh.Text);
        Assert.Equal("Yo", innerMesh.Text);
    }

    /// <summary>
    /// Builds the object inactive, so that the message is on the mesh before activation lets the
    /// node take it. Firing the next node writes "next" to the journal.
    /// </summary>
    private (TextMesh, EventTextAnimation) Text(string message)
    {
        SceneObject go = EventHost.Make("Text", active: false);
        TextMesh mesh = go.AddComponent<TextMesh>();
        mesh.Text = message;
        var node = go.AddComponent<EventTextAnimation>();
        SceneObject next = EventHost.Make("next");
        next.AddComponent(new Recorder { Journal = _journal, Label = "next" });
        node._GameObject = next;
        go.SetActive(true);
        return (mesh, node);
    }

    /// <summary>A press on the next frame and a release on the one after, then both frames run.</summary>
    private void Tap()
    {
        _input.Tap(Clock.FrameCount + 1, new Vector2(10, 10));
        _host.Frames(2);
    }

    /// <summary>Marks every frame in which the pointer is released as a tap on the HUD.</summary>
    private sealed class HudTapper : Component
    {
        protected override void OnFrame()
        {
            // Looked up on release because the stage is added to the object after this component.
            if (Pointer.Released && GetComponent<Stage>() is { } stage)
                stage.IsTapHud = true;
        }
    }
}
