using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace OrvexGame.Core;

public static class GameObjectExtension
{
    /// <summary>The first of parent and all its descendants, inactive ones included, depth first, with exactly this name.</summary>
    public static SceneObject? FindObject(this SceneObject parent, string name)
    {
        if (parent.Name == name && !parent.IsDestroyed)
            return parent;
        foreach (SceneObject child in parent.Children)
        {
            SceneObject? found = child.FindObject(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The descendant at a relative path of child names ("Root/Window"), inactive ones included.</summary>
    public static SceneObject? FindEx(this SceneObject parent, string path) => parent.Find(path);

    /// <summary>Sets the layer of the object and of all its descendants.</summary>
    public static void SetLayer(this SceneObject go, int layerNo)
    {
        go.Layer = layerNo;
        // By index: a foreach over the read-only list would box its enumerator for every object of the tree.
        IReadOnlyList<SceneObject> children = go.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SetLayer(layerNo);
    }

    /// <summary>Sets the active flag of every direct child; deeper descendants are untouched.</summary>
    public static void SetActiveChild(this SceneObject go, bool actived)
    {
        foreach (SceneObject child in go.Children.ToArray())
            child.SetActive(actived);
    }

    public static SpriteRenderer? GetSpriteRenderer(this SceneObject go) => go.GetComponent<SpriteRenderer>();

    public static RectBox? GetRectTransform(this SceneObject go) => go.GetComponent<RectBox>();

    public static Image? GetImage(this SceneObject go) => go.GetComponent<Image>();

    public static Button? GetButton(this SceneObject go) => go.GetComponent<Button>();

    public static Text? GetText(this SceneObject go) => go.GetComponent<Text>();

    public static Body? GetRigidbody2D(this SceneObject go) => go.GetComponent<Body>();

    /// <summary>The first text widget on the object or its descendants, inactive ones included.</summary>
    public static Text? GetChildText(this SceneObject go) => go.GetComponentInChildren<Text>(includeInactive: true);
}
