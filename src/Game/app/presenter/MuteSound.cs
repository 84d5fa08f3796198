using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Presenter;

/// <summary>A mute toggle: every click (no throttle) flips the sound manager's mute; the child "Image" shows the state.</summary>
[ComponentKind]
public sealed class MuteSound : Component
{
    /// <summary>0 sound on, 1 muted.</summary>
    public List<Sprite?> _Sprite = [];

    private Image? _image;

    protected override void OnFirstFrame()
    {
        _image = Object.Find("Image")?.GetComponent<Image>();
        Refresh();
        GetComponent<Button>()?.Clicks.Subscribe(_ =>
        {
            SoundManager.Instance?.SoundMute();
            Refresh();
        }).AddTo(this);
    }

    private void Refresh()
    {
        var index = SoundManager.Instance is { Mute: true } ? 1 : 0;
        if (_image is not null && index < _Sprite.Count && _Sprite[index] is { } sprite)
            _image.Sprite = sprite;
    }
}
