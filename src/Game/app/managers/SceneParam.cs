namespace OrvexGame.App.Manager;

/// <summary>One step of a scene change, published on the scene stream.</summary>
public sealed class SceneParam
{
    public SceneEvent Event { get; set; }

    /// <summary>The scene the event is about.</summary>
    public string Name { get; set; } = "";

    /// <summary>The number of scenes in the stack when the event was published; used as camera depth.</summary>
    public int Priority { get; set; }

    /// <summary>Set on Loaded and Hide: the scene that fades calls it when its fade ends.</summary>
    public System.Action? CallbackAnim { get; set; }

    /// <summary>The value the caller of Change hands to the target scene.</summary>
    public object? Param { get; set; }

    public override string ToString() => $"{Event} {{{Name}, {Priority}}}";
}
