using Engine;

namespace OrvexGame.App.Action;

/// <summary>Whether the sound and popup managers are loaded (looked up by their component kinds).</summary>
public static class ManagerProbe
{
    public static bool HasSoundManager() => HasKind("SoundManager");

    public static bool HasUIManager() => HasKind("UIManager");

    private static bool HasKind(string typeName) =>
        Objects.FindAll<Component>().Exists(c => c.GetType().Name == typeName && !c.IsDestroyed);
}
