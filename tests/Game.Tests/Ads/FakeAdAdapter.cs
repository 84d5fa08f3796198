namespace OrvexGame.Tests.Ads;

/// <summary>An ad adapter that answers as a test tells it and records what it was asked.</summary>
internal sealed class FakeAdAdapter : IBrenixAdInterface
{
    public bool Ready { get; set; } = true;

    /// <summary>The statuses reported, in order, when a video is shown.</summary>
    public List<BrenixVideoStatus> Script { get; } = [BrenixVideoStatus.SUCCESS, BrenixVideoStatus.CLOSE];

    public int Loads { get; private set; }

    public int Shows { get; private set; }

    public string? CrossPromotionUrl { get; private set; }

    public void Init()
    {
    }

    public void SetViewControllerCallback()
    {
    }

    public void LoadVideo(Action<bool> callback) => Loads++;

    public void ShowVideo(Action<BrenixVideoStatus> callback)
    {
        Shows++;
        foreach (var s in Script)
            callback(s);
    }

    public void ShowCrossPromotion(string url, Action callback) => CrossPromotionUrl = url;

    public bool IsReadyVideo() => Ready;

    public void SendUrlToAdjust(string url)
    {
    }
}
