/// <summary>The ad adapter: what the ad manager asks of an ad SDK.</summary>
public interface IBrenixAdInterface
{
    void Init();

    void SetViewControllerCallback();

    /// <summary>Starts loading a video; the callback gets whether it loaded.</summary>
    void LoadVideo(Action<bool> callback);

    /// <summary>Shows the loaded video; the callback gets each status the SDK reports.</summary>
    void ShowVideo(Action<BrenixVideoStatus> callback);

    void ShowCrossPromotion(string url, Action callback);

    bool IsReadyVideo();

    void SendUrlToAdjust(string url);
}
