using Engine;

namespace ContentTool;

/// <summary>The schema of the game's scene and template files: every kind of the engine and the game.</summary>
public static class SchemaFile
{
    public static string Generate()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Runtime).Assembly);
        registry.RegisterAssembly(typeof(OrvexGame.Core.Singleton<>).Assembly);
        return ContentFormatter.Format(SceneSchema.Generate(registry));
    }
}
