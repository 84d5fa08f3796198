using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>Look-ups the contact gimmicks share: colliders, bodies and renderers of an object and its descendants.</summary>
internal static class GimmickColliders
{
    /// <summary>Switches off every active collider of the object and its descendants.</summary>
    public static void DisableAll(SceneObject go)
    {
        // Walked in place, by index: contact handlers switch a tree off at a touch, and switching a collider
        // off changes no object's place or activity, so no list of what to switch is needed.
        if (!go.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsDestroyed: false, IsActiveAndEnabled: true } c)
                c.Enabled = false;
        }

        IReadOnlyList<SceneObject> children = go.Children;
        for (int i = 0; i < children.Count; i++)
            DisableAll(children[i]);
    }

    /// <summary>The body on the object itself, else the first among its descendants.</summary>
    public static Body? BodyOf(SceneObject go) => go.GetComponent<Body>() ?? go.GetComponentInChildren<Body>(includeInactive: true);

    /// <summary>The first active sprite renderer of the object or its descendants.</summary>
    public static SpriteRenderer? FirstActiveSprite(SceneObject go)
    {
        // Depth first, the object's own components before its children's, as GetComponentsInChildren lists them;
        // walked by index, so a first frame that looks allocates nothing.
        if (!go.ActiveInHierarchy)
            return null;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is SpriteRenderer r && r.IsActiveAndEnabled)
                return r;
        }

        for (int i = 0; i < go.ChildCount; i++)
        {
            if (FirstActiveSprite(go.GetChild(i)) is { } found)
                return found;
        }

        return null;
    }
}
