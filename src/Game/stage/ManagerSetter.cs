/*
 * Fills in missing managers when its object is created. OnCreated goes through a fixed list, and
 * Ensure instantiates a manager's template only if one is assigned and the presence check fails,
 * so managers already loaded are not made twice.
 */
using Engine;
using Engine.Content;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Utility;

namespace OrvexGame.App.Action;

/// <summary>Lets a stage scene run on its own: at creation, before the other components' first frame, instantiates every manager that is not loaded yet.</summary>
[ComponentKind]
public sealed class ManagerSetter : Component
{
    public Template? _PrefabSaveManager;
    public Template? _PrefabSoundManager;
    public Template? _PrefabUIManager;
    public Template? _PrefabTextData;
    public Template? _PrefabFadeManager;
    public Template? _PrefabSceneManager;
    public Template? _PrefabDataStageManager;

    protected override void OnCreated()
    {
        Ensure(_PrefabSaveManager, () => Singleton<SaveSystem>.Instance is not null);
        Ensure(_PrefabSoundManager, () => SoundManager.Instance is not null);
        Ensure(_PrefabUIManager, () => UIManager.Instance is not null);
        Ensure(_PrefabTextData, () => TextData.IsInstancing);
        Ensure(_PrefabFadeManager, () => FadeManager.Instance is not null);
        Ensure(_PrefabSceneManager, () => SceneManager.Instance is not null);
        Ensure(_PrefabDataStageManager, () => DataManager.Instance is not null);
    }

    /// <summary>
    /// The check is a delegate so that it runs at its own turn: a manager that appeared during an
    /// earlier instantiation counts as present. An unset template is skipped without asking.
    /// </summary>
    private static void Ensure(Template? template, Func<bool> present)
    {
        if (template is null || present())
            return;
        Objects.Instantiate(template);
    }
}
