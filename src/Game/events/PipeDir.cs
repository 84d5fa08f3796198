namespace OrvexGame.App.Action.Event;

/// <summary>The direction of a pipe mouth: the way the player travels into it.</summary>
public enum PipeDir
{
    Downward = 0,
    Upward = 1,
    Rightward = 2,
    Leftward = 3,
}
