namespace Engine;

/// <summary>A scene or template file that cannot be built; names the file, the object path and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string file, string? objectPath, string? field, string problem)
        : base(Format(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectPath { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Format(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(objectPath))
        {
            where += $": object '{objectPath}'";
        }

        if (!string.IsNullOrEmpty(field))
        {
            where += $": field '{field}'";
        }

        return $"{where}: {problem}";
    }
}
