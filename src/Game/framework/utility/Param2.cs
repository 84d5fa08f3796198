/*
 * Mutable pair compared by reference; t1 seeds Param0, t2 seeds Param1.
 */
namespace OrvexGame.Utility;

public class Param2<T1, T2>(T1 t1, T2 t2)
{
    public T1 Param0 { get; set; } = t1;

    public T2 Param1 { get; set; } = t2;
}
