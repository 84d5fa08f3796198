/*
 * Writes scores from the first IObservableScore component on _SampleUI into the TextScore text
 * below _UI.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.Core.UI;
using R3;

namespace OrvexGame.App.Sample;

/// <summary>A demo popup that shows the running score while it is open.</summary>
[ComponentKind]
public sealed class SamplePopup1 : UIBase
{
    public SceneObject? _SampleUI;

    protected override void OnFirstFrame()
    {
        var text = _UI?.FindDeep("TextScore")?.GetComponent<Text>();
        var source = _SampleUI?.GetComponents<Component>().OfType<IObservableScore>().FirstOrDefault();
        // Scores arriving while _UI is inactive are dropped, so a reopened popup keeps its old
        // text until the next score.
        source?.GetScore().Where(_ => _UI is { ActiveSelf: true }).Subscribe(score =>
        {
            if (text is not null)
                text.Value = score.ToString(CultureInfo.InvariantCulture);
        }).AddTo(this);
    }
}
