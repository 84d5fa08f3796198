namespace OrvexGame.App;

/// <summary>Marks an integer field that the scene editor shows as a choice of draw layer; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SortingLayerIndexAttribute : Attribute
{
}
