using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Shakes a vector value about its start and brings it back there: an oscillation of
/// <c>vibrato</c> half-swings whose size falls to 0 at the end. Swings to the far side are scaled
/// by the elasticity (0: never past the start, 1: as far as the punch).
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTween(Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _get = get;
        _set = set;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = Math.Max(0f, duration);
        Ease = Ease.Linear;
    }

    public Vector3 StartValue => _start;

    /// <summary>The offset factor at a progress 0..1 (0 at both ends).</summary>
    public static float Wave(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f)
        {
            return 0f;
        }

        var s = MathF.Sin(MathF.PI * vibrato * p) * (1f - p);
        return s < 0f ? s * elasticity : s;
    }

    protected override void OnBegin() => _start = _get();

    protected override void OnGoto(int loop, float localTime)
    {
        var p = EasedProgress(loop, localTime);
        _set(_start + (_punch * Wave(p, _vibrato, _elasticity)));
    }
}
