namespace OrvexGame.App.Action.Presenter;

public sealed partial class Hint
{
    /// <summary>The mode of the hint popup's next opening.</summary>
    public enum Type
    {
        Pause = 0,
        GameOver = 1,
    }
}
