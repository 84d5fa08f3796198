using OrvexGame.App.Manager;

namespace OrvexGame.App.Scene;

/// <summary>The back buttons of the select and collection scenes: return to a scene below them in the stack.</summary>
internal static class SceneBack
{
    /// <summary>
    /// Changes back to the first scene of the stack, which unloads every scene above it. Does nothing when
    /// there is no stack or the caller is itself the bottom scene (a scene started on its own).
    /// </summary>
    public static void ToBottom(string self, System.Action playSe)
    {
        if (SceneManager.Instance is not { } manager || manager._SceneList.Count == 0)
            return;
        var target = manager._SceneList[0];
        if (target == self)
            return;
        manager.Change(target, true, null);
        playSe();
    }

    /// <summary>
    /// Changes back to the scene just below the caller in the stack, the one that opened it (the title, the hub
    /// or a stage), which unloads the caller. Does nothing when the caller is not stacked on another scene.
    /// </summary>
    public static void ToOpener(string self, System.Action playSe)
    {
        if (SceneManager.Instance is not { } manager)
            return;
        var list = manager._SceneList;
        var index = list.Count - 1;
        while (index >= 0 && list[index] != self)
            index--;
        if (index < 1)
            return;
        manager.Change(list[index - 1], true, null);
        playSe();
    }
}
