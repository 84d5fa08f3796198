using Engine;
using Engine.Content;

namespace OrvexGame.App.Collection;

/// <summary>
/// Reads a component's data off a template: one hidden copy per template and engine run, kept over scene
/// loads, so repeated draws do not make new objects.
/// </summary>
internal static class TemplateCache
{
    private static readonly ContextValue<Dictionary<Template, SceneObject>> CopiesSlot = new(() => []);

    private static Dictionary<Template, SceneObject> Copies
    {
        get => CopiesSlot.Value;
    }

    private static readonly ContextValue<Runtime?> RuntimeSlot = new();

    private static Runtime? _runtime
    {
        get => RuntimeSlot.Value;
        set => RuntimeSlot.Value = value;
    }

    public static T? Get<T>(Template template)
        where T : Component
    {
        if (_runtime != Runtime.Current)
        {
            Copies.Clear();
            _runtime = Runtime.Current;
        }

        if (!Copies.TryGetValue(template, out var copy) || copy.IsDestroyed)
        {
            copy = Objects.Instantiate(template);
            copy.SetActive(false);
            Objects.DontDestroyOnLoad(copy);
            Copies[template] = copy;
        }

        var found = copy.GetComponent<T>();
        if (found is null)
            Log.Warning($"asset '{template.Id}' carries no {typeof(T).Name}");
        return found;
    }
}
