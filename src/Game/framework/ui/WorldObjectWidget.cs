using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvexGame.Core.UI;

/// <summary>
/// Draws a world object on a canvas: every late frame the widget's children are shown while the object
/// is active, sit over its place on the screen and take its sprite's alpha. Widgets are drawn above
/// every camera, so a world object that must show over a popup is drawn this way.
/// </summary>
[ComponentKind]
public sealed class WorldObjectWidget : Component, IPrepareOnLoad
{
    public SceneObject? _Target;

    // Refilled every late frame, so following the target allocates nothing; room for every widget below is made with the scene.
    private readonly List<Graphic> _graphics = [];

    public void PrepareOnLoad()
    {
        Object.GetComponentsInChildren(_graphics, includeInactive: true);
        _graphics.Clear();
    }

    protected override void OnLateFrame()
    {
        if (_Target is null || _Target.IsDestroyed)
        {
            Object.SetActiveChild(false);
            return;
        }

        bool shown = _Target.ActiveInHierarchy;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            SceneObject child = Object.GetChild(i);
            if (child.ActiveSelf != shown)
                child.SetActive(shown);
        }
        if (!shown || Camera.Main is not { } camera || GetComponentInParent<Canvas>() is not { } canvas)
            return;

        if (GetComponent<RectBox>() is { } box)
            box.AnchoredPosition = canvas.ScreenToCanvas(camera.WorldToScreenPoint(_Target.Transform.Position));
        if (_Target.GetComponentInChildren<SpriteRenderer>() is { } sprite)
        {
            _graphics.Clear();
            Object.GetComponentsInChildren(_graphics);
            foreach (Graphic g in _graphics)
                g.Color = g.Color.WithAlpha(sprite.Color.A);
        }
    }
}
