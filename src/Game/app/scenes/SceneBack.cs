using OrvexGame.App.Manager;

namespace OrvexGame.App.Scene;

/// <summary>The back buttons of the select and shop scenes: return to the bottom scene of the stack.</summary>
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
}
