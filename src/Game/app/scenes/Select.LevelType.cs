namespace OrvexGame.App.Scene;

// The level the stage select opens with, chosen on the title before the select scene loads; the select
// scene's component completes this class.
public partial class Select
{
    public static Stage.Level LevelType = Stage.Level.EASY;
}
