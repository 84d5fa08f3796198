/// <summary>What the ad adapter reports about a rewarded video.</summary>
public enum BrenixVideoStatus
{
    /// <summary>The reward is earned.</summary>
    SUCCESS = 0,
    FAIL = 1,

    /// <summary>Closed before the reward.</summary>
    CANCEL = 2,

    /// <summary>The video has started.</summary>
    SHOW = 3,

    /// <summary>The video has closed.</summary>
    CLOSE = 4,
}
