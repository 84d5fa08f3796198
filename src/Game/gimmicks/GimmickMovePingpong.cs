using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Moves its object back and forth between two points by position (a triangle wave over game time); it carries nothing.</summary>
[ComponentKind]
public sealed class GimmickMovePingpong : Component
{
    /// <summary>Game seconds for one way.</summary>
    public float _Sec = 1f;

    /// <summary>Starting phase in seconds.</summary>
    public float _Time;

    public bool _IsReverse;

    public SceneObject? _StartPos;

    public SceneObject? _EndPos;

    private float _phase;
    private Vector2 _from;
    private Vector2 _to;
    private bool _ready;

    /// <summary>A triangle wave between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        float period = 2f * length;
        float r = t - (MathF.Floor(t / period) * period);
        return length - MathF.Abs(r - length);
    }

    protected override void OnFirstFrame()
    {
        _phase = _Time;
        if (_StartPos is null || _EndPos is null)
        {
            Log.Warning($"{Object.Path}: a back-and-forth mover needs both end points; it stays");
            return;
        }

        if (!(_Sec > 0f))
        {
            Log.Warning($"{Object.Path}: a back-and-forth mover with a one-way time of {_Sec} s stays");
            return;
        }

        _from = _StartPos.Transform.Position2D;
        _to = _EndPos.Transform.Position2D;
        _ready = true;
    }

    protected override void OnFrame()
    {
        if (!_ready)
            return;
        _phase += _IsReverse ? -Clock.FrameDeltaTime : Clock.FrameDeltaTime;
        float p = PingPong(_phase, _Sec) / _Sec;
        Transform.Position = new Vector3(Vector2.Lerp(_from, _to, p), 0f);
    }
}
