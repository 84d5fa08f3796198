namespace Engine;

/// <summary>
/// Shared boxes for the values data most often passes as an object argument (messages, events):
/// both booleans and the small integers, so that firing such a call allocates no box.
/// </summary>
public static class Boxed
{
    private const int MinInt = -128;
    private const int MaxInt = 1023;

    private static readonly object True = true;
    private static readonly object False = false;
    private static readonly object[] Ints = MakeInts();

    public static object Of(bool value) => value ? True : False;

    /// <summary>A shared box for a small integer, a new one otherwise.</summary>
    public static object Of(int value) => value is >= MinInt and <= MaxInt ? Ints[value - MinInt] : value;

    /// <summary>
    /// The box a caller keeps for a float argument, made again only when the value changed (bit for bit, so -0 is not
    /// 0): a box holds its value for good, so one serves every call with the same value.
    /// </summary>
    public static object Kept(ref object? box, float value)
    {
        if (box is not float held || BitConverter.SingleToInt32Bits(held) != BitConverter.SingleToInt32Bits(value))
        {
            box = value;
        }

        return box;
    }

    private static object[] MakeInts()
    {
        var ints = new object[MaxInt - MinInt + 1];
        for (var i = 0; i < ints.Length; i++)
        {
            ints[i] = i + MinInt;
        }

        return ints;
    }
}
