namespace OrvexGame.App.Action.Presenter;

/// <summary>How the clear popup opens the coin roulette: the scene "Roulette" on top of the stage, with the close action the roulette runs when it is left.</summary>
public static class RouletteOpener
{
    /// <summary>Replaceable opening (tests); by default the roulette's own entry point.</summary>
    private static readonly Engine.ContextValue<System.Action<System.Action>> ShowSlot = new(() => onClose => Scene.Roulette.Show(onClose));

    public static System.Action<System.Action> Show
    {
        get => ShowSlot.Value;
        set => ShowSlot.Value = value;
    }
}
