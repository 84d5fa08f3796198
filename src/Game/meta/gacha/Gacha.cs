/*
 * Chooses in Init between a local tutorial and the online start-up, by the saved IsGachaVisited
 * flag. The tutorial routine shows a notice, waits for one finished draw, saves the flag and
 * reloads the scene, which then takes the online path. There StartScene waits for the medal
 * request, drops expired prizes from the save and shows the remaining ones again, one after
 * another.
 */
using System.Collections;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using R3;
using GachaPresenter = OrvexGame.App.Gacha.GachaPresenter;
using GachaUtility = OrvexGame.App.Gacha.GachaUtility;

namespace OrvexGame.App.Scene;

/// <summary>
/// The capsule-draw scene. On the very first visit it runs a local tutorial draw (nothing is sent), saves the
/// visit and reloads itself; on every later visit it runs the online start-up, whose own part refreshes the
/// medal count and shows again every goods prize of the last 24 hours that was not claimed.
/// </summary>
[ComponentKind]
public sealed class Gacha : NetworkBase
{
    public const string FirstVisitedPopup = "FirstVisitedPresenter";

    public List<Button?> _BtnLockedFirstVisited = [];
    public List<SceneObject?> _VisibleFirstVisited = [];
    public List<SceneObject?> _InvisibleFirstVisted = [];

    /// <summary>True while the first-visit tutorial runs.</summary>
    public bool IsFirstVisit { get; private set; }

    protected override void Init()
    {
        // Without a save manager the pattern does not match, so the scene takes the online path.
        if (SaveManager.Instance is { Gacha.IsGachaVisited: false })
        {
            IsFirstVisit = true;
            StartRoutine(FirstVisited());
            return;
        }

        // Reached only when the tutorial is not run; the early return above is what keeps the
        // first visit offline.
        base.Init();
    }

    public IEnumerator FirstVisited()
    {
        yield return null;
        var closed = false;
        var request = new PopupParam().SetClose(() => closed = true);
        UIManager.Instance?.Show(FirstVisitedPopup, request);
        // No popup was made, so its close callback would never come and the loop below would wait
        // forever.
        if (request.UIBase is null)
            closed = true;
        LockForTutorial(true);
        while (!closed)
            yield return null;

        var finished = false;
        GachaPresenter.Find()?.OnFinishedGacha().Take(1).Subscribe(_ => finished = true).AddTo(this);
        while (!finished)
            yield return null;

        if (SaveManager.Instance is { } save)
        {
            // The flag must be saved before the reload, because Init reads it again and would
            // otherwise start the tutorial once more.
            save.Gacha.IsGachaVisited = true;
            save.Config.MenuProcess = SaveManager.MenuProcessType.UnLockedBonus;
            save.Save();
        }

        LockForTutorial(false);
        yield return null;
        SceneManager.Instance?.Reload();
    }

    protected override IEnumerator StartScene()
    {
        if (ApiManager.Instance is not { } api || SaveManager.Instance is not { } save)
            yield break;
        yield return Wait(api.Medal());
        if (save.Gacha.NotAccepted.Count == 0)
            yield break;

        ConnectionManager.Instance?.EndConnect();
        var now = TimeManager.Clock.NowTime;
        var replay = new List<SaveManager.NotAcceptedData>();
        // The predicate does two jobs: it removes expired entries and copies the kept ones, in
        // order, to replay. Looping over that copy stays valid even if NotAccepted changes while a
        // result is open.
        save.Gacha.NotAccepted.RemoveAll(entry =>
        {
            if (!entry.IsInTime(now))
                return true;
            replay.Add(entry);
            return false;
        });
        // Saved before the first popup, so the expired entries are gone even if the player leaves
        // during the replay.
        save.Save();

        foreach (var entry in replay)
        {
            var capsule = new Api.CapsuleItem { code = entry.Code, name = entry.Name, id = entry.Id };
            GachaUtility.Load(capsule);
            yield return ShowAndWait(GachaPresenter.ResultPopup, capsule);
            // Comes after the wait, so a prize is not registered while its result is still being
            // shown.
            GachaUtility.RegisteredGotPresent(capsule);
        }
    }

    /// <summary>
    /// True locks the buttons, shows the tutorial-only objects and hides the others; false reverses
    /// all three. Empty list entries are skipped.
    /// </summary>
    private void LockForTutorial(bool on)
    {
        foreach (var button in _BtnLockedFirstVisited)
        {
            if (button is not null)
                button.Interactable = !on;
        }

        foreach (var o in _VisibleFirstVisited)
            o?.SetActive(on);
        foreach (var o in _InvisibleFirstVisted)
            o?.SetActive(!on);
    }
}
