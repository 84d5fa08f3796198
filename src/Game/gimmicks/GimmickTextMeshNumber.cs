using Engine;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// Shows an integer (or a float rounded up) stage variable as world text. The text changes only when the
/// shown value changes; with the centre view on, small values pop up in the middle of the view.
/// </summary>
[ComponentKind]
public sealed class GimmickTextMeshNumber : Component
{
    /// <summary>Seconds of the pop (game time).</summary>
    public const float PopSec = 0.5f;

    public SceneObject? _Variable;
    public bool _IsCenterView;
    public int _CenterViewNum = 3;
    public float _CenterViewFontSize = 5f;
    public float _CenterViewPosY = 11f;

    private OwnedTween<GimmickTextMeshNumber, (TextMesh Text, TextMeshScalable? Scalable, Color Colour)>? pop;

    protected override void OnFirstFrame()
    {
        TextMesh? text = GetComponent<TextMesh>();
        TextMeshScalable? scalable = GetComponent<TextMeshScalable>();
        if (text is null || _Variable is null)
            return;
        if (_IsCenterView)
            pop = NewPop();
        // The shared number texts are made now, not at the first change in play.
        _ = NumberText.Of(0);

        int old;
        Observable<int> source;
        if (_Variable.GetComponent<IVariable<int>>() is { } integer)
        {
            old = integer.Get();
            source = integer.OnStream();
        }
        else if (_Variable.GetComponent<IVariable<float>>() is { } single)
        {
            old = (int)MathF.Ceiling(single.Get());
            source = single.OnStream().Select(v => (int)MathF.Ceiling(v));
        }
        else
        {
            return;
        }

        source.Subscribe(v =>
        {
            if (v == old || !_IsCenterView || v > _CenterViewNum)
                return;
            Pop(text, scalable);
        }).AddTo(this);
        source.Subscribe(v =>
        {
            if (v == old)
                return;
            old = v;
            text.Text = NumberText.Of(v);
        }).AddTo(this);
    }

    private void Pop(TextMesh text, TextMeshScalable? scalable)
    {
        float cameraX = Camera.Main?.Transform.Position.X ?? Transform.Position.X;
        Transform.Position = Transform.Position with { X = cameraX, Y = _CenterViewPosY };
        Color colour = text.Color;
        if (scalable is not null)
            scalable.FontScale = _CenterViewFontSize + 1f;
        text.Color = colour with { A = 0f };
        (pop ??= NewPop()).Start((text, scalable, colour), PopSec);
    }

    private OwnedTween<GimmickTextMeshNumber, (TextMesh Text, TextMeshScalable? Scalable, Color Colour)> NewPop() =>
        new(this, static (n, p, t) =>
        {
            if (p.Scalable is not null)
                p.Scalable.FontScale = n._CenterViewFontSize + 1f - t;
            p.Text.Color = p.Colour with { A = t };
        });
}
