namespace OrvexGame.Touch;

/// <summary>
/// Tells a quick second event after a rest: an event completes a double when the gap before it is at
/// most the interval and the gap before that was longer. Gaps are in real seconds; the first gap is
/// measured from the moment the rule was made, and a pair needs two gaps.
/// </summary>
internal sealed class DoubleRule(double start, double interval)
{
    private double _last = start;
    private double? _previousGap;

    public bool Feed(double now)
    {
        double gap = now - _last;
        _last = now;
        bool completes = _previousGap is { } previous && previous > interval && gap <= interval;
        _previousGap = gap;
        return completes;
    }
}
