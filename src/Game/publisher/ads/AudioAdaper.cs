using Engine;
using Engine.Audio;

/// <summary>Pauses all game audio while an ad covers the game, and lifts that pause.</summary>
public static class AudioAdaper
{
    /// <summary>True between <see cref="Pause"/> and the next <see cref="Reset"/> or <see cref="SetGameSound"/>.</summary>
    private static readonly ContextValue<bool> IsPausedSlot = new();

    public static bool IsPaused
    {
        get => IsPausedSlot.Value;
        private set => IsPausedSlot.Value = value;
    }

    public static void Pause()
    {
        IsPaused = true;
        if (Runtime.Current is not null)
            AudioSystem.Instance.PauseAll();
    }

    public static void Reset() => Lift();

    public static void SetGameSound() => Lift();

    private static void Lift()
    {
        IsPaused = false;
        if (Runtime.Current is not null)
            AudioSystem.Instance.ResumeAll();
    }
}
