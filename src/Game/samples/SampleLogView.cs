using Engine;
using Engine.UI;

namespace OrvexGame.App.Sample;

/// <summary>Shows the last lines the game logged in the text on its object, so a demo's buttons show what they did.</summary>
[ComponentKind]
public sealed class SampleLogView : Component
{
    public int _Lines = 6;

    private readonly Queue<string> _recent = new();
    private IDisposable? _listening;
    private Text? _text;
    private bool _changed;

    protected override void OnCreated()
    {
        _text = GetComponent<Text>();
        _listening = Log.Listen((level, line) =>
        {
            if (level != LogLevel.Info)
                return;
            _recent.Enqueue(line);
            while (_recent.Count > Math.Max(1, _Lines))
                _recent.Dequeue();
            _changed = true;
        });
    }

    protected override void OnFrame()
    {
        if (_changed && _text is not null)
        {
            _text.Value = string.Join("\n", _recent);
            _changed = false;
        }
    }

    protected override void OnDestroyed() => _listening?.Dispose();
}
