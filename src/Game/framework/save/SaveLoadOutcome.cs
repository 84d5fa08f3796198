namespace OrvexGame.Core;

/// <summary>How a load of the save pair ended.</summary>
public enum SaveLoadOutcome
{
    /// <summary>No save file of either pair exists.</summary>
    Missing,

    /// <summary>"game.bin" and "system.bin" verified and were taken.</summary>
    Loaded,

    /// <summary>The current pair did not verify; an older verified pair was taken.</summary>
    Recovered,

    /// <summary>Files exist but none verified and read; what was there has been moved aside.</summary>
    Damaged,
}
