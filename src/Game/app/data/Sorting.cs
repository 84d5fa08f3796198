/*
 * Names draw layers as compile-time strings; the back-to-front order exists only as declaration
 * order, not in the values.
 */
namespace OrvexGame.App;

/// <summary>Draw-layer names, back to front.</summary>
public static class Sorting
{
    public const string Bg = "Bg";
    public const string Default = "Default";
    public const string Character = "Character";
    public const string Front = "Front";
    public const string Effect = "Effect";
    public const string UI = "UI";
}
