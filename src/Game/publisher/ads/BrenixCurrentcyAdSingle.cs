/// <summary>
/// The thin wrapper of the ad SDK's one object ("com.brenix.orvexbridge.OrvexAdManager" on a phone). The
/// desktop has no Java side: the calls go to the in-process stand-in <see cref="BrenixDesktopAdSdk"/>.
/// </summary>
public sealed class BrenixCurrentcyAdSingle
{
    public const string JavaClassName = "com.brenix.orvexbridge.OrvexAdManager";

    private readonly BrenixDesktopAdSdk _currentcyAdSinglePlugin;

    public BrenixCurrentcyAdSingle()
    {
        _currentcyAdSinglePlugin = BrenixDesktopAdSdk.Instance;
        _currentcyAdSinglePlugin.getInstance();
    }

    public void init(string appId) => _currentcyAdSinglePlugin.init(appId);

    public void initReward(string unitId) => _currentcyAdSinglePlugin.initReward(unitId);

    public void setRewardListener() => _currentcyAdSinglePlugin.setRewardListener();

    public void loadReward(int direction, string appId, string unitId) => _currentcyAdSinglePlugin.loadReward(direction, appId, unitId);

    public void showReward(string unitId) => _currentcyAdSinglePlugin.showReward(unitId);

    public bool isReady(string unitId) => _currentcyAdSinglePlugin.isReady(unitId);
}
