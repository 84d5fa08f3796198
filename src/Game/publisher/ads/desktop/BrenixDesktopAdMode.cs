/// <summary>How the desktop's stand-in ad SDK answers.</summary>
public enum BrenixDesktopAdMode
{
    /// <summary>A full-screen video that counts down and then offers close, which earns the reward; closing early cancels.</summary>
    Complete,

    /// <summary>Every video closes before its reward, at once.</summary>
    Cancel,

    /// <summary>Loads succeed, but no video is ever ready.</summary>
    NotReady,

    /// <summary>Every load fails, so no video is ever ready.</summary>
    LoadFailure,

    /// <summary>Every video earns its reward at once, with nothing shown.</summary>
    Instant,
}
