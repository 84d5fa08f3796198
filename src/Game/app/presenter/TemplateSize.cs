using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;

namespace OrvexGame.App.Presenter;

/// <summary>The rectangle size of a UI template's root, read from a copy that is never activated.</summary>
internal static class TemplateSize
{
    public static Vector2 Of(Template? template)
    {
        if (template is null)
            return Vector2.Zero;
        // Built under an inactive holder, the copy's components never start.
        var holder = new SceneObject("TemplateSize");
        holder.SetActive(false);
        try
        {
            var copy = Objects.Instantiate(template, holder);
            return copy.GetComponent<RectBox>()?.SizeDelta ?? Vector2.Zero;
        }
        finally
        {
            Objects.Destroy(holder);
        }
    }
}
