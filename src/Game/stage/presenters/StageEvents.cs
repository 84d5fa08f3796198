using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using OrvexGame.App.Scene;
using R3;

namespace OrvexGame.App.Action.Presenter;

/// <summary>The stage popups' analytics lines and the shared way out of a stage screen.</summary>
public static class StageEvents
{
    public const string Success = "level_{0}_{1}_success";
    public const string SuccessHint = "level_{0}_{1}_success_hint";
    public const string Finish = "level_{0}_{1}_finish";
    public const string Fail = "level_{0}_{1}_fail";
    public const string Hint = "level_{0}_{1}_hint";
    public const string Retry = "level_{0}_{1}_retry";
    public const string FailRetry = "level_{0}_{1}_fail_retry";
    public const string AllUser = "AllUser_level_{0}_{1}";
    public const string ProgressLabel = "Level_Progress";

    /// <summary>Sends a stage event: the level as its number, the position as a plain number.</summary>
    public static void Send(string format, Stage.Level level, int no) =>
        BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, Name(format, level, no));

    public static void Send(string name) => BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, name);

    /// <summary>Sends an event made ahead by <see cref="Prepare"/>, as the same event by its name would be sent.</summary>
    public static void Send(PreparedAnalyticsEvent prepared) => BrenixAnalyticsManager.Instance.LogEvent(BrenixLogType.Firebase, prepared);

    /// <summary>A stage event made ahead (while its stage loads), to be sent from play with no new string.</summary>
    public static PreparedAnalyticsEvent Prepare(string format, Stage.Level level, int no) => new(Name(format, level, no));

    public static string Name(string format, Stage.Level level, int no) =>
        string.Format(CultureInfo.InvariantCulture, format, (int)level, no);

    /// <summary>The progression event of a stage: its level's name and its position in four digits.</summary>
    public static void Progression(Analytics.GameAnalytics.Status status, Stage.Level level, int no) =>
        Analytics.GameAnalytics.NewProgressionEvent(ProgressionLine(status, level, no));

    /// <summary>What <see cref="Progression"/> records, made ahead for a stage.</summary>
    public static string ProgressionLine(Analytics.GameAnalytics.Status status, Stage.Level level, int no) =>
        Analytics.GameAnalytics.ProgressionLine(status, level.ToString(), no.ToString("D4", CultureInfo.InvariantCulture), ProgressLabel);

    /// <summary>
    /// Makes the stage screen's root canvas group (tagged "Canvas/Root") ignore touches while the scene change
    /// that follows runs. Call it before asking for the change: a change that is refused, even at once, gives
    /// the screen its touches back.
    /// </summary>
    public static void LockRootCanvas()
    {
        var group = Engine.Objects.FindWithTag(App.Tag.Canvas.Root)?.GetComponent<CanvasGroup>();
        if (group is null)
            return;
        group.Interactable = false;
        SceneManager.Instance?.OnChangeRefused().Take(1).Subscribe(_ => group.Interactable = true).AddTo(group);
    }
}
