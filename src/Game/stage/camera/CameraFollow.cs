/*
 * Computes the half view width and the x limits once in OnFirstFrame, then lets Watch compare the
 * player's position with the last one seen and pass changes to OnPlayerX and OnPlayerY, which
 * write the camera position by mode. ForcedMove takes no x from the player: OnPhysicsStep scrolls
 * it between the same limits. ForceMove and SetDefaultPos move the camera on request and rely on
 * values the first frame sets.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action;

/// <summary>
/// Moves the stage camera sideways after the player inside the stage's zone objects, in one of six modes.
/// All limits are fixed on the first frame; the rules then react to each change of the player's x and y
/// (and of the camera's own x), tested once per frame after the player has moved.
/// </summary>
[ComponentKind]
public sealed partial class CameraFollow : Component
{
    public enum Mode
    {
        Default = 0,
        Back = 1,
        Static = 2,
        Left = 3,
        BothDir = 4,
        ForcedMove = 5,
    }

    public enum Force
    {
        Right = 0,
        Left = 1,
    }

    public Force _Force;

    /// <summary>Forced scroll per physics step, in thousandths of a world unit.</summary>
    public float _ForceSpeed;

    public SceneObject? _Player;
    public SceneObject? _ZoneLeft;
    public SceneObject? _ZoneRight;
    public SceneObject? _ZoneBack;
    public SceneObject? _Dead;
    public Mode _Mode;
    public bool _FollowingY;
    public float _MaxY;
    public float _MinY;
    public float _DeadY;
    public bool _Back;
    public float _BackPosX;

    /// <summary>
    /// Stops the follow rules, the forced scroll and the sideways carrying of _Dead, but not
    /// ForceMove or SetDefaultPos; IsDead stops only the vertical follow.
    /// </summary>
    public bool IsDisable;
    public bool IsDead;

    public float _DefaultPosX;
    public float _DefaultPosY;
    public float _MinX;
    public float _MaxX;

    // Half the view width, and the upper and lower bounds of the back and both-ways rules.
    private float _half;
    private float _upper;
    private float _lower;
    private bool _ready;
    private float? _lastPx;
    private float? _lastPy;
    private float? _lastCx;
    private OwnedTween<CameraFollow, (Vector3 From, Vector3 To)>? glideRuns;

    public bool IsDynamic => _Mode != Mode.Static;

    /// <summary>The computed half view width (world units).</summary>
    public float HalfWidth => _half;

    private float CameraX
    {
        get => Transform.Position.X;
        set
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(value, p.Y, p.Z);
        }
    }

    private float CameraY
    {
        get => Transform.Position.Y;
        set
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, value, p.Z);
        }
    }

    /// <summary>Glides the camera to a point (x kept inside the camera's range) over <paramref name="sec"/> seconds of game time; nothing in the static mode.</summary>
    public void ForceMove(float x, float y, float sec)
    {
        // The inner Max matters when the zone is narrower than the view: _MinX then exceeds _MaxX,
        // and Math.Clamp throws on reversed bounds.
        x = Math.Clamp(x, _MinX, Math.Max(_MinX, _MaxX));
        if (_Mode == Mode.Static)
            return;
        float toY = CameraY;
        // Height changes only under the vertical band; a y below _DeadY gives null and keeps the
        // current height.
        if (_Mode == Mode.BothDir && _FollowingY)
            toY = BandY(y) ?? toY;
        Vector3 from = Transform.Position;
        Vector3 to = new(x, toY, from.Z);
        Glide.StopLatest();
        Glide.Start((from, to), sec);
    }

    [Message]
    public void SetDefaultPos() => CameraX = _DefaultPosX;

    // Made with the camera, so a glide in play makes nothing.
    private OwnedTween<CameraFollow, (Vector3 From, Vector3 To)> Glide =>
        glideRuns ??= new(this, static (c, g, t) => c.Transform.Position = Vector3.Lerp(g.From, g.To, t));

    protected override void OnCreated()
    {
        _ = Glide;
        _ZoneBack?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        Camera? camera = GetComponent<Camera>();
        float aspect = Screen.Height <= 0 ? 0.5625f : (float)Screen.Width / Screen.Height;
        // A screen narrower than 9:16 gets a taller view so the visible width holds: aspect 0.5
        // with size 5 gives size 5.625 and _half 2.8125. This must precede reading the size for
        // _half.
        if (camera is not null)
            camera.OrthographicSize *= MathF.Max(0.5625f / aspect, 1f);
        Camera? main = Camera.Main ?? camera;
        _half = aspect * (main?.OrthographicSize ?? 5f);

        if (_Mode != Mode.Static && _Mode != Mode.ForcedMove)
        {
            _DefaultPosX = _half;
            CameraX = _half;
        }

        float right = CameraX + _half;
        float zoneLeft = ZoneX(_ZoneLeft, 0f);
        float zoneRight = ZoneX(_ZoneRight, zoneLeft + (2f * _half));
        // With zones at 0 and 20 and _DefaultPosX 2.8125, the range is 3.8125 to 17.1875. The
        // switch below may change _DefaultPosX, so the limits have to be taken first.
        _MinX = zoneLeft + _DefaultPosX + 1f;
        _MaxX = zoneRight - _DefaultPosX;
        _DefaultPosY = CameraY;
        _upper = 0f;
        _lower = 0f;

        switch (_Mode)
        {
            case Mode.BothDir:
                _DefaultPosX = _MinX;
                CameraX = _MinX;
                // Puts _Dead one unit under the bottom edge of the view; Watch later changes only
                // its x.
                if (_FollowingY && _Dead is not null)
                    _Dead.Transform.Position = WithY(_Dead.Transform.Position, CameraY - ViewHalfHeight(main) - 1f);
                if (_Back)
                {
                    float back = ZoneX(_ZoneBack, zoneLeft);
                    _BackPosX = back + _half + 1f;
                    // Below _lower the camera follows the player left of the back zone. With
                    // zoneLeft 0 and _half 2.8125, back 10 gives 8.1875; back 4 leaves less than a
                    // screen there (5 - 5.625 = -0.625), so the bound drops to -0.5.
                    _lower = back + 1f - (2f * _half) <= zoneLeft - 0.5f ? zoneLeft - 0.5f : back + 1f - _half;
                }
                break;
            case Mode.Back:
                // When the zone ends at least half a unit inside the first screen's right edge,
                // following waits until the player passes that edge; otherwise it starts at the
                // screen's centre.
                _upper = right >= zoneRight + 0.5f ? right : _DefaultPosX;
                _lower = -2f * _DefaultPosX <= zoneLeft - 0.5f ? -2f * _DefaultPosX : -_DefaultPosX;
                break;
            case Mode.Default:
                if (right >= zoneRight + 0.5f)
                    _DefaultPosX = right;
                break;
        }

        if (_Mode == Mode.ForcedMove)
        {
            CreateWalls();
            // In this mode _DefaultPosX keeps its stored value instead of the half width, so the
            // limits are narrowed by _half here to keep the view's edges within the zone.
            _MaxX -= _half;
            _MinX += _half;
        }

        _ready = true;
        Watch();
    }

    protected override void OnLateFrame()
    {
        if (_ready)
            Watch();
    }

    protected override void OnPhysicsStep()
    {
        if (!_ready || _Mode != Mode.ForcedMove || IsDisable)
            return;
        float step = _ForceSpeed / 1000f;
        CameraX = _Force == Force.Right ? Math.Min(CameraX + step, _MaxX) : Math.Max(CameraX - step, _MinX);
    }

    private static float ZoneX(SceneObject? zone, float fallback) => zone is null || zone.IsDestroyed ? fallback : zone.Transform.Position.X;

    private static Vector3 WithY(Vector3 p, float y) => new(p.X, y, p.Z);

    private static float ViewHalfHeight(Camera? camera) => camera?.OrthographicSize ?? 5f;

    private void Watch()
    {
        if (_Player is not null && !_Player.IsDestroyed)
        {
            Vector3 p = _Player.Transform.Position;
            // The last values start as null, so the first pass always applies the rules. They are
            // recorded even while IsDisable is set, so clearing it moves nothing until the
            // player's coordinate changes again.
            if (_lastPx != p.X)
            {
                _lastPx = p.X;
                OnPlayerX(p.X);
            }
            if (_lastPy != p.Y)
            {
                _lastPy = p.Y;
                OnPlayerY(p.Y);
            }
        }

        // Read after the player rules, so _Dead follows a camera move in the same pass.
        float cx = CameraX;
        if (_lastCx != cx)
        {
            _lastCx = cx;
            if (_Mode == Mode.BothDir && _FollowingY && !IsDisable && _Dead is not null)
                _Dead.Transform.Position = new Vector3(cx, _Dead.Transform.Position.Y, _Dead.Transform.Position.Z);
        }
    }

    private void OnPlayerX(float px)
    {
        if (IsDisable)
            return;
        switch (_Mode)
        {
            case Mode.Default:
                CameraX = px > _DefaultPosX ? Math.Min(px, _MaxX) : _MinX;
                break;
            case Mode.Back:
                // Crossing x = 0 flips between two adjoining screens centred at plus and minus
                // _DefaultPosX; the bounds then decide whether the camera also follows.
                if (px < 0f && CameraX >= 0f)
                    CameraX = -_DefaultPosX;
                if (px >= 0f && CameraX < 0f)
                    CameraX = _DefaultPosX;
                if (px > _upper)
                    CameraX = Math.Min(px, _MaxX);
                if (px < _lower)
                    CameraX = Math.Max(px, _MinX);
                break;
            case Mode.Left:
                if (px < _DefaultPosX)
                    CameraX = Math.Max(px, _MinX);
                break;
            case Mode.BothDir when !_Back:
                CameraX = px > _DefaultPosX ? Math.Min(px, _MaxX) : _MinX;
                break;
            case Mode.BothDir:
                // With the back zone at 10 and _half 2.8125, this is 11 and _BackPosX is 13.8125.
                // A player between them sees the screen starting at 11, one from _lower to 11 the
                // screen ending there, and beyond either range the camera follows up to its limit.
                float back = ZoneX(_ZoneBack, 0f) + 1f;
                if (px > _BackPosX)
                    CameraX = Math.Min(px, _MaxX);
                else if (px > back)
                    CameraX = _BackPosX;
                else if (px >= _lower)
                    CameraX = back - _half;
                else
                    CameraX = Math.Max(px, _MinX);
                break;
        }
    }

    private void OnPlayerY(float py)
    {
        if (IsDisable || IsDead || _Mode != Mode.BothDir || !_FollowingY)
            return;
        float? y = BandY(py);
        if (y is not null)
            CameraY = y.Value;
    }

    /// <summary>The camera y for a player y under the vertical band; null below the kill height.</summary>
    private float? BandY(float py)
    {
        // With _MaxY 3, _MinY -2, _DeadY -6 and _DefaultPosY 0, a player at 5 gives 2, at 0 gives
        // 0, at -4 gives -2 and at -7 null. Offsets count from the band's edges, so the camera
        // doesn't jump on leaving it.
        if (py >= _MaxY)
            return _DefaultPosY + (py - _MaxY);
        if (py > _MinY)
            return _DefaultPosY;
        if (py >= _DeadY)
            return _DefaultPosY + (py - _MinY);
        return null;
    }
}
