namespace Engine.Tests.Physics;

internal static class Attach
{
    /// <summary>Adds a configured component and returns it with its own type.</summary>
    public static T Add<T>(this SceneObject obj, T component)
        where T : Component => (T)obj.AddComponent(component);
}
