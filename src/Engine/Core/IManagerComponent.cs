namespace Engine;

/// <summary>
/// Marks a component kind that the runtime keeps in its <see cref="ManagerRegistry"/> from the moment it is
/// attached until it is destroyed, so it is found by type without walking the scenes.
/// </summary>
public interface IManagerComponent
{
}
