/*
 * Draws one skin in one pose, back to front, so later shapes cover earlier ones. Render places the
 * body upward from the ground, packs the measures into a RigContext, and passes that to the limb
 * and face helpers and to the design's hooks. The order is Behind, feet or legs, arms, body,
 * belly, Pattern, built-in face, Face, Top. The lean applies to everything but the feet, which is
 * why it is pushed and popped twice. BodyShape is public so that a design can reuse the outline.
 */
using ArtGen.Raster;

namespace ArtGen.Art.Skins;

/// <summary>Draws a skin in a pose into a 128 x 128 frame, feet on a common ground line.</summary>
public static class CharacterRig
{
    public const int Size = 128;
    public const float Ground = 120;

    private const float LegLength = 13;
    private const float LegWidth = 10;
    private const float ArmLength = 17;
    private const float ArmWidth = 9;

    public static Image Render(SkinDesign d, Pose p)
    {
        var c = new Canvas(Size, Size, 4);
        var legRoom = d.NoLegs ? 4 : LegLength + 6;
        var cx = 64f;
        // y grows downward, so the centre is found by going up from the ground: a body with legs
        // and Hh 32 gets 120 - 19 - 32 = 69 at Lift 0. A negative Lift raises the body and the
        // hips with it.
        var cy = Ground - legRoom - d.Hh + p.Lift;
        var body = BodyShape(d, cx, cy);
        var ctx = new RigContext { C = c, D = d, P = p, Cx = cx, Cy = cy, Body = body };

        c.PushRotate(p.Tilt, cx, cy + d.Hh);
        d.Behind?.Invoke(ctx);
        c.Pop();

        // A Feet hook replaces the legs even when NoLegs is false. NoLegs cuts the room under the
        // body from 19 to 4 and skips the built-in legs. The lean has been popped here, so it does
        // not turn the feet.
        if (d.Feet != null)
        {
            d.Feet(ctx);
        }
        else if (!d.NoLegs)
        {
            Leg(ctx, cx - d.Hw * 0.38f, p.LegBack, true);
            Leg(ctx, cx + d.Hw * 0.38f, p.LegFront, false);
        }

        c.PushRotate(p.Tilt, cx, cy + d.Hh);
        // Both arms start behind the body, so only the part that reaches out shows.
        if (!d.NoArms)
        {
            // Shouting poses drop the reach, so jump and dead keep their raised arms. In idle, a
            // reach of 70 brings both arms to 12 + 70 = 82 degrees, almost level.
            var reach = p.Shout ? 0 : d.ArmReach;
            // ArmBack is negated, so a negative value in the pose swings the back arm towards +x.
            Arm(ctx, cx - d.Hw + 5, cy + 6, -p.ArmBack + reach, true);
            Arm(ctx, cx + d.Hw - 4, cy + 8, p.ArmFront + reach, false);
        }
        c.Draw(body, d.Body);
        if (d.Shaded)
        {
            c.Shade(body, d.Body);
        }
        if (d.Belly is { } belly)
        {
            c.Fill(new Ellipse(cx + d.FaceDx * 0.5f, cy + d.Hh * 0.45f, d.Hw * 0.62f, d.Hh * 0.5f) & body, belly);
        }
        // Pattern runs before the face so that it can lie under the eyes and mouth; Top runs last
        // so that hair and hats cover what is below them.
        d.Pattern?.Invoke(ctx);
        FaceParts(ctx);
        d.Face?.Invoke(ctx);
        d.Top?.Invoke(ctx);
        c.Pop();
        return c.ToImage();
    }

    /// <summary>
    /// Hw and Hh are half sizes. A drop is a circle resting on the bottom line plus a triangle: Hw
    /// 32 and Hh 38 put the circle's centre at cy + 6 and the tip at cy - 38. Kinds without a case
    /// of their own get the ellipse.
    /// </summary>
    public static Shape BodyShape(SkinDesign d, float cx, float cy) => d.Kind switch
    {
        BodyKind.Box => Box.Centered(cx, cy, d.Hw * 2, d.Hh * 2, d.Corner),
        BodyKind.Egg => new Ellipse(cx, cy, d.Hw, d.Hh),
        BodyKind.Drop => new Circle(cx, cy + d.Hh - d.Hw, d.Hw) | new Polygon(
            cx - d.Hw * 0.97f, cy + d.Hh - d.Hw * 1.15f, cx, cy - d.Hh, cx + d.Hw * 0.97f, cy + d.Hh - d.Hw * 1.15f),
        BodyKind.Stack => new Circle(cx, cy + d.Hh * 0.42f, d.Hw) | new Circle(cx + 2, cy - d.Hh * 0.45f, d.Hw * 0.78f),
        _ => new Ellipse(cx, cy, d.Hw, d.Hh),
    };

    private static void Leg(RigContext x, float hipX, float angle, bool back)
    {
        var d = x.D;
        var a = angle * MathF.PI / 180f;
        // The hip lies 6 px inside the body, which is drawn later and hides the joint.
        var hipY = x.Cy + d.Hh - 6;
        // In a jump the front leg is 12 long instead of 17, so it looks tucked up. At 38 degrees a
        // leg of 17 puts its end 10.5 forward of the hip and 13.4 below it.
        var len = LegLength + 4 + (x.P.Name == "jump" && !back ? -5 : 0);
        var fx = hipX + MathF.Sin(a) * len;
        var fy = hipY + MathF.Cos(a) * len;
        var legColour = d.Leg ?? d.Body.Darken(0.25f);
        var footColour = d.Foot ?? d.Leg?.Darken(0.15f) ?? d.Body.Darken(0.35f);
        if (back)
        {
            legColour = legColour.Darken(0.12f);
            footColour = footColour.Darken(0.12f);
        }
        x.Draw(new Segment(hipX, hipY, fx, fy, LegWidth), legColour);
        // The foot is centred 3 px ahead of the leg's end so that it points the way the character
        // faces, and it takes only 0.4 of the leg's angle, to stay flatter.
        x.Draw(new Ellipse(fx + 3, fy + 1, 8.5f, 5.5f).Rotate(angle * 0.4f, fx, fy), footColour);
    }

    private static void Arm(RigContext x, float sx, float sy, float angle, bool back)
    {
        var d = x.D;
        var a = angle * MathF.PI / 180f;
        var hx = sx + MathF.Sin(a) * ArmLength;
        var hy = sy + MathF.Cos(a) * ArmLength;
        var armColour = d.Arm ?? d.Body;
        // Chosen before the darkening below, so a hand without its own colour is darkened once,
        // exactly like the arm.
        var handColour = d.Hand ?? armColour;
        if (back)
        {
            armColour = armColour.Darken(0.15f);
            handColour = handColour.Darken(0.15f);
        }
        x.Draw(new Segment(sx, sy, hx, hy, ArmWidth), armColour);
        x.Draw(new Circle(hx, hy, 5.5f), handColour);
    }

    private static void FaceParts(RigContext x)
    {
        var d = x.D;
        var c = x.C;
        var fx = x.Fx;
        var fy = x.Fy;
        var g = d.EyeGap / 2;
        // EyeKind.None gets no crosses here, and Eyes has no case for it either, so such a design
        // draws its own eyes in its hooks.
        if (x.P.IsDead && d.Eyes != EyeKind.None)
        {
            foreach (var ex in new[] { fx - g, fx + g })
            {
                c.Fill(new Segment(ex - 4.5f, fy - 4.5f, ex + 4.5f, fy + 4.5f, 3.2f), d.EyeColour);
                c.Fill(new Segment(ex - 4.5f, fy + 4.5f, ex + 4.5f, fy - 4.5f, 3.2f), d.EyeColour);
            }
        }
        else
        {
            Eyes(x, fx, fy, g);
        }

        // Cheeks come before the early return for MouthKind.None, so a face with a beak can still
        // have them.
        if (d.Cheeks)
        {
            c.Fill(new Ellipse(fx - g - 6, fy + 9, 5, 3), Rgba.Hex("#FF7A8A").WithAlpha(0.7f));
            c.Fill(new Ellipse(fx + g + 5, fy + 9, 4, 3), Rgba.Hex("#FF7A8A").WithAlpha(0.7f));
        }

        var my = fy + 12;
        var mouthInk = Ink.Outline;
        if (d.Mouth == MouthKind.None)
        {
            return;
        }
        // A shouting pose overrides the chosen mouth with an open one, taller when dead; the
        // tongue is clipped to the opening.
        if (x.P.Shout)
        {
            var open = new Ellipse(fx + 1, my + 1, 4.5f, x.P.IsDead ? 5.5f : 4f);
            c.Fill(open, mouthInk);
            c.Fill(new Ellipse(fx + 1, my + 3.5f, 3, 1.8f) & open, Rgba.Hex("#E8566A"));
            return;
        }
        switch (d.Mouth)
        {
            case MouthKind.Smile:
                c.Fill(Polyline.Arc(fx + 1, my - 4, 5.5f, 25, 155, 2.6f), mouthInk);
                break;
            case MouthKind.Grin:
                // The box starts at the circle's centre line, so the intersection keeps only the
                // lower half disc.
                c.Draw(new Circle(fx + 1, my - 4, 7) & new Box(fx - 10, my - 4, 22, 12), Rgba.White, 2.2f);
                break;
            case MouthKind.Flat:
                c.Fill(new Segment(fx - 4, my, fx + 5, my, 2.6f), mouthInk);
                break;
            case MouthKind.Fangs:
                c.Fill(Polyline.Arc(fx + 1, my - 5, 6.5f, 20, 160, 2.6f), mouthInk);
                c.Fill(new Polygon(fx - 4, my + 0.5f, fx - 1, my + 1, fx - 2.5f, my + 5), Rgba.White);
                c.Fill(new Polygon(fx + 3, my + 1, fx + 6, my + 0.5f, fx + 4.5f, my + 5), Rgba.White);
                break;
            case MouthKind.Cat:
                c.Fill(Polyline.Arc(fx - 2, my - 2, 3, 10, 170, 2.2f), mouthInk);
                c.Fill(Polyline.Arc(fx + 4, my - 2, 3, 10, 170, 2.2f), mouthInk);
                break;
        }
    }

    /// <summary>
    /// g is half the eye gap, so paired eyes sit at fx - g and fx + g, while Visor and Mono draw
    /// one shape centred on fx.
    /// </summary>
    private static void Eyes(RigContext x, float fx, float fy, float g)
    {
        var d = x.D;
        var c = x.C;
        var ink = d.EyeColour;
        switch (d.Eyes)
        {
            case EyeKind.Dots:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    c.Fill(new Ellipse(ex, fy, 3.6f, 5.2f), ink);
                    c.Fill(new Circle(ex + 1.2f, fy - 2, 1.4f), Rgba.White);
                }
                break;
            case EyeKind.Big:
            case EyeKind.Lashes:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    c.Draw(new Ellipse(ex, fy, 6, 7.5f), Rgba.White, 2.2f);
                    c.Fill(new Ellipse(ex + 2, fy + 0.5f, 3.4f, 4.4f), ink);
                    c.Fill(new Circle(ex + 3, fy - 1.5f, 1.3f), Rgba.White);
                    if (d.Eyes == EyeKind.Lashes)
                    {
                        c.Fill(new Segment(ex + 3, fy - 7, ex + 7, fy - 10, 2f), Ink.Outline);
                        c.Fill(new Segment(ex - 1, fy - 7.5f, ex + 1, fy - 11.5f, 2f), Ink.Outline);
                    }
                }
                break;
            case EyeKind.Visor:
                c.Draw(Box.Centered(fx, fy, g * 2 + 18, 11, 5.5f), ink, 2.5f);
                c.Fill(Box.Centered(fx - 4, fy - 2, g * 2, 2.5f, 1.2f), Rgba.White.WithAlpha(0.6f));
                break;
            case EyeKind.Mono:
                c.Draw(new Circle(fx, fy, 10), Rgba.White, 2.5f);
                c.Fill(new Circle(fx + 3, fy, 5), ink);
                c.Fill(new Circle(fx + 4.5f, fy - 2, 1.8f), Rgba.White);
                break;
            case EyeKind.Slit:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    c.Fill(new Ellipse(ex, fy, 4.5f, 2.4f), ink);
                }
                break;
            case EyeKind.Sleepy:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    c.Fill(Polyline.Arc(ex, fy - 2, 4.5f, 20, 160, 2.4f), ink);
                }
                break;
            case EyeKind.Angry:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    c.Fill(new Ellipse(ex, fy + 1, 3.6f, 4.6f), ink);
                    c.Fill(new Circle(ex + 1.2f, fy - 0.5f, 1.2f), Rgba.White);
                }
                c.Fill(new Segment(fx - g - 5, fy - 8, fx - g + 4, fy - 5, 2.6f), Ink.Outline);
                c.Fill(new Segment(fx + g - 4, fy - 5, fx + g + 5, fy - 8, 2.6f), Ink.Outline);
                break;
            case EyeKind.Glow:
                foreach (var ex in new[] { fx - g, fx + g })
                {
                    // Three shrinking layers, from faint to white, make the halo, so the order
                    // matters.
                    c.Fill(new Ellipse(ex, fy, 6.5f, 5), ink.WithAlpha(0.35f));
                    c.Fill(new Ellipse(ex, fy, 4, 3), ink);
                    c.Fill(new Ellipse(ex, fy, 2, 1.4f), Rgba.White);
                }
                break;
        }
    }
}
