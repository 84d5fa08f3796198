using Engine;
using Engine.Content;
using Engine.Rendering;

namespace OrvexGame.Core;

/// <summary>Set a sprite renderer's colour or one channel of it; the other channels are kept.</summary>
public static class SpriteRendererExtension
{
    public static void SetColor(this SpriteRenderer r, float red, float green, float blue) => r.Color = r.Color with { R = red, G = green, B = blue };

    public static void SetColor(this SpriteRenderer r, float red, float green, float blue, float alpha) => r.Color = new Color(red, green, blue, alpha);

    public static void SetColorR(this SpriteRenderer r, float value) => r.Color = r.Color with { R = value };

    public static void SetColorG(this SpriteRenderer r, float value) => r.Color = r.Color with { G = value };

    public static void SetColorB(this SpriteRenderer r, float value) => r.Color = r.Color with { B = value };

    public static void SetColorA(this SpriteRenderer r, float value) => r.Color = r.Color with { A = value };

    /// <summary>Sets the sprite of the sprite renderer on the object, when it has one.</summary>
    public static void SetSprite(this SceneObject go, Sprite? sprite)
    {
        if (go.TryGetComponent(out SpriteRenderer renderer))
            renderer.Sprite = sprite;
    }
}
