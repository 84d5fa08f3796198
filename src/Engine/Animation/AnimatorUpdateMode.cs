namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at time scale 0.</summary>
    Normal,

    /// <summary>Real time: keeps moving while the game is paused.</summary>
    UnscaledTime,
}
