namespace Engine.Tests.Core;

/// <summary>Prepares one copy of its "Part" child while its scene loads, and drops it unplaced when destroyed.</summary>
[ComponentKind]
public sealed class PreparingMaker : Component, IPrepareOnLoad
{
    public string _Label = "maker";

    public SceneObject? Spare { get; private set; }

    public void PrepareOnLoad()
    {
        Recorder.Journal.Add(_Label + ":prepare");
        Spare = Objects.Prepare(Object.Find("Part")!);
    }

    protected internal override void OnCreated() => Recorder.Journal.Add(_Label + ":created");

    protected internal override void OnDestroyed()
    {
        if (Spare is { Scene: null })
        {
            Objects.Discard(Spare);
        }
    }
}
