namespace OrvexGame.App.Manager;

/// <summary>The shared day test of the login bonus and the campaign notice.</summary>
internal static class CalendarDay
{
    public static bool Advance(ref int year, ref int month, ref int day, DateTime date)
    {
        if (year == date.Year && month == date.Month && day == date.Day)
            return false;
        year = date.Year;
        month = date.Month;
        day = date.Day;
        return true;
    }
}
