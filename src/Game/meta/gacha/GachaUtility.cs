using OrvexGame.App.Manager;
using OrvexGame.App.Network;

namespace OrvexGame.App.Gacha;

/// <summary>The two record keepers of a draw: the prizes already seen and the unclaimed goods.</summary>
public static class GachaUtility
{
    /// <summary>Records a goods prize as unclaimed at the present moment of the server clock; does not save.</summary>
    public static void AddNotAcceptedData(Api.CapsuleItem data)
    {
        if (!data.code.Contains(Define.CodeGoods, StringComparison.Ordinal) || SaveManager.Instance is not { } save)
            return;
        var now = new TimerUnit(TimeManager.Clock.NowTime);
        save.Gacha.NotAccepted.Add(new SaveManager.NotAcceptedData { Code = data.code, Name = data.name, Id = data.id, Ticks = now.Save() });
    }

    /// <summary>Records a prize as seen; saves when it adds. Medals are never recorded.</summary>
    public static void RegisteredGotPresent(Api.CapsuleItem cap)
    {
        if (cap.IsMedal || SaveManager.Instance is not { } save)
            return;
        if (save.Gacha.GotPresents.Contains(cap.code, StringComparer.Ordinal))
            return;
        save.Gacha.GotPresents.Add(cap.code);
        save.Save();
    }

    /// <summary>Removes the first unclaimed entry of the capsule's id (if any), then saves.</summary>
    public static void RemoveNotAcceptedData(Api.CapsuleItem data)
    {
        if (SaveManager.Instance is not { } save)
            return;
        var index = save.Gacha.NotAccepted.FindIndex(e => e.Id == data.id);
        if (index >= 0)
            save.Gacha.NotAccepted.RemoveAt(index);
        save.Save();
    }

    /// <summary>A short ten-draw is filled up with medal capsules at the end; a single draw that came back
    /// empty gets one, so that it always has a capsule to show.</summary>
    public static List<Api.CapsuleItem> PadWithMedals(List<Api.CapsuleItem> capsules, int times)
    {
        var wanted = times > 1 ? times : 1;
        while (capsules.Count < wanted)
            capsules.Add(new Api.CapsuleItem { id = 0, code = Define.CodeMedal, name = "" });
        return capsules;
    }

    /// <summary>Starts loading each non-medal capsule's prize asset; a missing asset still ends the load.</summary>
    public static void Load(Api.CapsuleItem capsule)
    {
        if (capsule.IsMedal)
            return;
        capsule.Item = Collection.PrefabCollectionItem.Load(capsule.code);
        capsule.IsLoadEnded = true;
    }
}
