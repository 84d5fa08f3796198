using Engine;
using OrvexGame.App.Network;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>Publishes the running campaign of an online scene (on the object tagged "Campaign").</summary>
[ComponentKind]
public sealed class Campaign : Component
{
    private ReactiveProperty<CampaignData?>? _Stream;

    /// <summary>The current value at once (null before the first reply), then every new one.</summary>
    public Observable<CampaignData?> OnStream() => _Stream ??= new ReactiveProperty<CampaignData?>(null);

    public void SetData(Api.CampaignData data)
    {
        _Stream ??= new ReactiveProperty<CampaignData?>(null);
        _Stream.Value = new CampaignData { Campaign = data, LimitDate = LimitOf(TimeManager.Clock.NowDateTime) };
    }

    /// <summary>The coming Sunday at 23:59:59; on a Sunday, the Sunday a week later.</summary>
    public static DateTime LimitOf(DateTime now)
    {
        var sunday = now.Date.AddDays(7 - (int)now.DayOfWeek);
        return new DateTime(sunday.Year, sunday.Month, sunday.Day, 23, 59, 59, now.Kind);
    }

    /// <summary>The component on the object tagged "Campaign", or none.</summary>
    public static Campaign? Find() => Objects.FindWithTag(App.Tag.Campaign)?.GetComponent<Campaign>();

    protected override void OnDestroyed() => _Stream?.Dispose();
}
