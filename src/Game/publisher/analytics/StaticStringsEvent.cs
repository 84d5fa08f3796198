/// <summary>Analytics event names and the attribution event tokens of the publisher layer.</summary>
public static class StaticStringsEvent
{
    public const string SuffixClick = "_click";
    public const string SuffixVideoShow = "_video_show";
    public const string SuffixVideoReward = "_video_reward";
    public const string LabelFail = "fail";
    public const string LabelBreak = "break";
    public const string LabelSuccess = "success";

    public const string VideoStarted = "event_5";
    public const string VideoShowsReachedCount = "event_7";
    /// <summary>
    /// CheckSecondLaunchDay sends this to Reyun, paired with TokenSecondLaunchDay, when the second
    /// counted day directly follows the first, such as day 41 after day 40.
    /// </summary>
    public const string SecondLaunchDay = "event_6";
    /// <summary>
    /// AddReviewLog sends this with TokenFirstReview while the Brenix_REVIEWED preference is still
    /// 0, then sets it to 1, so later reviews send neither.
    /// </summary>
    public const string FirstReview = "event_3";
    public const string FirstDeviceInfoIpad = "event_2";
    public const string FirstDeviceInfoOther = "event_1";
    public const string PreStart = "pre_start";
    public const string CrossPromotionShow = "crosspromotion_show";
    /// <summary>
    /// OpenMoreGames adds the label "red" or "initiative", depending on its withRedPotActive
    /// argument.
    /// </summary>
    public const string GetMoreGamesClick = "getmoregames_click";
    public const string RateClick2 = "Rate_click2";

    public const string TokenVideoStarted = "p8wd4n";
    public const string TokenVideoShowsReachedCount = "z5rt3b";
    public const string TokenSecondLaunchDay = "x6fp9c";
    public const string TokenFirstReview = "w4rxv9";
    public const string TokenFirstDeviceInfoIpad = "k7vq2e";
    public const string TokenFirstDeviceInfoOther = "m3jy8s";
}
