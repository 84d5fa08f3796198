using System.Globalization;
using Engine.Input;
using R3;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A tap gives it the keyboard (one field has it at a time); typed characters are
/// added up to the limit, Backspace takes the last one off, Enter or Escape gives the keyboard up. Its text
/// widget shows the value, with a caret while it has the keyboard; the placeholder shows while it is empty.
/// Control characters are never taken, so the value is always one line.
/// </summary>
[ComponentKind]
public class InputField : Component, IPointerClickHandler
{
    private static readonly ContextValue<InputField?> FocusedSlot = new();

    private static InputField? _focused
    {
        get => FocusedSlot.Value;
        set => FocusedSlot.Value = value;
    }

    private readonly Subject<string> _changes = new();
    private string _value = "";

    /// <summary>The text widget that shows the value (rich text is turned off on it).</summary>
    [DataField("textComponent")]
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    [DataField("placeholder")]
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters (text elements) the value may hold.</summary>
    [DataField("characterLimit")]
    public int CharacterLimit { get; set; } = 254;

    [DataField("interactable")]
    public bool Interactable { get; set; } = true;

    public string Value
    {
        get => _value;
        set
        {
            var clean = Clip(new string((value ?? "").Where(c => !char.IsControl(c)).ToArray()));
            if (clean == _value)
            {
                return;
            }

            _value = clean;
            Show();
            _changes.OnNext(_value);
        }
    }

    /// <summary>Every new value, as it is typed.</summary>
    public Observable<string> Changes => _changes;

    public bool IsFocused => _focused == this;

    public void Focus()
    {
        var previous = _focused;
        _focused = this;
        previous?.Show();
        Show();
    }

    public void Blur()
    {
        if (_focused != this)
        {
            return;
        }

        _focused = null;
        Show();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Object))
        {
            Focus();
        }
    }

    protected internal override void OnCreated()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Wrap = false;
        }

        Show();
    }

    protected internal override void OnFrame()
    {
        if (!IsFocused)
        {
            return;
        }

        if (Keyboard.Pressed(Key.Enter) || Keyboard.Pressed(Key.Escape))
        {
            Blur();
            return;
        }

        var value = _value;
        if (Keyboard.Pressed(Key.Backspace) && value.Length > 0)
        {
            var elements = StringInfo.ParseCombiningCharacters(value);
            value = value[..elements[^1]];
        }

        value += Keyboard.Typed;
        Value = value;
    }

    protected internal override void OnDisabled() => Blur();

    protected internal override void OnDestroyed()
    {
        Blur();
        _changes.Dispose();
    }

    private string Clip(string text)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= CharacterLimit ? text : info.SubstringByTextElements(0, Math.Max(0, CharacterLimit));
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.Value = IsFocused ? _value + "|" : _value;
        }

        Placeholder?.Object.SetActive(_value.Length == 0 && !IsFocused);
    }
}
