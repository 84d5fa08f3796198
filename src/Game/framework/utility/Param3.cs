/*
 * Mutable triple compared by reference; names count from zero, so t3 seeds Param2.
 */
namespace OrvexGame.Utility;

public class Param3<T1, T2, T3>(T1 t1, T2 t2, T3 t3)
{
    public T1 Param0 { get; set; } = t1;

    public T2 Param1 { get; set; } = t2;

    public T3 Param2 { get; set; } = t3;
}
