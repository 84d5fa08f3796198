using OrvexGame.App.Scene;

namespace OrvexGame.Data;

/// <summary>The stages in list order: stage select lays a level out in this order; the first EASY entry is the first-run stage.</summary>
public class DataStage : DataBase
{
    public List<OrderData> Order = [];

    public class OrderData
    {
        /// <summary>Index into the save's stage list and the number in the scene name; 0 to 499.</summary>
        public int StageNo;

        public Stage.Level Level = Stage.Level.EASY;

        /// <summary>Position within the level, from 1.</summary>
        public int LevelNo;

        public bool NewStage;
        public int Order;
    }

    protected override void Validate(Action<string> report)
    {
        // A stage number outside the save's stage list would index past it everywhere it is used.
        Order.RemoveAll(entry =>
        {
            bool bad = entry is null || entry.StageNo < 0 || entry.StageNo >= Stage.MaxStage;
            if (bad)
                report($"stage number {entry?.StageNo.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(empty entry)"} is outside 0..{Stage.MaxStage - 1} and is skipped");
            return bad;
        });
    }

    /// <summary>The entries of one level, in list order.</summary>
    public List<OrderData> OfLevel(Stage.Level level) => Order.Where(o => o.Level == level).ToList();
}
