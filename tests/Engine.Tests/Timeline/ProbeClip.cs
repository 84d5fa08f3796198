/*
 * Logs each start and end with its local time so tests can compare the order as text, and can
 * pause its player from within the start callback.
 */
using Engine.Timeline;

namespace Engine.Tests.Timeline;

[TimelineClipKind("Probe")]
public sealed class ProbeClip : TimelineClip
{
    private static readonly ContextValue<List<string>> LogSlot = new(() => []);

    public static List<string> Log
    {
        get => LogSlot.Value;
    }

    public string _Name = "";

    public bool _PauseOnStart;

    protected internal override void OnClipStart(float localTime)
    {
        Log.Add($"{_Name} start {localTime:0.00}");
        if (_PauseOnStart)
        {
            Player.Pause();
        }
    }

    protected internal override void OnClipEnd(float localTime) => Log.Add($"{_Name} end {localTime:0.00}");
}
