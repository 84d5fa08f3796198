using OrvexGame.App.Network;

namespace OrvexGame.App.Gacha;

/// <summary>One value of the campaign stream: the server's reply and the end of the campaign week.</summary>
public sealed class CampaignData
{
    public Api.CampaignData? Campaign { get; set; }

    /// <summary>The coming Sunday, 23:59:59 on the server clock.</summary>
    public DateTime LimitDate { get; set; }
}
