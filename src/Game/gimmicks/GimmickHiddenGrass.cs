/*
 * Gives the player's renderer the grass's sorting layer and an order one lower while the player is
 * inside the circle, and puts the saved values back when it leaves. OnCreated looks up the player
 * and the parts on "Sprite"; OnFirstFrame needs all of them, or it subscribes to nothing. The
 * values put back are those read on the first frame.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

/// <summary>Grass the player hides behind: while the player is inside its circle, the player is drawn just behind the grass.</summary>
[ComponentKind]
public sealed class GimmickHiddenGrass : Component
{
    public const string TagName = "HiddenGrass";

    public PlayerComponent? _Player;

    public SpriteRenderer? _SpriteRenderer;

    public CircleCollider? _CircleCollider2D;

    private SpriteRenderer? _playerRenderer;
    private string _playerLayer = "Default";
    private int _playerOrder;

    protected override void OnCreated()
    {
        _Player = Objects.FindWithTag(OrvexGame.App.Tag.Player)?.GetComponent<PlayerComponent>();
        SceneObject? sprite = Object.Find("Sprite");
        _SpriteRenderer = sprite?.GetComponent<SpriteRenderer>();
        _CircleCollider2D = sprite?.GetComponent<CircleCollider>();
    }

    protected override void OnFirstFrame()
    {
        Object.Tag = TagName;
        if (Object.Find("Sprite") is { } sprite)
            sprite.Tag = TagName;

        // The player may have been made after the grass.
        _Player ??= Objects.FindWithTag(OrvexGame.App.Tag.Player)?.GetComponent<PlayerComponent>();
        if (_Player is null || _CircleCollider2D is null || _SpriteRenderer is null)
            return;
        // A renderer on the player object itself wins over one on a descendant, where switched-off
        // objects are searched too.
        _playerRenderer = _Player.Object.GetComponent<SpriteRenderer>() ?? _Player.Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_playerRenderer is null)
            return;
        // Read before the subscriptions, because entering overwrites both values on the renderer.
        _playerLayer = _playerRenderer.SortingLayer;
        _playerOrder = _playerRenderer.SortingOrder;

        CircleCollider circle = _CircleCollider2D;
        circle.OnTriggerBeginAsObservable().Where(c => c.Collider == circle && c.OtherTag == OrvexGame.App.Tag.Player).Subscribe(_ =>
        {
            _playerRenderer.SortingLayer = _SpriteRenderer.SortingLayer;
            // Grass at order 5 puts the player at 4; the layer is copied as well, since orders
            // compare only within one layer.
            _playerRenderer.SortingOrder = _SpriteRenderer.SortingOrder - 1;
        }).AddTo(this);
        circle.OnTriggerEndAsObservable().Where(c => c.Collider == circle && c.OtherTag == OrvexGame.App.Tag.Player).Subscribe(_ =>
        {
            _playerRenderer.SortingLayer = _playerLayer;
            _playerRenderer.SortingOrder = _playerOrder;
        }).AddTo(this);
    }
}
