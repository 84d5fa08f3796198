namespace OrvexGame.App.Effect;

/// <summary>The lowest and highest turned height over a graphic; <see cref="Of"/> places a height in it, 0..1.</summary>
public readonly record struct SweepSpan(float Low, float High)
{
    public float Of(float height) => High > Low ? Math.Clamp((height - Low) / (High - Low), 0, 1) : 0.5f;
}
