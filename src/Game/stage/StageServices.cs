using Engine;

namespace OrvexGame.App.Action;

/// <summary>
/// The stage's calls into the shell: the clear and game-over popups and the sound effects. Until the shell
/// installs its managers here these only log, so a stage runs on its own.
/// </summary>
public static class StageServices
{
    public static System.Action<Component> ShowGameClear { get; set; } = who => Log.Info($"stage clear ({who.Object.Path})");

    public static System.Action<Component> ShowGameOver { get; set; } = who => Log.Info($"game over ({who.Object.Path})");

    /// <summary>Plays a sound effect by its name in the sound manager's effect list.</summary>
    public static System.Action<string> PlaySe { get; set; } = _ => { };
}
