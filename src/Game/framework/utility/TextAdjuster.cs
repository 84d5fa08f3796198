using Engine;
using Engine.UI;

namespace OrvexGame.Utility;

/// <summary>
/// Fits its rectangle to its text's preferred size, and with _IsLimitWidth shrinks the font one step at a
/// time until the text is narrower than _LimitWidth.
/// </summary>
[ComponentKind]
public sealed class TextAdjuster : Component
{
    public bool _IsLimitWidth;
    public float _LimitWidth;

    private Text? _text;
    private RectBox? _rect;
    private int _baseSize;
    private string? _fittedText;
    private string? _shrunkText;
    private bool _refresh = true;

    protected override void OnFirstFrame()
    {
        _text = GetComponent<Text>();
        _rect = GetComponent<RectBox>();
        if (_text is null)
            return;
        _baseSize = _text.FontSize;
        _fittedText = _text.Value;
    }

    protected override void OnFrame()
    {
        if (_text is null || !_IsLimitWidth || _text.Value == _shrunkText)
            return;
        _shrunkText = _text.Value;
        _text.FontSize = _baseSize;
        while (_text.FontSize > 0 && _text.PreferredWidth >= _LimitWidth)
            _text.FontSize--;
        _refresh = true;
    }

    protected override void OnLateFrame()
    {
        if (_text is null || _rect is null || (!_refresh && _text.Value == _fittedText))
            return;
        _refresh = false;
        _fittedText = _text.Value;
        _rect.SizeDelta = _text.PreferredSize;
    }
}
