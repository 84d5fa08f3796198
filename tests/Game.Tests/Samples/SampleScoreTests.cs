/*
 * Runs the score popup from a small scene written inline instead of the shipped demo. The managers
 * are started first, then the scene is added, and the test switches the popup's Root on and off
 * while game time runs. The score text shows whether counting went on, and the captured log shows
 * how often the timers fired.
 */
using Engine;
using OrvexGame.App.Sample;
using OrvexGame.Tests.Connection;
using UiText = Engine.UI.Text;

namespace OrvexGame.Tests.Samples;

public sealed class SampleScoreTests : ConnectionTestBase
{
    /// <summary>
    /// Root starts inactive, which gives the test its hidden phase. The _SampleUI field is resolved
    /// through the id "ui", so the two strings must stay equal.
    /// </summary>
    private const string Demo = """
    { "objects": [
      { "name": "SampleUI", "id": "ui", "components": [ { "kind": "SampleUI" } ] },
      { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
        { "name": "SamplePopup1", "components": [ { "kind": "RectBox" }, { "kind": "SamplePopup1", "_SampleUI": "ui" } ], "children": [
          { "name": "Root", "active": false, "components": [ { "kind": "RectBox" } ], "children": [
            { "name": "TextScore", "components": [ { "kind": "RectBox" }, { "kind": "Text" } ] } ] } ] } ] } ] }
    """;

    [Fact]
    public void The_popup_shows_scores_only_while_its_root_is_shown_and_the_timers_log_once()
    {
        using var log = new LogCapture();
        Net.StartManagers();
        Net.Host.Runtime.Scenes.LoadFromText("Demo", Demo, LoadSceneMode.Additive);
        var root = Objects.Find("SamplePopup1")!.Find("Root")!;
        var text = root.Find("TextScore")!.GetComponent<UiText>()!;

        Net.Host.RunSeconds(1.5f);
        Assert.Equal("", text.Value);

        root.SetActive(true);
        Net.Host.RunSeconds(1f);
        Assert.Equal("1", text.Value);

        root.SetActive(false);
        Net.Host.RunSeconds(1f);
        Assert.Equal("1", text.Value);

        Assert.Single(log.Lines, l => l.Text.Contains("update test", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Text.Contains("DelayAction test", StringComparison.Ordinal));
    }
}
