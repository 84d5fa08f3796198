/*
 * Steps SceneManager publishes: PreLoad, Loaded, Showed for a new scene; Hide, Hidden for a
 * return.
 */
namespace OrvexGame.App.Manager;

public enum SceneEvent
{
    PreLoad = 0,
    Loaded = 1,
    Showed = 2,
    /// <summary>
    /// Name carries the scene being returned to, not the ones unloaded above it.
    /// </summary>
    Hide = 3,
    Hidden = 4,
}
