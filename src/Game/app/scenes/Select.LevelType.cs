namespace OrvexGame.App.Scene;

// The level the stage select opens with, chosen on the title before the select scene loads; the select
// scene's component completes this class.
public partial class Select
{
    private static readonly Engine.ContextValue<Stage.Level> LevelTypeSlot = new(() => Stage.Level.EASY);

    public static Stage.Level LevelType
    {
        get => LevelTypeSlot.Value;
        set => LevelTypeSlot.Value = value;
    }
}
