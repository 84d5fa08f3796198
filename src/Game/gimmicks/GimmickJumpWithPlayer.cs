using System.Numerics;
using Engine;
using Engine.Physics;
using OrvexGame.App.Action.Player;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>A body that jumps whenever the player's jump flag turns on, once it has landed again since its last jump.</summary>
[ComponentKind]
public sealed class GimmickJumpWithPlayer : Component
{
    /// <summary>Upward force of one jump (it acts over one physics step).</summary>
    public float _Power = 10f;

    private Body? _body;
    private bool _inAir = true;

    public bool IsInAir => _inAir;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<Body>();
        _inAir = true;
        Provider? provider = Objects.FindWithTag(App.Tag.Player)?.GetComponent<Provider>();
        if (provider is null || _body is null)
            return;

        // The flag publishes changes only, so one jump of the player gives at most one jump here.
        provider.OnStreamJump().Where(jump => jump).Subscribe(jump =>
        {
            if (!Enabled || _inAir || _body.IsDestroyed)
                return;
            _body.AddForce(new Vector2(0f, _Power));
            _inAir = jump;
        }).AddTo(this);
        this.OnCollisionBeginAsObservable().Subscribe(_ =>
        {
            if (_inAir)
                _inAir = false;
        }).AddTo(this);
    }
}
