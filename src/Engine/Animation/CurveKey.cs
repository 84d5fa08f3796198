namespace Engine.Animation;

/// <summary>One key of a <see cref="Curve"/>: a value at a time (the fields are the data names).</summary>
public struct CurveKey
{
    public float Time;

    public float Value;

    public CurveKey(float time, float value)
    {
        Time = time;
        Value = value;
    }
}
