using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the laid-out graphics in order, switching the backend's clip only where it changes.</summary>
internal static class UiDrawer
{
    /// <summary>Draws the items through a context the caller keeps for the backend (its placement is set per item).</summary>
    public static void Draw(UiDrawContext context, IReadOnlyList<UiItem> items)
    {
        var backend = context.Backend;
        Rect? pushed = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic.IsDestroyed || !item.Graphic.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Clip != pushed)
            {
                if (pushed is not null)
                {
                    backend.PopClip();
                }

                if (item.Clip is { } c)
                {
                    // Backend clips are y down.
                    backend.PushClip(new Rect(c.X, backend.Height - c.YMax, c.Width, c.Height));
                }

                pushed = item.Clip;
            }

            context.Matrix = item.Matrix;
            context.Rect = item.Rect;
            context.Alpha = item.Alpha;
            try
            {
                item.Graphic.Render(context);
            }
            catch (Exception e)
            {
                Log.Exception(e, item.Graphic.ToString());
            }
        }

        if (pushed is not null)
        {
            backend.PopClip();
        }
    }
}
