namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree of widgets: an alpha that multiplies theirs, whether its buttons
/// react, and whether its graphics take touches at all (when not, touches go through to what
/// lies below). Groups inside groups combine unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
[ComponentKind]
public sealed class CanvasGroup : Component
{
    // The backing fields of data properties carry no leading underscore: that would make them scene fields of their own.
    private float alpha = 1f;
    private bool blocksTouches = true;
    private bool ignoreParentGroups;

    /// <summary>Counts changes of the alpha and the touch settings, so that the layout knows when to run again.</summary>
    internal int LayoutVersion { get; private set; }

    [DataField("alpha")]
    public float Alpha
    {
        get => alpha;
        set => Set(ref alpha, value);
    }

    [DataField("interactable")]
    public bool Interactable { get; set; } = true;

    [DataField("blocksTouches")]
    public bool BlocksTouches
    {
        get => blocksTouches;
        set => Set(ref blocksTouches, value);
    }

    [DataField("ignoreParentGroups")]
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => Set(ref ignoreParentGroups, value);
    }

    /// <summary>The alpha, interactable and blocking of the groups at or above an object, combined.</summary>
    internal static (float Alpha, bool Interactable, bool Blocks) Combined(SceneObject? o)
    {
        var alpha = 1f;
        var interactable = true;
        var blocks = true;
        for (; o is not null; o = o.Parent)
        {
            var stop = false;
            foreach (var c in o.ComponentList)
            {
                if (c is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksTouches;
                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return (alpha, interactable, blocks);
    }

    /// <summary>False when a group at or above the object turns interaction off.</summary>
    public static bool AllowsInteraction(SceneObject o) => Combined(o).Interactable;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutVersion++;
        }
    }
}
