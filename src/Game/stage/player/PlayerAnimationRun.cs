/*
 * Picks one sprite per frame from the horizontal distance moved since the last frame and two flags
 * that stay set until a caller clears them.
 */
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace OrvexGame.App.Action.Player;

/// <summary>A frame-swapping animator for other characters: idle when still, running frames while moving sideways, jump and damage pictures on request.</summary>
[ComponentKind]
public sealed class PlayerAnimationRun : Component
{
    /// <summary>Seconds per running frame (game time).</summary>
    public const float IntervalRun = 0.1f;

    public Sprite? _Idol;
    public Sprite?[] _Run = [];
    public Sprite? _Jump;
    public Sprite? _Damage;
    public bool _IsJump;
    public bool _IsDamage;
    public bool _IsFixedFlips;

    private SpriteRenderer? _renderer;
    private float _timer;
    private int _index;
    private float _lastX;

    public bool IsDamage
    {
        get => _IsDamage;
        set => _IsDamage = value;
    }

    public bool IsJump
    {
        get => _IsJump;
        set => _IsJump = value;
    }

    protected override void OnFirstFrame()
    {
        _renderer = GetComponentInChildren<SpriteRenderer>();
        // Seeds the comparison, so a spawn at x = 5 is not read as a move of 5.
        _lastX = Transform.Position.X;
    }

    protected override void OnFrame()
    {
        if (_renderer is null)
            return;
        float x = Transform.Position.X;
        float dx = x - _lastX;
        // Jump wins over damage; neither touches the run timer or index, so an interrupted run
        // resumes where it stopped.
        if (_IsJump)
        {
            Show(_Jump);
        }
        else if (_IsDamage)
        {
            Show(_Damage);
        }
        else if (MathF.Abs(dx) <= float.Epsilon)
        {
            _timer = 0f;
            _index = 0;
            Show(_Idol);
        }
        else
        {
            _timer += Clock.FrameDeltaTime;
            // After standing, the idle picture stays until 0.1 s has built up, then _Run[0] shows;
            // an empty array leaves the picture unchanged.
            if (_timer >= IntervalRun && _Run.Length > 0)
            {
                Show(_Run[_index]);
                _timer = 0f;
                _index = (_index + 1) % _Run.Length;
            }
        }

        // Without sideways movement the last facing is kept.
        if (!_IsFixedFlips && dx != 0f)
            _renderer.FlipX = dx < 0f;
        _lastX = x;
    }

    private void Show(Sprite? sprite)
    {
        // A missing sprite keeps the current picture.
        if (sprite is not null)
            _renderer!.Sprite = sprite;
    }
}
