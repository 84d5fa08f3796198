namespace Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every other scene except the persistent one.</summary>
    Single,

    /// <summary>Loads on top of the scenes already loaded.</summary>
    Additive,
}
