namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>Both tick values are <c>TimerUnit.Save</c> moments.</summary>
    public class BonusData
    {
        public bool IsBonusVisited;

        /// <summary>Time base of bonus-ticket generation.</summary>
        public long GenerationTicks;

        /// <summary>Which ticket slots are showing.</summary>
        public List<bool> IsBonusTickets = [];

        /// <summary>End of fever time.</summary>
        public long BonusTicks;
    }
}
