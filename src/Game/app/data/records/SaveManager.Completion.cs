using OrvexGame.App.Scene;

namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>
    /// The after-load fix-up, also after a failed load: a device identity when none is stored (not saved
    /// here) and one stage entry per stage number. A longer stage list is kept as it is.
    /// </summary>
    public static void CompleteRecord(SaveData data)
    {
        if (string.IsNullOrEmpty(data.Gacha.Guid))
            data.Gacha.Guid = System.Guid.NewGuid().ToString("D");
        while (data.Game.Stage.Count < Stage.MaxStage)
            data.Game.Stage.Add(new StageData());
    }
}
