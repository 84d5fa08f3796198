using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using OrvexGame.App.Manager;
using R3;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// A door that sends the player to another door. A door the player has just come out of ignores
/// the player until the player has left its area once, so a looping pair never bounces the player back.
/// </summary>
[ComponentKind]
public sealed class GimmickDoor : Component
{
    /// <summary>Entry 1 is the open look.</summary>
    public List<Sprite?>? _Image;

    public SpriteRenderer? _Sprite;

    /// <summary>Where the player comes out of this door.</summary>
    public SceneObject? _Target;

    public GimmickDoor.Type _Type = Type.Enter;

    public GimmickDoor? _ExitDoor;

    /// <summary>The player has just come out here; entries are ignored until it leaves.</summary>
    public bool _Exit;

    public Vector2 _MovePos;

    public PlayerComponent? _Player;

    private int _uses;

    public enum Type
    {
        /// <summary>Usable once.</summary>
        Enter = 0,

        /// <summary>Destination only.</summary>
        Exit = 1,

        /// <summary>Usable again and again.</summary>
        Loop = 2,
    }

    /// <summary>Receives the player at this door.</summary>
    public void Move()
    {
        _Exit = true;
        ShowOpen();
        SceneObject? player = _Player is { IsDestroyed: false } p ? p.Object : Objects.FindWithTag(App.Tag.Player);
        if (player is not null)
            player.Transform.Position = new Vector3(_MovePos, 0f);
    }

    protected override void OnFirstFrame()
    {
        _Player = Objects.FindWithTag(App.Tag.Player)?.GetComponent<PlayerComponent>();
        if (_Target is not null)
            _MovePos = _Target.Transform.Position2D;
        if (_Player is null)
            return;
        this.OnTriggerBeginAsObservable().Subscribe(OnEnter).AddTo(this);
        this.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (Enabled && c.OtherTag == App.Tag.Player && _Type != Type.Exit && _Exit)
                _Exit = false;
        }).AddTo(this);
    }

    private void OnEnter(ContactReport c)
    {
        if (!Enabled || c.OtherTag != App.Tag.Player || _Type == Type.Exit || _ExitDoor is null || _ExitDoor.IsDestroyed)
            return;
        if (!_ExitDoor.Object.ActiveSelf || !_ExitDoor.Object.ActiveInHierarchy || _Exit)
            return;
        if (_Type == Type.Enter && _uses > 0)
            return;
        _uses++;
        ShowOpen();
        _ExitDoor.Move();
        SoundManager.Instance?.PlaySe(SoundManager.Se.Switch);
    }

    private void ShowOpen()
    {
        if (_Sprite is not null && _Image is { Count: > 1 })
            _Sprite.Sprite = _Image[1];
    }
}
