/*
 * Event kinds passed to the Adbrix calls; each hint's value equals its number.
 */
namespace Analytics;

public static partial class Adbrix
{
    public enum Type
    {
        Select = 0,
        Hint1 = 1,
        Hint2 = 2,
        Hint3 = 3,
        Hint4 = 4,
        Hint5 = 5,
        Hint6 = 6,
        Hint7 = 7,
        Retry = 8,
        Clear = 9,
    }
}
