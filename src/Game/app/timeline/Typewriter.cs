using System.Globalization;
using System.Text;

namespace OrvexGame.App.Timeline;

/// <summary>
/// The reveal of one message, a text element at a time (never half a surrogate pair), at a speed in
/// elements per second. A rich-text tag shows whole: when the reveal reaches an opening "&lt;" it jumps
/// past the next closing tag; a "&lt;" with no closing tag after it is a plain character. The text not
/// yet shown is padded (a line feed for a line feed, an ideographic space for a wide character, a space
/// otherwise), so the block keeps its final size while it fills. An empty message is finished at once.
/// </summary>
public sealed class Typewriter
{
    private const char WideSpace = '\u3000';

    private readonly string _message;
    private readonly int[] _starts;
    private readonly float _speed;
    private float _counter;
    private int _shownCount;

    public Typewriter(string message, float speed)
    {
        _message = message ?? "";
        _starts = StringInfo.ParseCombiningCharacters(_message);
        _speed = speed;
        // A speed that would never finish shows the whole message at once.
        if (_starts.Length == 0 || !float.IsFinite(speed) || speed <= 0f)
        {
            _shownCount = _starts.Length;
            IsFinished = true;
        }
        Text = Compose();
    }

    /// <summary>Text elements in the message.</summary>
    public int Length => _starts.Length;

    /// <summary>Text elements shown.</summary>
    public int ShownCount => _shownCount;

    public bool IsFinished { get; private set; }

    /// <summary>What the text shows now: the revealed part followed by its padding.</summary>
    public string Text { get; private set; }

    /// <summary>One frame of reveal: seconds of game time, and whether the pointer was released (a tap skips to the end once the reveal has begun).</summary>
    public void Step(float seconds, bool tapped)
    {
        if (IsFinished)
            return;
        if (_counter > 0f && tapped)
            _counter = Length;
        _counter += seconds * _speed;
        var n = (int)MathF.Ceiling(_counter);
        if (n >= Length)
        {
            n = Length;
            IsFinished = true;
        }

        // A frame may reveal several elements: every opening "<" among them, not only the last one, takes
        // the reveal past its closing tag, so no half tag is ever shown as plain text.
        for (var i = _shownCount; i < n && !IsFinished; i++)
        {
            if (Element(i) != "<" || TagEnd(_starts[i]) is not { } end)
                continue;
            var past = ElementsBefore(end);
            if (past > n)
            {
                n = past;
                _counter = n;
                if (n >= Length)
                    IsFinished = true;
            }
            i = past - 1;
        }
        _shownCount = n;
        Text = Compose();
    }

    /// <summary>Finishes the reveal at once.</summary>
    public void Complete()
    {
        _shownCount = Length;
        _counter = Length;
        IsFinished = true;
        Text = Compose();
    }

    private string Element(int i)
    {
        var start = _starts[i];
        var end = i + 1 < _starts.Length ? _starts[i + 1] : _message.Length;
        return _message[start..end];
    }

    // The string index just after the ">" that ends the first closing tag after the "<" at `open`.
    private int? TagEnd(int open)
    {
        var close = _message.IndexOf("</", open + 1, StringComparison.Ordinal);
        if (close < 0)
            return null;
        var gt = _message.IndexOf('>', close + 2);
        return gt < 0 ? null : gt + 1;
    }

    private int ElementsBefore(int index)
    {
        var count = 0;
        while (count < _starts.Length && _starts[count] < index)
            count++;
        return count;
    }

    private string Compose()
    {
        var shownEnd = _shownCount < _starts.Length ? _starts[_shownCount] : _message.Length;
        var sb = new StringBuilder(_message.Length + 8);
        sb.Append(_message, 0, shownEnd);
        for (var i = _shownCount; i < _starts.Length; i++)
        {
            var e = Element(i);
            sb.Append(e == "\n" ? '\n' : Encoding.UTF8.GetByteCount(e) > 1 ? WideSpace : ' ');
        }
        return sb.ToString();
    }
}
