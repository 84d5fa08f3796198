namespace OrvexGame.Data;

/// <summary>Pacing of the bonus screen.</summary>
public class DataBonus : DataBase
{
    /// <summary>Seconds between generated tickets outside fever time.</summary>
    public float IntervalGenerateSec = 600f;

    /// <summary>Seconds between tickets in fever time.</summary>
    public float IntervalGenerateFeverSec = 60f;

    /// <summary>Normal tickets that turn into one gold ticket.</summary>
    public int ExchangeNormalToGoldNum = 10;

    /// <summary>Ticket slots set out on the first visit.</summary>
    public int FirstSetNum = 3;

    /// <summary>Length of fever time in seconds.</summary>
    public int FerverSec = 300;

    protected override void Validate(Action<string> report)
    {
        // Generators divide by and loop on these; a zero or negative interval would never end.
        if (IntervalGenerateSec <= 0f || !float.IsFinite(IntervalGenerateSec))
        {
            report("IntervalGenerateSec must be above 0; 600 is used");
            IntervalGenerateSec = 600f;
        }
        if (IntervalGenerateFeverSec <= 0f || !float.IsFinite(IntervalGenerateFeverSec))
        {
            report("IntervalGenerateFeverSec must be above 0; 60 is used");
            IntervalGenerateFeverSec = 60f;
        }
        if (ExchangeNormalToGoldNum <= 0)
        {
            report("ExchangeNormalToGoldNum must be above 0; 10 is used");
            ExchangeNormalToGoldNum = 10;
        }
    }
}
