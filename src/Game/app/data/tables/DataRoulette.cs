namespace OrvexGame.Data;

/// <summary>The wheel's segments, in wheel order.</summary>
public class DataRoulette : DataBase
{
    public List<Data> Order = [];

    public class Data
    {
        /// <summary>Coins the segment pays.</summary>
        public int Coin;
    }

    protected override void Validate(Action<string> report)
    {
        Order.RemoveAll(entry =>
        {
            if (entry is not null)
                return false;
            report("an empty segment is skipped");
            return true;
        });
    }
}
