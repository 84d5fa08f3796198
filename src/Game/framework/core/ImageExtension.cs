using Engine;
using Engine.Content;
using Engine.UI;

namespace OrvexGame.Core;

/// <summary>
/// Set an image widget's colour or one channel (the others kept), or the sprite of the image on an object.
/// <c>SetSprite</c> shares its signature with the sprite renderer's: call it as <c>ImageExtension.SetSprite(go, sprite)</c>.
/// </summary>
public static class ImageExtension
{
    public static void SetColor(this Image image, float r, float g, float b) => image.Color = image.Color with { R = r, G = g, B = b };

    public static void SetColor(this Image image, float r, float g, float b, float a) => image.Color = new Color(r, g, b, a);

    public static void SetColorR(this Image image, float value) => image.Color = image.Color with { R = value };

    public static void SetColorG(this Image image, float value) => image.Color = image.Color with { G = value };

    public static void SetColorB(this Image image, float value) => image.Color = image.Color with { B = value };

    public static void SetColorA(this Image image, float value) => image.Color = image.Color with { A = value };

    public static void SetSprite(this SceneObject go, Sprite? sprite)
    {
        if (go.TryGetComponent(out Image image))
            image.Sprite = sprite;
    }

    public static Sprite? GetSprite(this SceneObject go) => go.GetComponent<Image>()?.Sprite;
}
