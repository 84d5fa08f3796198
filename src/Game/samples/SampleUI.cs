/*
 * Drives the demo: the first frame sets up a one-time update log, a delayed log and an endless
 * routine that publishes a rising score each second. Popups read that score through GetScore,
 * while the message handlers start fades, popups and a particle effect on request.
 */
using System.Collections;
using System.Numerics;
using Engine;
using OrvexGame.App.Manager;
using OrvexGame.Core;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>The framework demo's driver: timers, a score counter, and the handlers of the demo buttons.</summary>
[ComponentKind]
public sealed class SampleUI : ActionBase, IObservableScore
{
    /// <summary>
    /// A Subject keeps no past values, so a late subscriber first hears the next score.
    /// </summary>
    private readonly Subject<int> _StreamScore = new();

    public Observable<int> GetScore() => _StreamScore;

    protected override void OnFirstFrame()
    {
        // The action replaces itself on its first call, so the line is logged once.
        _Update = () =>
        {
            Log.Info("update test");
            _Update = Utility.Utility.Nothing;
        };
        DelayAction(1f, () => Log.Info("DelayAction test"));
        StartRoutine(Scores());
    }

    [Message]
    public void OnClickTestFade()
    {
        if (Singleton<FadeManager>.Instance is not { } fade)
            return;
        // Each fade starts from the previous one's completion callback, which keeps the four in
        // sequence.
        fade.BlackOut(0.5f, () => fade.BlackIn(0.5f, () => fade.WhiteOut(1f, () => fade.WhiteIn(1f, null))));
    }

    [Message]
    public void OnClickTestPopup() =>
        UIManager.Instance?.Show("SamplePopup1", new PopupParam().SetClose(() => Log.Info("ShowSamplePopup1 close")));

    [Message]
    public void OnClickTestShare() =>
        UIManager.Instance?.Show("SamplePopup2", new PopupParam()
            .SetDecide(() => Log.Info("ShowSamplePopup2 decide"))
            .SetCancel(() => Log.Info("ShowSamplePopup2 cancel"))
            .SetClose(() => Log.Info("ShowSamplePopup2 close")));

    [Message]
    public void OnClickTestPooler() =>
        EffectManager.Instance?.Activate(EffectManager.EffectType.SampleParticle, new Vector3(0, -2, 0), 0f, Object);

    protected override void OnDestroyed() => _StreamScore.Dispose();

    private IEnumerator Scores()
    {
        for (var score = 0; ; score++)
        {
            // The wait comes before publishing, so score 0 goes out after one second, 1 after two.
            yield return Wait.Seconds(1f);
            _StreamScore.OnNext(score);
        }
    }
}
