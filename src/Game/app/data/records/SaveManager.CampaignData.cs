namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class CampaignData
    {
        /// <summary>The last campaign shown.</summary>
        public int Id = -1;

        public int Year;
        public int Month;
        public int Day;

        /// <summary>A game-ticket prize waits to be claimed.</summary>
        public bool IsNotAccepted;

        /// <summary>True, storing the date, when it is another calendar day than the stored one. The caller saves.</summary>
        public bool Check(DateTime date) => CalendarDay.Advance(ref Year, ref Month, ref Day, date);
    }
}
