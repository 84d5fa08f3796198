using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace OrvexGame.App.Timeline;

/// <summary>
/// Types a line of dialogue into the text on its object (a text mesh, or else a UI text) and, once it is
/// complete, shows _Arrow and calls back on the next tap. A tap while typing completes the text (not in
/// the typing's first frame). Typing runs on game time and halts while the time scale is 0.
/// </summary>
[ComponentKind("TimelineEventTextAnimation")]
public sealed class EventTextAnimation : Component
{
    public SceneObject? _Arrow;

    private Typewriter? _typewriter;
    private System.Action? _callback;
    private bool _waitingForTap;

    /// <summary>The running reveal, if any.</summary>
    public Typewriter? Current => _typewriter;

    public void Run(string message, float speed, System.Action? cb)
    {
        _callback = cb;
        _typewriter = new Typewriter(message, speed);
        _waitingForTap = true;
        _Arrow?.SetActive(false);
        Show(_typewriter.IsFinished ? _typewriter.Text : "");
        if (_typewriter.IsFinished)
            _Arrow?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (_typewriter is not { } typing)
            return;
        var tapped = Pointer.Released;

        // The tap that completes the text is not also the tap that dismisses it.
        if (typing.IsFinished)
        {
            if (_waitingForTap && tapped)
            {
                _waitingForTap = false;
                var cb = _callback;
                _callback = null;
                cb?.Invoke();
            }
            return;
        }

        if (Clock.TimeScale <= 0f)
            return;
        typing.Step(Clock.FrameDeltaTime, tapped);
        Show(typing.Text);
        if (typing.IsFinished)
            _Arrow?.SetActive(true);
    }

    private void Show(string text)
    {
        if (GetComponent<TextMesh>() is { } mesh)
            mesh.Text = text;
        else if (GetComponent<Text>() is { } widget)
            widget.Value = text;
    }
}
