using System.Globalization;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input given in advance by frame: key down/up, pointer down/move/up. Used by the headless host,
/// by tests and by replay files ("120 down Right", "180 up Right", "200 tap 540 300").
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Looked up by frame only, never walked in order: a plain dictionary, whose code the runtime has ready,
    // where a sorted one stopped the first frame with an event to compile its removal.
    private readonly Dictionary<long, List<Action<InputSnapshot>>> _events = [];
    private readonly InputSnapshot _state = new();

    /// <summary>True once every scripted event has been played.</summary>
    public bool IsExhausted => _events.Count == 0;

    public ScriptedInput KeyDown(long frame, Key key) => At(frame, s => s.KeysHeld.Add(key));

    public ScriptedInput KeyUp(long frame, Key key) => At(frame, s => s.KeysHeld.Remove(key));

    /// <summary>Holds a key from one frame for a number of frames.</summary>
    public ScriptedInput Hold(long frame, Key key, int frames) => KeyDown(frame, key).KeyUp(frame + frames, key);

    public ScriptedInput PointerDown(long frame, Vector2 position) => At(frame, s =>
    {
        s.PointerPosition = position;
        s.PointerHeld = true;
        s.PointerTransitions.Add(new PointerTransition(true, position));
    });

    public ScriptedInput PointerMove(long frame, Vector2 position) => At(frame, s => s.PointerPosition = position);

    public ScriptedInput PointerUp(long frame, Vector2? position = null) => At(frame, s =>
    {
        if (position is { } p)
        {
            s.PointerPosition = p;
        }

        s.PointerHeld = false;
        s.PointerTransitions.Add(new PointerTransition(false, s.PointerPosition));
    });

    /// <summary>Characters typed in one frame.</summary>
    public ScriptedInput Type(long frame, string text) => At(frame, s => s.TypedText += text);

    /// <summary>A press on one frame and a release on the next.</summary>
    public ScriptedInput Tap(long frame, Vector2 position) => PointerDown(frame, position).PointerUp(frame + 1, position);

    /// <summary>A press and its release both between two frames, as a quick tap on a touchpad gives.</summary>
    public ScriptedInput QuickTap(long frame, Vector2 position) => PointerDown(frame, position).PointerUp(frame, position);

    public ScriptedInput At(long frame, Action<InputSnapshot> change)
    {
        if (!_events.TryGetValue(frame, out var list))
        {
            _events[frame] = list = [];
        }

        list.Add(change);
        return this;
    }

    public InputSnapshot Poll(long frame)
    {
        _state.Wheel = 0;
        _state.TypedText = "";
        _state.PointerTransitions.Clear();
        if (_events.Remove(frame, out var list))
        {
            foreach (var change in list)
            {
                change(_state);
            }
        }

        // The frame copies what it needs; this one snapshot is reused.
        return _state;
    }

    /// <summary>
    /// Reads a replay: one event a line, "FRAME down|up KEY" or "FRAME press|move|release X Y" or
    /// "FRAME tap X Y"; '#' starts a comment. Frames count from 1.
    /// </summary>
    public static ScriptedInput Parse(string text, long frameOffset = 0)
    {
        var input = new ScriptedInput();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
            {
                throw new FormatException($"replay line {lineNo}: expected 'FRAME ACTION ARGS', found '{line}'");
            }

            frame += frameOffset;
            switch (parts[1])
            {
                case "down" or "up":
                    if (!Enum.TryParse<Key>(parts[2], ignoreCase: false, out var key))
                    {
                        throw new FormatException($"replay line {lineNo}: unknown key '{parts[2]}'");
                    }

                    _ = parts[1] == "down" ? input.KeyDown(frame, key) : input.KeyUp(frame, key);
                    break;
                case "press" or "move" or "release" or "tap" when parts.Length >= 4:
                    var p = new Vector2(
                        float.Parse(parts[2], CultureInfo.InvariantCulture),
                        float.Parse(parts[3], CultureInfo.InvariantCulture));
                    _ = parts[1] switch
                    {
                        "press" => input.PointerDown(frame, p),
                        "move" => input.PointerMove(frame, p),
                        "release" => input.PointerUp(frame, p),
                        _ => input.Tap(frame, p),
                    };
                    break;
                default:
                    throw new FormatException($"replay line {lineNo}: unknown action '{parts[1]}'");
            }
        }

        return input;
    }
}
