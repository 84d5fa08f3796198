namespace OrvexGame.Data;

public class DataGacha : DataBase
{
    /// <summary>Medals needed for the medal reward.</summary>
    public int SubscriptionMedalNum = 30;
}
