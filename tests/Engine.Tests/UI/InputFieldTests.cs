/*
 * Drives an input field with scripted keys, then reads back its value and the text it shows. Field
 * builds the widget; Type and Press schedule input for coming frames and step the host through
 * them, so the effect is in place when they return. Typing changes the value once the field has
 * focus, gained by a tap or by Focus.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);
    private readonly UiHost _t = new();

    public void Dispose() => _t.Dispose();

    private (InputField Field, Text Shown, Text Placeholder) Field(int limit = 254)
    {
        var canvas = UiHost.Canvas();
        var image = UiHost.Image(canvas, "Field", Vector2.Zero, new Vector2(400, 100));
        var shown = UiHost.Box(image.Object, "Text", Vector2.Zero, new Vector2(380, 80)).AddComponent<Text>();
        var placeholder = UiHost.Box(image.Object, "Placeholder", Vector2.Zero, new Vector2(380, 80)).AddComponent<Text>();
        // The field gets its settings before it is attached, and the step below runs a frame with
        // it before a test uses it.
        var field = new InputField { TextComponent = shown, Placeholder = placeholder, CharacterLimit = limit };
        image.Object.AddComponent(field);
        _t.Step();
        return (field, shown, placeholder);
    }

    private void Type(string text)
    {
        _t.Input.Type(Clock.FrameCount + 1, text);
        _t.Step();
    }

    private void Press(Key key)
    {
        // Down and up fall in successive frames, so it takes two steps to play the whole press.
        _t.Input.KeyDown(Clock.FrameCount + 1, key).KeyUp(Clock.FrameCount + 2, key);
        _t.Step(2);
    }

    [Fact]
    public void A_tap_gives_the_field_the_keyboard_and_typed_characters_and_backspace_edit_its_value()
    {
        var (field, shown, placeholder) = Field();
        Type("ignored");
        Assert.Equal("", field.Value);
        Assert.True(placeholder.Object.ActiveSelf);

        _t.Tap(Centre);
        Type("ab");
        Type("c");
        Press(Key.Backspace);

        Assert.Equal("ab", field.Value);
        // The bar is a caret in the shown text and no part of the value. It goes when Enter ends
        // the focus.
        Assert.Equal("ab|", shown.Value);
        Assert.False(placeholder.Object.ActiveSelf);
        Press(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("ab", shown.Value);
    }

    [Theory]
    [InlineData("a\nb\tc", 254, "abc")]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("é😀x", 2, "é😀")]
    public void The_value_takes_no_control_characters_and_stops_at_the_limit(string typed, int limit, string expected)
    {
        var (field, _, _) = Field(limit);
        field.Focus();

        // The emoji takes two UTF-16 units but counts once towards the limit of 2, so it is kept
        // whole and "x" is cut.
        Type(typed);

        Assert.Equal(expected, field.Value);
    }
}
