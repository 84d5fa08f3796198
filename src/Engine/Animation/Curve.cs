namespace Engine.Animation;

/// <summary>
/// A value over time through keys, smooth between them (monotone cubic, so a rising set of keys
/// never overshoots); before the first key and after the last the end values hold.
/// In data: <c>{ "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 1 } ], "Smooth": true }</c>.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> Keys = [];

    /// <summary>False: straight lines between keys.</summary>
    public bool Smooth = true;

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        Keys = [.. keys];
    }

    /// <summary>Rises from 0 at 0 to 1 at 1, straight.</summary>
    public static Curve Linear01() => new(new CurveKey(0, 0), new CurveKey(1, 1)) { Smooth = false };

    public float Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return 0f;
        }

        // Keys may come from data in any order.
        var keys = Keys;
        if (!IsSorted(keys))
        {
            keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        var i = 0;
        while (keys[i + 1].Time < time)
        {
            i++;
        }

        var a = keys[i];
        var b = keys[i + 1];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        var u = (time - a.Time) / span;
        if (!Smooth)
        {
            return a.Value + ((b.Value - a.Value) * u);
        }

        var m0 = Tangent(keys, i) * span;
        var m1 = Tangent(keys, i + 1) * span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (((2 * u3) - (3 * u2) + 1) * a.Value) + ((u3 - (2 * u2) + u) * m0) + (((-2 * u3) + (3 * u2)) * b.Value) + ((u3 - u2) * m1);
    }

    private static bool IsSorted(List<CurveKey> keys)
    {
        for (var i = 1; i < keys.Count; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                return false;
            }
        }

        return true;
    }

    // Flat at the ends and at local extremes; otherwise the harmonic mean of the two slopes.
    private static float Tangent(List<CurveKey> keys, int i)
    {
        if (i == 0 || i == keys.Count - 1)
        {
            return 0f;
        }

        var s0 = Slope(keys[i - 1], keys[i]);
        var s1 = Slope(keys[i], keys[i + 1]);
        if (s0 * s1 <= 0f)
        {
            return 0f;
        }

        return 2f / ((1f / s0) + (1f / s1));
    }

    private static float Slope(CurveKey a, CurveKey b) => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
