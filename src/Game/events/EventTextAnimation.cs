using System.Globalization;
using System.Text;
using Engine;
using Engine.Input;
using Engine.Rendering;
using OrvexGame.App.Scene;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Types its text mesh's message out character by character (by text elements, so no pair is split); a tap
/// shows the rest at once, a later tap (or, when automatic, the next frame) fires the next node. A rich-text
/// span "&lt;tag&gt;...&lt;/tag&gt;" appears whole; the unshown rest is filled with spaces of the same kind so
/// the layout does not move. Taps on HUD buttons count for neither.
/// </summary>
[ComponentKind]
public sealed class EventTextAnimation : Component, IReceiveMessage
{
    /// <summary>The space that fills out a character wider than one byte in UTF-8.</summary>
    public const char WideSpace = '\u3000';

    public SceneObject? _GameObject;

    /// <summary>Characters per second of game time.</summary>
    public float _Speed = 10f;

    public bool _IsAuto;
    public bool _IsRunning;

    private TextMesh? _mesh;
    private string[] _message = [];
    private Stage? _stage;
    private float _shown;
    private bool _finished;
    private bool _relayed;

    // The text as shown at each count of typed elements, composed when the node is created: typing then only picks
    // one each frame. No leading underscore, so the scene data does not take it for a field of its own.
    private string[] composedFrames = [];

    public void OnReceive()
    {
        _IsRunning = true;
        List<SceneObject> children = EventTargets.Lend<SceneObject>();
        children.AddRange(Object.Children);
        foreach (SceneObject child in children)
        {
            if (child.GetComponent<EventTextAnimation>() is not null)
                child.SendEvent();
        }
        EventTargets.GiveBack(children);
    }

    /// <summary>The message as text elements.</summary>
    public static string[] Elements(string text)
    {
        var list = new List<string>();
        TextElementEnumerator e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
            list.Add(e.GetTextElement());
        return list.ToArray();
    }

    /// <summary>
    /// How many elements to show when typing has reached n: when the n-th is a "&lt;" that opens a closed span
    /// (a later "&lt;/" and then "&gt;"), through that "&gt;"; otherwise n (an unclosed "&lt;" is a plain character).
    /// </summary>
    public static int ThroughTag(string[] message, int n)
    {
        if (n <= 0 || n > message.Length || message[n - 1] != "<")
            return n;
        for (int i = n; i + 1 < message.Length; i++)
        {
            if (message[i] != "<" || message[i + 1] != "/")
                continue;
            for (int j = i + 2; j < message.Length; j++)
            {
                if (message[j] == ">")
                    return j + 1;
            }
            return n;
        }
        return n;
    }

    /// <summary>The shown part followed by filler for the rest: newlines kept, wide characters as wide spaces, others as spaces.</summary>
    public static string Compose(string[] message, int shown)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < message.Length; i++)
        {
            string el = message[i];
            if (i < shown)
                sb.Append(el);
            else if (el == "\n")
                sb.Append('\n');
            else
                sb.Append(Encoding.UTF8.GetByteCount(el) > 1 ? WideSpace : ' ');
        }
        return sb.ToString();
    }

    protected override void OnCreated()
    {
        _mesh = GetComponent<TextMesh>();
        _message = Elements(_mesh?.Text ?? "");
        composedFrames = new string[_message.Length + 1];
        for (int n = 0; n <= _message.Length; n++)
            composedFrames[n] = Compose(_message, n);
        if (_mesh is not null)
            _mesh.Text = "";
        _stage = Objects.FindWithTag(App.Tag.Stage)?.GetComponent<Stage>();
        _shown = 0f;
        if (!(_Speed > 0f) || !float.IsFinite(_Speed))
        {
            // No speed would never finish the text (a tap skips only once typing has begun): show it whole instead.
            Log.Warning($"{Object.Path}: typing speed {_Speed} is not a positive number; the text is shown at once");
            _Speed = float.MaxValue;
        }
    }

    // The relay is looked at before the typing, so the tap that completes the text does not also fire the next node.
    protected override void OnFrame()
    {
        Relay();
        TypeStep();
    }

    private bool TapHud => (_stage ??= Objects.FindWithTag(App.Tag.Stage)?.GetComponent<Stage>())?.IsTapHud == true;

    private void Relay()
    {
        if (_relayed || !_IsRunning || !_finished || TapHud)
            return;
        if (!Pointer.Released && !_IsAuto)
            return;
        _relayed = true;
        EventActions.Fire(_GameObject);
    }

    private void TypeStep()
    {
        if (!_IsRunning || _finished || Clock.TimeScale <= 0f)
            return;
        if (_message.Length == 0)
        {
            _finished = true;
            return;
        }

        if (_shown > 0f && Pointer.Released && !TapHud)
            _shown = _message.Length;
        _shown = Math.Min(_shown + (Clock.FrameDeltaTime * _Speed), _message.Length);
        int n = (int)MathF.Ceiling(_shown);
        if (n >= _message.Length)
        {
            n = _message.Length;
            _finished = true;
        }

        int through = ThroughTag(_message, n);
        if (through > n)
        {
            n = through;
            _shown = through;
        }
        if (_mesh is not null)
            _mesh.Text = composedFrames[n];
    }
}
