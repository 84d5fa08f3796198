/*
 * Yields a run of character skins, Ids 25 to 47, each pairing plain settings (colours, body size,
 * eye and mouth kinds) with optional drawing hooks. The hooks are lambdas that do nothing while
 * the list is built; they paint later, when invoked with a drawing context x. Positions hang off
 * anchors on that context: Cx and Cy for the body centre, Top and Bottom, half sizes Hw and Hh,
 * and Fx and Fy for the face. Y grows downward, so Top - 10 lies above the head. Within a hook,
 * statement order is paint order, and later shapes cover earlier ones. Motion comes from x.Phase,
 * and some hooks also test the pose in x.P.
 */
using ArtGen.Raster;

namespace ArtGen.Art.Skins;

public static partial class SkinCatalogue
{
    /// <summary>
    /// As an iterator it runs nothing until enumerated, and every new enumeration builds new
    /// SkinDesign objects. Properties that an entry leaves out keep the defaults of SkinDesign.
    /// </summary>
    private static IEnumerable<SkinDesign> SecondRun()
    {
        yield return new SkinDesign
        {
            Id = 25,
            Name = "Catman",
            Body = H("#9AA3AE"),
            Mouth = MouthKind.Cat,
            Leg = H("#7E8792"),
            Foot = H("#F4F4F4"),
            Belly = H("#EEF0F2"),
            Behind = x =>
            {
                // The tail and ears repeat the Body colour as a literal, so recolouring the skin
                // means changing all three values.
                Parts.Tail(x, H("#9AA3AE"), 10, 8);
                Parts.PointedEars(x, H("#9AA3AE"), H("#FFB3C1"));
            },
            Pattern = x =>
            {
                // Three forehead stripes start at Cx - 10, Cx - 1 and Cx + 8. Each leans 2 units
                // right on its way from Top - 2 to Top + 9.
                for (var i = 0; i < 3; i++)
                {
                    x.OnBody(new Segment(x.Cx - 10 + i * 9, x.Top - 2, x.Cx - 8 + i * 9, x.Top + 9, 3.5f), H("#6E7782"));
                }
                // Starts 2 units outside the left edge so the clipped stripe runs right up to the
                // silhouette.
                x.OnBody(new Segment(x.Cx - x.Hw - 2, x.Cy + 4, x.Cx - x.Hw + 10, x.Cy + 6, 3.5f), H("#6E7782"));
            },
            Face = x =>
            {
                x.Fill(new Polygon(x.Fx - 2, x.Fy + 6, x.Fx + 5, x.Fy + 6, x.Fx + 1.5f, x.Fy + 10), H("#FF7A9A"));
                // s mirrors the whiskers: -1 ends them at Fx - 22 and 1 at Fx + 22, while the
                // heights stay the same on both sides.
                foreach (var s in new[] { -1f, 1f })
                {
                    x.Fill(new Segment(x.Fx + s * 10, x.Fy + 10, x.Fx + s * 22, x.Fy + 7, 1.6f), Ink.Outline);
                    x.Fill(new Segment(x.Fx + s * 10, x.Fy + 13, x.Fx + s * 22, x.Fy + 14, 1.6f), Ink.Outline);
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 26,
            Name = "Turtles",
            Body = H("#9BCF53"),
            Hw = 30,
            Hh = 31,
            Leg = H("#86B845"),
            Foot = H("#6E9A38"),
            Cheeks = true,
            Behind = x =>
            {
                // One shape serves three uses: it is painted, it masks the plates, and it is
                // shrunk by 4 for the inner rim line. Moving or resizing it carries the mask and
                // rim along, but the plate positions below have their own numbers.
                var shell = new Ellipse(x.Cx - 12, x.Cy + 2, 32, 34);
                x.Draw(shell, H("#7A5A2A"));
                for (var i = 0; i < 5; i++)
                {
                    // Angles are 140, 180, 220, 260 and 300 degrees, converted to radians for
                    // MathF. With y downward, 180 points left and 260 almost straight up, so the
                    // plates follow the back of the shell.
                    var a = (140 + i * 40) * MathF.PI / 180f;
                    // Intersecting with the shell keeps a plate from crossing the rim if the radii
                    // are changed.
                    x.Fill(Polygon.Star(x.Cx - 14 + MathF.Cos(a) * 20, x.Cy + 2 + MathF.Sin(a) * 22, 8, 0, 6) & shell, H("#A67C3A"));
                }
                x.C.Stroke(shell.Grow(-4), H("#E8D08A"), 3);
            },
            Top = x =>
            {
                // The ellipse spans Top - 5 to Top + 23, but the box ends at Top - 20 + 28 = Top +
                // 8. What remains is a dome with a flat lower edge, level with the centre of the
                // peak drawn next.
                var cap = new Ellipse(x.Cx + 2, x.Top + 9, x.Hw * 0.9f, 14) & new Box(x.Cx - 50, x.Top - 20, 100, 28);
                x.Draw(cap, H("#FFD23F"));
                x.Draw(new Ellipse(x.Cx + 22, x.Top + 8, 14, 4), H("#F0B82A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 27,
            Name = "TrackcarMan",
            Body = H("#F29B30"),
            Kind = BodyKind.Box,
            Hw = 36,
            Hh = 26,
            Corner = 9,
            Eyes = EyeKind.Big,
            Mouth = MouthKind.Smile,
            NoLegs = true,
            FaceDx = 12,
            FaceDy = -6,
            Arm = H("#F29B30"),
            Feet = x =>
            {
                foreach (var wx in new[] { x.Cx - 20, x.Cx + 22 })
                {
                    // The centre sits one tyre radius above the ground line, so the wheel just
                    // touches it wherever the body is. A new radius must be changed here as well
                    // as in the circle.
                    var wy = CharacterRig.Ground - 11;
                    x.Draw(new Circle(wx, wy, 11), H("#2E2E36"));
                    x.Fill(new Circle(wx, wy, 5), H("#B8C0CC"));
                    // The bar turns about the hub, from upright at Phase 0 to a quarter turn at
                    // Phase 1. Both wheels use the same angle and so stay in step.
                    var spin = x.Phase * 90;
                    x.Fill(new Box(wx - 1, wy - 5, 2, 10).Rotate(spin, wx, wy), H("#6A7280"));
                }
            },
            Pattern = x =>
            {
                // The window is cut to the body first, then painted straight onto the canvas in
                // two passes: the copy grown by 2 goes down in outline colour, and the glass
                // covers all but a rim of it.
                var glass = Box.Centered(x.Fx, x.Fy, 36, 20, 6) & x.Body;
                x.C.Fill(glass.Grow(2), Ink.Outline);
                x.C.Fill(glass, H("#CFF2FF"));
                x.OnBody(new Box(x.Cx - 40, x.Cy + 12, 80, 5), H("#C87A1A"));
                // The lamp centre is 3 inside the right edge and its radius is 4, so it juts out
                // by 1. Clipping it to the body would shave that off.
                x.Draw(new Circle(x.Cx + x.Hw - 3, x.Cy + 6, 4), H("#FFF6A8"));
            },
            Top = x =>
            {
                x.Draw(Box.Centered(x.Cx - 8, x.Top - 3, 30, 7, 2), H("#E84A3C"));
                // Same centre and height as the red bar but 10 wide instead of 30, which leaves 10
                // of red showing on each side.
                x.Draw(Box.Centered(x.Cx - 8, x.Top - 3, 10, 7, 2), H("#FFD23F"));
            },
        };
        yield return new SkinDesign
        {
            Id = 28,
            Name = "Skull",
            Body = H("#F1EEE6"),
            Eyes = EyeKind.None,
            Mouth = MouthKind.None,
            Leg = H("#2B2B33"),
            Foot = H("#1C1C22"),
            Arm = H("#F1EEE6"),
            Pattern = x =>
            {
                // The box reaches Cx - 40 to Cx + 40 and leaves it to the body clip to shape its
                // ends. The two light bars must follow it, or it would cover them.
                x.OnBody(new Box(x.Cx - 40, x.Cy + 16, 80, 30), H("#2B2B33"));
                x.OnBody(new Box(x.Cx - 3, x.Cy + 18, 12, 3, 1.5f), H("#F1EEE6"));
                x.OnBody(new Box(x.Cx - 3, x.Cy + 24, 12, 3, 1.5f), H("#F1EEE6"));
            },
            Face = x =>
            {
                // Eyes and Mouth are both None for this skin, so the sockets, nose and teeth all
                // come from this hook.
                foreach (var ex in new[] { x.Fx - 9, x.Fx + 9 })
                {
                    x.Fill(new Ellipse(ex, x.Fy - 1, 7, 7.5f), H("#2B2136"));
                    // A dead pose leaves the sockets empty, which is how this skin shows it has no
                    // life left.
                    if (!x.P.IsDead)
                    {
                        x.Fill(new Circle(ex + 1, x.Fy - 1, 2), H("#FF6A4A"));
                    }
                }
                // The third point is at Fy + 5, above the other two at Fy + 10, so this triangle
                // points up.
                x.Fill(new Polygon(x.Fx - 3, x.Fy + 10, x.Fx + 3, x.Fy + 10, x.Fx, x.Fy + 5), H("#2B2136"));
                // Five tooth lines at Fx - 7, -3.5, 0, 3.5 and 7, centred because i runs evenly
                // either side of zero.
                for (var i = -2; i <= 2; i++)
                {
                    x.Fill(new Segment(x.Fx + i * 3.5f, x.Fy + 13, x.Fx + i * 3.5f, x.Fy + 17, 1.6f), H("#2B2136"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 29,
            Name = "Snowman",
            Body = H("#F7FBFF"),
            Kind = BodyKind.Stack,
            Hw = 30,
            Hh = 40,
            NoLegs = true,
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            FaceDx = 8,
            FaceDy = -19,
            Arm = H("#8A5A2E"),
            Hand = H("#8A5A2E"),
            Pattern = x =>
            {
                x.Fill(Box.Centered(x.Cx + 2, x.Cy + 1, 48, 8, 4), H("#E8453C"));
                // The loose end starts at Cy, inside the band that covers Cy - 3 to Cy + 5, so the
                // two pieces of scarf join without a gap.
                x.Draw(new Polygon(x.Cx - 10, x.Cy, x.Cx - 22, x.Cy + 18, x.Cx - 12, x.Cy + 20, x.Cx - 4, x.Cy + 3), H("#E8453C"));
                x.Fill(new Circle(x.Cx + 8, x.Cy + 14, 2.5f), H("#2B2B33"));
                x.Fill(new Circle(x.Cx + 9, x.Cy + 23, 2.5f), H("#2B2B33"));
            },
            Face = x => x.Draw(new Polygon(x.Fx + 1, x.Fy + 3, x.Fx + 16, x.Fy + 7, x.Fx + 1, x.Fy + 9), H("#FF8A1A")),
            Top = x => Parts.TopHat(x, H("#2B2B33"), H("#5CC36B"), 0, 0.55f),
        };
        yield return new SkinDesign
        {
            Id = 30,
            Name = "Mirrorball",
            Body = H("#C8D0DA"),
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            Leg = H("#8A94A6"),
            Foot = H("#5A6478"),
            Shaded = false,
            Pattern = x =>
            {
                // Grid pitch. Each tile is 1.5 smaller than the pitch, so thin lines of body
                // colour stay visible between tiles. Indexes -4 to 4 place centres out to 36
                // either way, and tile edges at 39.75.
                const float cell = 9;
                for (var j = -4; j <= 4; j++)
                {
                    for (var i = -4; i <= 4; i++)
                    {
                        // The inputs are the tile's column and row and not Phase, so the tint is
                        // tied to the tile and not to the animation.
                        var v = Parts.Hash(i + 30, j);
                        var col = H("#8894A6").Mix(Rgba.White, v * 0.9f);
                        // High values replace the blended grey instead of lightening it: 0.5 gives
                        // a 0.45 mix towards white, while 0.95 gives the pink glint.
                        if (v > 0.93f)
                        {
                            col = H("#FFE9F8");
                        }
                        x.OnBody(Box.Centered(x.Cx + i * cell, x.Cy + j * cell, cell - 1.5f, cell - 1.5f, 1), col);
                    }
                }
                // Subtracting a circle at the body centre from one shifted by (12, 14) leaves a
                // crescent at the lower right. The shift is about 18.4 long, so the crescent is at
                // most 18.4 + 32 - 33 = 17.4 thick. It must come after the tiles to darken them.
                x.OnBody(new Circle(x.Cx + 12, x.Cy + 14, 32).Minus(new Circle(x.Cx, x.Cy, 33)), H("#5A6478").WithAlpha(0.35f));
                // The see-through panel mutes the tiles around the face position, so it has to be
                // painted after them.
                x.Fill(Box.Centered(x.Fx, x.Fy + 4, 36, 22, 10), H("#E6ECF2").WithAlpha(0.6f));
            },
            Top = x =>
            {
                x.Draw(new Segment(x.Cx, x.Top + 2, x.Cx, x.Top - 10, 3), H("#8A94A6"));
                Parts.Sparkle(x.C, x.Cx - 26, x.Top + 2, 8, H("#FFF6A8"));
                Parts.Sparkle(x.C, x.Cx + 32, x.Top + 10, 6, Rgba.White);
                Parts.Sparkle(x.C, x.Cx - 34, x.Cy + 20, 5, H("#FFB3E6"));
            },
        };
        yield return new SkinDesign
        {
            Id = 31,
            Name = "Sunflower",
            Body = H("#8A5A2A"),
            Hw = 25,
            Hh = 25,
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            Cheeks = true,
            Leg = H("#3E9B4F"),
            Foot = H("#2E7A3A"),
            Arm = H("#5CC36B"),
            FaceDx = 5,
            FaceDy = -2,
            Behind = x =>
            {
                // Twelve petals are 30 degrees apart. The second ring adds 15, half a step, so its
                // points fall between those of the first. Both add the same Phase term, and
                // dropping it from one would make the rings slide against each other.
                x.Draw(Polygon.Star(x.Cx, x.Cy, x.Hw + 18, x.Hw + 2, 12, x.Phase * 8), H("#FFD23F"));
                x.Fill(Polygon.Star(x.Cx, x.Cy, x.Hw + 10, x.Hw, 12, 15 + x.Phase * 8), H("#FFB82A"));
            },
            Pattern = x =>
            {
                for (var i = 0; i < 10; i++)
                {
                    // Each seed turns 2.4 radians, about 137.5 degrees, from the last while the
                    // radius cycles through 6, 12 and 18, which scatters them without visible
                    // rows. For i = 4 the angle is 9.6 and the radius 12, giving roughly Cx -
                    // 15.8, Cy + 1.9 after the (-4, +4) shift.
                    var a = i * 2.4f;
                    var r = 6 + (i % 3) * 6;
                    x.OnBody(new Circle(x.Cx + MathF.Cos(a) * r - 4, x.Cy + MathF.Sin(a) * r + 4, 1.8f), H("#5A3A1A"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 32,
            Name = "Ironman",
            Body = H("#8797A8"),
            Kind = BodyKind.Box,
            Hw = 32,
            Hh = 32,
            Corner = 9,
            Eyes = EyeKind.Glow,
            EyeColour = H("#FF5040"),
            Mouth = MouthKind.None,
            Leg = H("#6A7888"),
            Foot = H("#4A5666"),
            Hand = H("#6A7888"),
            Pattern = x =>
            {
                x.OnBody(new Box(x.Cx - 40, x.Cy + 9, 80, 2.5f), H("#6A7888"));
                // Rivet offsets are fixed numbers matched to half sizes of 32: 26 plus the 2.2
                // radius stays inside the edge. They do not follow Hw or Hh, so a resized body
                // needs new offsets.
                foreach (var (dx, dy) in new[] { (-26f, -26f), (26f, -26f), (-26f, 26f), (26f, 26f), (-26f, 12f), (26f, 12f) })
                {
                    x.Fill(new Circle(x.Cx + dx, x.Cy + dy, 2.2f), H("#C8D2DC"));
                }
                x.Draw(Box.Centered(x.Fx, x.Fy + 13, 18, 8, 2), H("#3A4452"));
                for (var i = -1; i <= 1; i++)
                {
                    // Subtracting 0.8, half the bar width, centres each bar on Fx - 5, Fx and Fx +
                    // 5. The bars run from Fy + 10 to Fy + 16, one unit short of the dark plate at
                    // both ends.
                    x.Fill(new Box(x.Fx + i * 5 - 0.8f, x.Fy + 10, 1.6f, 6), H("#8797A8"));
                }
            },
            Top = x =>
            {
                x.Draw(new Segment(x.Cx + 4, x.Top + 2, x.Cx + 4, x.Top - 10, 4), H("#6A7888"));
                x.Draw(new Circle(x.Cx + 4, x.Top - 12, 4.5f), H("#FFD23F"));
            },
        };
        yield return new SkinDesign
        {
            Id = 33,
            Name = "Student",
            Body = H("#2D3E6B"),
            Eyes = EyeKind.Big,
            Mouth = MouthKind.Smile,
            Leg = H("#2A2A33"),
            Foot = H("#5A3A2A"),
            Hand = Parts.Skin,
            Behind = x => x.Draw(Box.Centered(x.Cx - x.Hw + 2, x.Cy + 14, 22, 20, 4), H("#8A4A2A")),
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.6f, 0.4f);
                // Six points trace a V of constant height: the lower edge is the upper edge moved
                // down by 6.
                x.OnBody(new Polygon(x.Cx - 20, x.Cy + 10, x.Cx + 4, x.Cy + 24, x.Cx + 28, x.Cy + 10, x.Cx + 28, x.Cy + 16, x.Cx + 4, x.Cy + 30, x.Cx - 20, x.Cy + 16), Rgba.White);
                x.Draw(new Polygon(x.Cx + 4, x.Cy + 22, x.Cx - 4, x.Cy + 32, x.Cx + 4, x.Cy + 28, x.Cx + 12, x.Cy + 32), H("#E8453C"));
                // The strap shares its colour with the bag in Behind so the two read as one item.
                // It comes after the collar and therefore crosses over it.
                x.OnBody(new Segment(x.Cx - 30, x.Cy - 4, x.Cx + 20, x.Cy + 40, 4), H("#8A4A2A"));
            },
            Top = x =>
            {
                Parts.Hair(x, H("#3A2A22"), -10, 5);
                // The box starts at y 0 with height Top + 3, so its bottom is at the ellipse's own
                // centre line and just the upper half of the cap survives.
                x.Draw(new Ellipse(x.Cx + 2, x.Top + 3, x.Hw * 0.8f, 8) & new Box(0, 0, 128, x.Top + 3), H("#1E2A4A"));
                x.Draw(new Ellipse(x.Cx + 20, x.Top + 4, 12, 3.5f), H("#14142A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 34,
            Name = "Ninja2",
            Body = H("#3B4BA8"),
            Eyes = EyeKind.Slit,
            Mouth = MouthKind.None,
            Leg = H("#2E3A88"),
            Foot = H("#1E265A"),
            Behind = x =>
            {
                // The wave moves the two far corners alone. The corners at Cx - 20 stay put, so
                // the ribbon flaps from a fixed knot.
                var wave = x.Phase * 10;
                x.Draw(new Polygon(x.Cx - 20, x.Fy - 12, x.Cx - 46, x.Fy - 18 + wave, x.Cx - 44, x.Fy - 8 + wave, x.Cx - 20, x.Fy - 6), H("#FFD23F"));
            },
            Pattern = x =>
            {
                var band = Box.Centered(x.Fx - 4, x.Fy, x.Hw * 1.5f, 11, 5) & x.Body;
                // The grown copy is clipped to the body again, because growing a clipped shape
                // could push the outline past the silhouette.
                x.C.Fill(band.Grow(1.5f) & x.Body, Ink.Outline);
                x.C.Fill(band, Parts.Skin);
                // The headband and its plate are placed from Fy, like the eye opening, so they
                // move with the face when its offset changes.
                Parts.Band(x, x.Fy - 10, 6, H("#FFD23F"));
                x.Draw(Box.Centered(x.Fx, x.Fy - 10, 14, 9, 2), H("#C8D0DA"));
                x.Fill(new Segment(x.Fx - 3, x.Fy - 10, x.Fx + 3, x.Fy - 10, 1.5f), H("#5A6478"));
            },
            Top = x =>
            {
                // The throwing star is left out of dead poses. Otherwise it floats 4 units beyond
                // the right edge, so it is drawn without a body clip.
                if (!x.P.IsDead)
                {
                    var px = x.Cx + x.Hw + 4;
                    var py = x.Cy + 20;
                    // A four-pointed star repeats every 90 degrees, so Phase 1 and Phase -1, at 45
                    // and -45 degrees, look identical.
                    x.Draw(Polygon.Star(px, py, 9, 3, 4, x.Phase * 45), H("#C8D0DA"));
                    x.Fill(new Circle(px, py, 2), H("#3B4BA8"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 35,
            Name = "Nurse",
            Body = H("#FFF4F8"),
            Eyes = EyeKind.Lashes,
            Mouth = MouthKind.Smile,
            Cheeks = true,
            Leg = H("#FFF4F8"),
            Foot = H("#FF8FB8"),
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.6f, 0.4f);
                x.OnBody(new Box(x.Cx - 40, x.Cy + 16, 80, 4), H("#FF8FB8"));
                x.OnBody(new Box(x.Cx + 2, x.Cy + 18, 3, 20), H("#FFC8DC"));
            },
            Top = x =>
            {
                Parts.Hair(x, H("#7A4A2A"), -11, 4);
                x.Draw(new Circle(x.Cx - x.Hw + 4, x.Top + 6, 9), H("#7A4A2A"));
                // A trapezoid 42 wide at its base and 30 at its top, painted over the hair; the
                // stripe and heart follow so they sit on the cap.
                var cap = new Polygon(x.Cx - 20, x.Top + 4, x.Cx + 22, x.Top + 4, x.Cx + 16, x.Top - 12, x.Cx - 14, x.Top - 12);
                x.Draw(cap, Rgba.White);
                x.Fill(new Box(x.Cx - 20, x.Top - 1, 42, 3), H("#FF8FB8"));
                x.Fill(Heart(x.Cx + 1, x.Top - 6, 5), H("#FF5A8A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 36,
            Name = "Witch",
            Body = H("#6A3FA0"),
            Eyes = EyeKind.Lashes,
            Mouth = MouthKind.Grin,
            Leg = H("#2B2B33"),
            Foot = H("#2B2B33"),
            Hand = H("#C8F0A8"),
            Behind = x =>
            {
                // The handle goes first so that the bristles cover its lower end at the same
                // point, Cx - 40, Bottom + 4.
                x.Draw(new Segment(x.Cx - 40, x.Bottom + 4, x.Cx + 10, x.Cy - 10, 4.5f), H("#8A5A2E"));
                x.Draw(new Polygon(x.Cx - 40, x.Bottom + 4, x.Cx - 54, x.Bottom + 4, x.Cx - 50, x.Bottom - 10, x.Cx - 36, x.Bottom - 6), H("#E8B84A"));
            },
            Pattern = x => Parts.FacePatch(x, H("#C8F0A8"), 0.58f, 0.42f),
            Top = x =>
            {
                foreach (var dx in new[] { -22f, 24f })
                {
                    // Scaling dx bends each lock outwards on its own side: for -22 the curve
                    // passes towards -28.6 and ends at -26.4. The hat is painted afterwards and
                    // hides the upper ends.
                    x.Draw(Polyline.Curve(x.Cx + dx, x.Top + 6, x.Cx + dx * 1.3f, x.Top + 18, x.Cx + dx * 1.2f, x.Top + 28, 6), H("#FF8A2A"));
                }
                // Sway shifts the two tip points and leaves the base still, so the cone bends
                // instead of sliding. At Phase 1 the tip moves 6 to the left.
                var tipSway = x.Phase * 6;
                x.Draw(new Polygon(x.Cx - 20, x.Top + 6, x.Cx + 22, x.Top + 6, x.Cx - 6 - tipSway, x.Top - 34, x.Cx - 14 - tipSway, x.Top - 28), H("#3A2456"));
                x.Fill(new Box(x.Cx - 19, x.Top - 1, 40, 6), H("#FFD23F"));
                // The brim comes last to cover the open base of the cone, which ends at Top + 6,
                // inside the brim's span of Top + 2 to Top + 12.
                x.Draw(new Ellipse(x.Cx + 1, x.Top + 7, x.Hw + 10, 5), H("#3A2456"));
            },
        };
        yield return new SkinDesign
        {
            Id = 37,
            Name = "Pajama",
            Body = H("#9CC8F0"),
            Eyes = EyeKind.Sleepy,
            Mouth = MouthKind.Flat,
            Cheeks = true,
            Leg = H("#9CC8F0"),
            Foot = H("#F4F4F4"),
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.58f, 0.4f);
                // Nine stripes, 4 wide with gaps of 5, cover Cx - 38 to Cx + 38. They start at Cy
                // + 12.
                for (var i = -4; i <= 4; i++)
                {
                    x.OnBody(new Box(x.Cx + i * 9 - 2, x.Cy + 12, 4, 40), Rgba.White.WithAlpha(0.75f));
                }
                x.Fill(new Circle(x.Cx + 6, x.Cy + 20, 2), Rgba.White);
                x.Fill(new Circle(x.Cx + 6, x.Cy + 28, 2), Rgba.White);
            },
            Top = x =>
            {
                // One value drives both the cap's tip and the bobble, which keeps the bobble 2
                // left of and 2 below the tip. At Phase 1 both go 6 left and 6 down.
                var droop = x.Phase * 6;
                x.Draw(new Polygon(x.Cx - x.Hw + 2, x.Top + 12, x.Cx + x.Hw - 2, x.Top + 12, x.Cx + 12, x.Top - 10, x.Cx - 30 - droop, x.Top - 2 + droop), H("#6A9ADA"));
                x.Draw(new Ellipse(x.Cx + 1, x.Top + 12, x.Hw + 2, 5), Rgba.White);
                x.Draw(new Circle(x.Cx - 32 - droop, x.Top + droop, 6), Rgba.White);
                // The sleep mark depends on the exact, case-sensitive pose name; renaming that
                // pose would drop the mark without an error.
                if (x.P.Name == "idle")
                {
                    // Four points joined in order make a Z: across, back down the diagonal, and
                    // across again.
                    x.Fill(new Polyline([(x.Cx + 30, x.Top - 8), (x.Cx + 38, x.Top - 8), (x.Cx + 30, x.Top), (x.Cx + 38, x.Top)], 2.2f), H("#6A9ADA"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 38,
            Name = "GorgeousWoman",
            Body = H("#D62F54"),
            Eyes = EyeKind.Lashes,
            Mouth = MouthKind.Smile,
            Leg = Parts.Skin,
            Foot = H("#D62F54"),
            Hand = Parts.Skin,
            Behind = x =>
            {
                // The circles are united before the single Draw, so they are painted as one mass
                // of hair with no edges where they overlap.
                var hair = new Circle(x.Cx - 6, x.Cy - 8, x.Hw + 6) | new Circle(x.Cx - 20, x.Cy + 14, 18) | new Circle(x.Cx - 30, x.Cy - 2, 16);
                x.Draw(hair, H("#E8B84A"));
            },
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.6f, 0.42f);
                x.Fill(new Circle(x.Cx + 5, x.Cy + 16, 3), H("#FFE9A0"));
                // With y downward, 40 to 140 degrees is the lower part of the circle, so the chain
                // hangs. Its lowest point is Cy + 17, within the pendant centred at Cy + 16.
                x.Fill(Polyline.Arc(x.Cx + 4, x.Cy + 4, 13, 40, 140, 1.8f), H("#FFE9A0"));
            },
            Face = x => x.Fill(new Ellipse(x.Fx + 1, x.Fy + 10.5f, 3.5f, 2), H("#E8304A")),
            Top = x =>
            {
                Parts.Hair(x, H("#E8B84A"), -12, 3);
                x.Draw(new Circle(x.Fx + 16, x.Fy + 8, 3), H("#FFD23F"));
                x.Draw(new Circle(x.Cx - 18, x.Top + 6, 6), H("#FF5A8A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 39,
            Name = "WolfMan",
            Body = H("#7D6A5A"),
            Eyes = EyeKind.Glow,
            EyeColour = H("#FFB82A"),
            Mouth = MouthKind.None,
            Leg = H("#5E4E42"),
            Foot = H("#3E322A"),
            FaceDx = 11,
            Behind = x =>
            {
                Parts.PointedEars(x, H("#7D6A5A"), H("#C8A89A"), 0.55f, 24);
                Parts.Tail(x, H("#6A5848"), 4, 11);
            },
            Pattern = x =>
            {
                // Five fur tufts run down the left edge, 8 apart. Each is rooted 2 to 3 units
                // inside the body and ends 6 outside, so it needs a plain Fill; clipping would
                // remove the tips.
                for (var i = 0; i < 5; i++)
                {
                    var py = x.Cy - 8 + i * 8;
                    x.Fill(new Polygon(x.Cx - x.Hw + 2, py, x.Cx - x.Hw - 6, py + 4, x.Cx - x.Hw + 3, py + 7), H("#7D6A5A"));
                }
                x.OnBody(new Ellipse(x.Cx + 4, x.Cy + 22, 18, 14), H("#B8A08A"));
            },
            Face = x =>
            {
                // Mouth is None, so the snout carries nose, mouth line and fangs, and must be
                // painted before them. The fangs reach Fy + 19, one unit below its lower edge at
                // Fy + 18.
                var snout = new Ellipse(x.Fx + 6, x.Fy + 10, 13, 8);
                x.Draw(snout, H("#C8B09A"));
                x.Fill(new Ellipse(x.Fx + 14, x.Fy + 6, 4, 3), H("#2B2136"));
                x.Fill(Polyline.Arc(x.Fx + 6, x.Fy + 9, 6, 30, 150, 2.2f), H("#2B2136"));
                x.Fill(new Polygon(x.Fx + 2, x.Fy + 14, x.Fx + 5, x.Fy + 14, x.Fx + 3.5f, x.Fy + 19), Rgba.White);
                x.Fill(new Polygon(x.Fx + 8, x.Fy + 14, x.Fx + 11, x.Fy + 14, x.Fx + 9.5f, x.Fy + 19), Rgba.White);
            },
        };
        yield return new SkinDesign
        {
            Id = 40,
            Name = "JackTheRipper",
            Body = H("#2A2D3A"),
            Eyes = EyeKind.Glow,
            EyeColour = H("#FFD23F"),
            Mouth = MouthKind.None,
            Leg = H("#1E2029"),
            Foot = H("#121318"),
            Hand = H("#F4F4F4"),
            Behind = x =>
            {
                // Sway widens the coat at its rear lower corner; the other three corners hold
                // still.
                var sway = x.Phase * 8;
                x.Draw(new Polygon(x.Cx - 20, x.Cy, x.Cx + 20, x.Cy, x.Cx + 28, x.Bottom + 6, x.Cx - 38 - sway, x.Bottom + 4), H("#3A3F52"));
            },
            Pattern = x =>
            {
                // Fills the face region with a dark tone, so the glowing eyes sit in shadow
                // instead of on skin.
                x.Fill(Parts.FaceArea(x, 0.58f, 0.4f), H("#4A4E60"));
                x.OnBody(new Polygon(x.Cx - 30, x.Cy + 6, x.Cx - 4, x.Cy + 14, x.Cx - 20, x.Cy + 40), H("#3A3F52"));
                x.OnBody(new Polygon(x.Cx + 34, x.Cy + 4, x.Cx + 10, x.Cy + 14, x.Cx + 28, x.Cy + 40), H("#3A3F52"));
                x.Fill(new Circle(x.Cx + 4, x.Cy + 22, 2), H("#C8A84A"));
                x.Fill(new Circle(x.Cx + 4, x.Cy + 29, 2), H("#C8A84A"));
            },
            Top = x => Parts.TopHat(x, H("#15161C"), H("#7A2030"), 2, 0.8f),
        };
        yield return new SkinDesign
        {
            Id = 41,
            Name = "CandyMan",
            Body = H("#FF7EB6"),
            Eyes = EyeKind.Big,
            Mouth = MouthKind.Grin,
            Cheeks = true,
            Leg = H("#E85A98"),
            Foot = H("#FFFFFF"),
            Behind = x =>
            {
                foreach (var s in new[] { -1f, 1f })
                {
                    // The wrapper end is rooted 2 units inside the body so no gap opens at the
                    // joint. s flips it: the outer corners lie 22 out and the notch between them
                    // 18 out.
                    var ex = x.Cx + s * (x.Hw - 2);
                    var ey = x.Cy - 4;
                    x.Draw(new Polygon(ex, ey - 5, ex + s * 22, ey - 16, ex + s * 18, ey, ex + s * 22, ey + 14, ex, ey + 5), H("#FFD23F"));
                }
            },
            Pattern = x =>
            {
                for (var i = -3; i <= 3; i++)
                {
                    // Each stripe turns about the body centre and not its own, which keeps them
                    // parallel. The length of 100 leaves the ends to be cut by the body.
                    x.OnBody(new Box(x.Cx + i * 18 - 4, x.Cy - 50, 8, 100).Rotate(30, x.Cx, x.Cy), Rgba.White.WithAlpha(0.85f));
                }
                // Painted after the stripes so they do not run behind the eyes and mouth.
                x.Fill(Parts.FaceArea(x, 0.55f, 0.4f), H("#FF9ECA"));
            },
        };
        yield return new SkinDesign
        {
            Id = 42,
            Name = "KimonoWoman",
            Body = H("#C8283C"),
            Eyes = EyeKind.Lashes,
            Mouth = MouthKind.Smile,
            Leg = H("#F4F1E8"),
            Foot = H("#8A5A2E"),
            Hand = H("#FFE9D8"),
            Pattern = x =>
            {
                Parts.FacePatch(x, H("#FFE9D8"), 0.58f, 0.4f);
                foreach (var (dx, dy) in new[] { (-22f, 20f), (16f, 28f), (-6f, 32f), (24f, 14f) })
                {
                    // dx is reused as the rotation, giving each blossom a different tilt without
                    // another column in the table.
                    x.OnBody(Polygon.Star(x.Cx + dx, x.Cy + dy, 5, 2.2f, 5, dx), H("#FFC8D8"));
                    x.Fill(new Circle(x.Cx + dx, x.Cy + dy, 1.2f), H("#FFD23F"));
                }
                // The sash follows the blossoms and so lies over those that reach its height; the
                // thin red line must come after it in turn.
                Parts.Band(x, x.Cy + 18, 9, H("#FFD23F"));
                x.OnBody(new Box(x.Cx - 40, x.Cy + 17, 80, 1.5f), H("#C8283C"));
            },
            Top = x =>
            {
                Parts.Hair(x, H("#1E1A22"), -11, 3);
                x.Draw(new Circle(x.Cx - 6, x.Top - 5, 13), H("#1E1A22"));
                x.Draw(new Segment(x.Cx - 24, x.Top - 12, x.Cx + 14, x.Top + 2, 3), H("#FFD23F"));
                // The bead sits exactly on the pin's right end, so moving the pin means moving
                // both.
                x.Draw(new Circle(x.Cx + 14, x.Top + 2, 4), H("#FF5A8A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 43,
            Name = "EyeballMan",
            Body = H("#FFFFFF"),
            Hw = 34,
            Hh = 34,
            Eyes = EyeKind.None,
            Mouth = MouthKind.None,
            Leg = H("#E8B8B8"),
            Foot = H("#C84A4A"),
            Arm = H("#F4E0E0"),
            FaceDx = 10,
            FaceDy = -2,
            Pattern = x =>
            {
                // Each pair is an angle in degrees and how far the vein reaches inside the edge.
                // For (200, 18) with half sizes of 34, it starts near Cx - 33.8, Cy - 12.3, just
                // outside the body, and ends near Cx - 15, Cy - 5.5.
                foreach (var (a, len) in new[] { (200f, 18f), (160f, 14f), (250f, 12f), (120f, 16f) })
                {
                    var r = a * MathF.PI / 180f;
                    var sx = x.Cx + MathF.Cos(r) * (x.Hw + 2);
                    var sy = x.Cy + MathF.Sin(r) * (x.Hh + 2);
                    var ex = x.Cx + MathF.Cos(r) * (x.Hw - len);
                    var ey = x.Cy + MathF.Sin(r) * (x.Hh - len);
                    // The control point is the midpoint nudged by (4, -3), which bends the vein.
                    // The outer start is clipped, so veins meet the rim cleanly.
                    x.OnBody(Polyline.Curve(sx, sy, (sx + ex) / 2 + 4, (sy + ey) / 2 - 3, ex, ey, 1.8f), H("#E8505A"));
                }
            },
            Face = x =>
            {
                // Eyes is None, so this hook draws the single eye and must handle the poses
                // itself: a cross when dead, a pupil of radius 4 when shouting, and 7 otherwise.
                var iris = new Circle(x.Fx, x.Fy, 17);
                x.Draw(iris, H("#3FA7C9"), 2.5f);
                x.Fill(new Circle(x.Fx, x.Fy, 11), H("#2A7A9A"));
                if (x.P.IsDead)
                {
                    x.Fill(new Segment(x.Fx - 8, x.Fy - 8, x.Fx + 8, x.Fy + 8, 4), Ink.Outline);
                    x.Fill(new Segment(x.Fx - 8, x.Fy + 8, x.Fx + 8, x.Fy - 8, 4), Ink.Outline);
                }
                else
                {
                    x.Fill(new Circle(x.Fx + 1, x.Fy, x.P.Shout ? 4 : 7), H("#15151F"));
                    x.Fill(new Circle(x.Fx - 5, x.Fy - 6, 3.5f), Rgba.White);
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 44,
            Name = "OverallMan",
            Body = H("#5BAE4A"),
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Grin,
            Leg = H("#3A6AC8"),
            Foot = H("#6A3A22"),
            Hand = Parts.Skin,
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.6f, 0.42f);
                // The chest panel covers Cy + 5 to Cy + 19 and overlaps the trousers, which begin
                // at Cy + 14. Uniting them before growing the outline avoids a line across the
                // join.
                var bib = new Box(x.Cx - 40, x.Cy + 14, 80, 40) | Box.Centered(x.Cx + 4, x.Cy + 12, 26, 14, 2);
                x.C.Fill(bib.Grow(1.5f) & x.Body, Ink.Outline);
                x.C.Fill(bib & x.Body, H("#3A6AC8"));
                x.OnBody(new Segment(x.Cx - 8, x.Cy + 8, x.Cx - 20, x.Cy - 4, 4), H("#3A6AC8"));
                x.OnBody(new Segment(x.Cx + 16, x.Cy + 8, x.Cx + 26, x.Cy - 4, 4), H("#3A6AC8"));
                x.Fill(new Circle(x.Cx - 6, x.Cy + 10, 2.2f), H("#FFD23F"));
                x.Fill(new Circle(x.Cx + 14, x.Cy + 10, 2.2f), H("#FFD23F"));
            },
            Top = x =>
            {
                x.Draw(new Ellipse(x.Cx + 2, x.Top + 8, x.Hw + 16, 6), H("#E8C870"));
                // The crown is cut off at Top + 7, close to the brim's centre line, and is painted
                // over the brim so it appears to rise from it.
                x.Draw(new Ellipse(x.Cx + 1, x.Top + 2, x.Hw * 0.7f, 12) & new Box(0, 0, 128, x.Top + 7), H("#E8C870"));
                // The crown is widest at Top + 2, where this band starts. With Hw = 30 it spans Cx
                // - 20 to Cx + 22 and the band Cx - 19 to Cx + 21, one unit inside on each side.
                x.Fill(new Box(x.Cx - x.Hw * 0.7f + 2, x.Top + 2, x.Hw * 1.4f - 2, 4), H("#E8453C"));
            },
        };
        // The ears repeat the Body colour and their inner colour repeats Belly, so those pairs
        // should be changed together.
        yield return new SkinDesign
        {
            Id = 45,
            Name = "BearMan",
            Body = H("#A86B3C"),
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            Cheeks = true,
            Leg = H("#8A5530"),
            Foot = H("#6A4020"),
            Belly = H("#E8C8A0"),
            Behind = x => Parts.RoundEars(x, H("#A86B3C"), H("#E8C8A0")),
            Pattern = x => Parts.FacePatch(x, Parts.Skin, 0.5f, 0.36f),
            Face = x => x.Fill(new Ellipse(x.Fx + 1, x.Fy + 6, 3, 2.2f), H("#C8705A")),
        };
        yield return new SkinDesign
        {
            Id = 46,
            Name = "WeatherMan",
            Body = H("#E2EAF4"),
            Hw = 34,
            Hh = 29,
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            Cheeks = true,
            Leg = H("#5A7AA8"),
            Foot = H("#FFD23F"),
            Behind = x =>
            {
                // The puffs are united and use the Body colour, so they merge with the body into
                // one cloud.
                x.Draw(new Circle(x.Cx - 18, x.Top + 6, 15) | new Circle(x.Cx + 6, x.Top + 1, 18) | new Circle(x.Cx + 26, x.Top + 10, 13), H("#E2EAF4"));
            },
            Top = x =>
            {
                var ux = x.Cx + x.Hw - 6;
                var canopyY = x.Top - 10;
                x.Draw(new Segment(ux, canopyY, ux, x.Cy + 12, 3), H("#5A3A2A"));
                x.Draw(Polyline.Arc(ux + 4, x.Cy + 12, 4, 0, 180, 3), H("#5A3A2A"));
                // The box ends at canopyY - 30 + 36 = canopyY + 6, the circle's centre line,
                // leaving the upper half as a dome.
                var canopy = new Circle(ux, canopyY + 6, 19) & new Box(ux - 30, canopyY - 30, 60, 36);
                x.Draw(canopy, H("#3D8BFF"));
                // The wedge peaks at canopyY - 16, above the dome's top at canopyY - 13, so the
                // intersection trims it to the curve.
                x.Fill(new Polygon(ux - 6, canopyY + 6, ux, canopyY - 16, ux + 6, canopyY + 6) & canopy, H("#FFD23F"));
                if (x.P.Name != "dead")
                {
                    // A raindrop built from a circle and a triangle. One unit above the circle's
                    // centre its half width is about 3.35, so the triangle's 3.3 meets it almost
                    // without a step.
                    x.Draw(new Circle(x.Cx - 26, x.Bottom + 2, 3.5f) | new Polygon(x.Cx - 29.3f, x.Bottom + 1, x.Cx - 26, x.Bottom - 6, x.Cx - 22.7f, x.Bottom + 1), H("#7FC8FF"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 47,
            Name = "ChickMan",
            Body = H("#FFD93A"),
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Grin,
            Leg = H("#FF9E2A"),
            Foot = H("#FF8A1A"),
            Hand = H("#FFC82A"),
            FaceDy = 0,
            Pattern = x => Parts.FacePatch(x, Parts.Skin, 0.5f, 0.36f),
            Top = x =>
            {
                // The beak and the two eyes after it are set from Top and so stay up on the hood,
                // apart from the wearer's own face at Fy.
                x.Draw(new Polygon(x.Fx - 7, x.Top + 12, x.Fx + 12, x.Top + 15, x.Fx - 5, x.Top + 19), H("#FF8A1A"));
                x.Fill(new Circle(x.Fx - 14, x.Top + 11, 2.6f), Ink.Outline);
                x.Fill(new Circle(x.Fx + 6, x.Top + 8, 2.6f), Ink.Outline);
                x.Fill(Polyline.Arc(x.Cx - 2, x.Top - 4, 5, 80, 330, 3.2f), Ink.Outline);
                x.Fill(Polyline.Arc(x.Cx + 7, x.Top - 3, 4, 100, 360, 3.2f), Ink.Outline);
            },
        };
    }

    /// <summary>
    /// Unites two lobes and a downward triangle around (cx, cy). For r = 5 the lobes are centred
    /// 2.5 to each side and 1 above, with radius 2.75, so they overlap slightly in the middle. The
    /// triangle runs 5.1 to each side, about where the lobes end at that height, and its tip is 5
    /// below cy.
    /// </summary>
    private static Shape Heart(float cx, float cy, float r) =>
        new Circle(cx - r * 0.5f, cy - r * 0.2f, r * 0.55f) | new Circle(cx + r * 0.5f, cy - r * 0.2f, r * 0.55f)
        | new Polygon(cx - r * 1.02f, cy, cx + r * 1.02f, cy, cx, cy + r);
}
