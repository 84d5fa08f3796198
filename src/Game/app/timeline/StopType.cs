namespace OrvexGame.App.Timeline;

/// <summary>Where a dialogue clip holds its timeline until the text is tapped away.</summary>
public enum StopType
{
    /// <summary>At the clip's start.</summary>
    Start = 0,

    /// <summary>At the clip's end.</summary>
    End = 1,
}
