namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class LoginBonusData
    {
        /// <summary>Login days counted by the server.</summary>
        public int Count;

        public int Year;
        public int Month;
        public int Day;

        /// <summary>True, storing the date, when it is another calendar day than the stored one. The caller saves.</summary>
        public bool Check(DateTime date) => CalendarDay.Advance(ref Year, ref Month, ref Day, date);
    }
}
