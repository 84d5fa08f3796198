/// <summary>The event-name prefixes of one video request: its click, show and reward events.</summary>
public readonly record struct BrenixVideoPlace(string ClickPlace, string ShowPlace, string RewardPlace)
{
    /// <summary>All three prefixes equal to one placement name.</summary>
    public static BrenixVideoPlace Of(string placeName) => new(placeName, placeName, placeName);
}
