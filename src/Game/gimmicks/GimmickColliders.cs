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
        foreach (Collider c in go.GetComponentsInChildren<Collider>())
        {
            if (c.IsActiveAndEnabled)
                c.Enabled = false;
        }
    }

    /// <summary>The body on the object itself, else the first among its descendants.</summary>
    public static Body? BodyOf(SceneObject go) => go.GetComponent<Body>() ?? go.GetComponentInChildren<Body>(includeInactive: true);

    /// <summary>The first active sprite renderer of the object or its descendants.</summary>
    public static SpriteRenderer? FirstActiveSprite(SceneObject go)
    {
        foreach (SpriteRenderer r in go.GetComponentsInChildren<SpriteRenderer>())
        {
            if (r.IsActiveAndEnabled)
                return r;
        }

        return null;
    }
}
