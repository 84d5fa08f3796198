namespace Engine;

/// <summary>Marks engine-internal helper components that copies of an object do not carry.</summary>
internal interface IHiddenComponent
{
}
