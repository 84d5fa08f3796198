using Analytics;
using OrvexGame.Tests.Scene;

namespace OrvexGame.Tests.Ads;

/// <summary>A fresh headless run with the publisher stand-ins emptied and a fixed local clock.</summary>
public abstract class AdTestBase : IDisposable
{
    protected AdTestBase()
    {
        BrenixUmengBridge.getInstance().Reset();
        BrenixAttributionBridge.Instance.Reset();
        GameAnalyticsService.Reset();
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixOnlineConfig.Forget();
        BrenixUtils.Now = () => new DateTime(2026, 4, 10, 12, 0, 0);
        Host = new ShellHost();
        Host.Add<Utility.TextData>("TextData");
    }

    protected ShellHost Host { get; }

    protected static List<(string Name, string Label)> BridgeEvents => BrenixUmengBridge.getInstance().Events;

    public virtual void Dispose()
    {
        Host.Dispose();
        BrenixDesktopAdSdk.Instance.Reset();
        BrenixUtils.Now = () => DateTime.Now;
    }

    /// <summary>Frames covering this many real seconds (game time may stand still meanwhile).</summary>
    protected void RealSeconds(float seconds) => Host.Frames((int)MathF.Ceiling(seconds * Engine.Clock.TargetFrameRate));

    /// <summary>A manager whose adapter is the given one.</summary>
    protected static BrenixAdManager ManagerWith(IBrenixAdInterface adapter)
    {
        var manager = BrenixAdManager.Instance;
        manager.Adapter = adapter;
        manager.Init();
        return manager;
    }
}
