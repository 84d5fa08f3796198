/*
 * Turns engine callbacks into text that a test can compare: each appends the label and a short
 * word to one list, so the entries stand in the order the callbacks ran. Other test components
 * append to the same Journal, and their entries interleave with these.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every callback it receives into a journal shared by the recorders of one engine context.</summary>
[ComponentKind]
public sealed class Recorder : Component
{
    private static readonly ContextValue<List<string>> JournalSlot = new(() => []);

    public static List<string> Journal
    {
        get => JournalSlot.Value;
    }

    /// <summary>
    /// Prefix that tells recorders apart in the shared list; with the default, a frame is written
    /// as r:frame.
    /// </summary>
    public string _Label = "r";

    public Recorder? _Peer;

    public SceneObject? _Target;

    public List<SceneObject?>? _Targets;

    public int _Number;

    protected internal override void OnCreated() => Journal.Add(_Label + ":created");

    protected internal override void OnEnabled() => Journal.Add(_Label + ":enabled");

    protected internal override void OnFirstFrame() => Journal.Add(_Label + ":first");

    protected internal override void OnFrame() => Journal.Add(_Label + ":frame");

    protected internal override void OnLateFrame() => Journal.Add(_Label + ":late");

    protected internal override void OnPhysicsStep() => Journal.Add(_Label + ":step");

    protected internal override void OnDisabled() => Journal.Add(_Label + ":disabled");

    protected internal override void OnDestroyed() => Journal.Add(_Label + ":destroyed");

    /// <summary>
    /// One callback serves both directions: true gives r:paused, false gives r:resumed.
    /// </summary>
    protected internal override void OnAppPause(bool paused) => Journal.Add(_Label + (paused ? ":paused" : ":resumed"));
}
