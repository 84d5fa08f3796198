/*
 * Maps the text names used by animation curves to writes on an object's transform, UI components,
 * colour or active state. Animator evaluates each curve of the current state and passes the result
 * to Set, which switches on the name and leaves colour names to SetColor. Values are written as
 * given, without clamping, and nothing is kept between calls.
 */
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The properties an animator's curves may drive, by their data names.</summary>
public static class AnimatedProperty
{
    /// <summary>
    /// Set handles these same names in its switch, so a new property has to be added in both
    /// places. Matching is case-sensitive.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "localPosition.x", "localPosition.y", "localPosition.z", "scale.x", "scale.y", "scale.z", "rotation.z",
        "color.r", "color.g", "color.b", "color.a", "alpha", "active", "anchoredPosition.x", "anchoredPosition.y", "groupAlpha",
    ];

    /// <summary>Sets a property; false when the name is unknown or the object lacks the component.</summary>
    public static bool Set(SceneObject o, string property, float v)
    {
        var t = o.Transform;
        switch (property)
        {
            case "localPosition.x":
                // Only one axis is replaced and the others are read back first, so separate x and
                // y curves add up to one movement.
                t.LocalPosition = t.LocalPosition with { X = v };
                return true;
            case "localPosition.y":
                t.LocalPosition = t.LocalPosition with { Y = v };
                return true;
            case "localPosition.z":
                t.LocalPosition = t.LocalPosition with { Z = v };
                return true;
            case "scale.x":
                t.LocalScale = t.LocalScale with { X = v };
                return true;
            case "scale.y":
                t.LocalScale = t.LocalScale with { Y = v };
                return true;
            case "scale.z":
                t.LocalScale = t.LocalScale with { Z = v };
                return true;
            case "rotation.z":
                t.LocalEulerAngles = t.LocalEulerAngles with { Z = v };
                return true;
            // When the component is missing the guard fails and the name falls through to default,
            // giving false.
            case "anchoredPosition.x" when o.GetComponent<UI.RectBox>() is { } box:
                box.AnchoredPosition = box.AnchoredPosition with { X = v };
                return true;
            case "anchoredPosition.y" when o.GetComponent<UI.RectBox>() is { } box:
                box.AnchoredPosition = box.AnchoredPosition with { Y = v };
                return true;
            case "groupAlpha" when o.GetComponent<UI.CanvasGroup>() is { } group:
                group.Alpha = v;
                return true;
            case "active":
                // Turns a curve into a switch: 0.5 is still off, 0.51 is on.
                o.SetActive(v > 0.5f);
                return true;
            case "color.r" or "color.g" or "color.b" or "color.a" or "alpha":
                return SetColor(o, property, v);
            default:
                return false;
        }
    }

    private static bool SetColor(SceneObject o, string property, float v)
    {
        // The last arm serves both "color.a" and "alpha", the only other names Set lets through.
        static Color With(Color c, string p, float v) => p switch
        {
            "color.r" => c with { R = v },
            "color.g" => c with { G = v },
            "color.b" => c with { B = v },
            _ => c with { A = v },
        };

        // The first component found takes the colour, in the order sprite, text, UI graphic. An
        // object with both a sprite and a text therefore has just its sprite tinted.
        if (o.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Color = With(sr.Color, property, v);
            return true;
        }

        if (o.GetComponent<TextMesh>() is { } tm)
        {
            tm.Color = With(tm.Color, property, v);
            return true;
        }

        if (o.GetComponent<UI.Graphic>() is { } g)
        {
            g.Color = With(g.Color, property, v);
            return true;
        }

        // Nothing on the object carries a colour, so Set reports false as it does for an unknown
        // name.
        return false;
    }
}
