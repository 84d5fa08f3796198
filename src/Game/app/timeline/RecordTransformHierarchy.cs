using Engine;

namespace OrvexGame.App.Timeline;

/// <summary>A marker the cut-scene data places; it has no behaviour.</summary>
[ComponentKind]
public sealed class RecordTransformHierarchy : Component
{
}
