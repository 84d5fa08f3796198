/*
 * Describes the skins with Ids 0 to 24 as sizes, colours and drawing hooks. Nothing is painted
 * while the list is built: CharacterRig.Render calls the hooks for each frame, with Behind under
 * the body, Feet in place of the legs, Pattern under the built-in face, and Face and Top over it.
 * Hooks measure from the RigContext, so their shapes follow the body's place and lift, and they
 * read the pose to animate or to show a dead face. Draw takes an outline width, Fill does not, and
 * OnBody clips to the body.
 */
using ArtGen.Raster;

namespace ArtGen.Art.Skins;

public static partial class SkinCatalogue
{
    /// <summary>
    /// An iterator, so each enumeration builds new designs. SkinArt turns the Id into the picture's
    /// name, such as skin07, so Ids must stay unique and changing one renames its pictures.
    /// </summary>
    private static IEnumerable<SkinDesign> FirstRun()
    {
        yield return new SkinDesign
        {
            Id = 0,
            Name = "Default",
            Body = H("#FF8A3D"),
            Belly = H("#FFE9C9"),
            Cheeks = true,
            Foot = H("#6B3A2A"),
            Top = x =>
            {
                x.Draw(new Segment(x.Cx + 2, x.Top + 2, x.Cx + 3, x.Top - 8, 3.5f), H("#3E9B4F"));
                // The first leaf is rooted at the stalk's upper end, Top - 8, and the second 2 px
                // below that, so stalk and leaves must be moved together.
                Parts.Leaf(x, x.Cx + 3, x.Top - 8, -35, 18, H("#5CC36B"));
                Parts.Leaf(x, x.Cx + 2, x.Top - 6, -160, 14, H("#5CC36B"));
            },
        };
        yield return new SkinDesign
        {
            Id = 1,
            Name = "IconMan",
            Body = H("#3D8BFF"),
            Kind = BodyKind.Box,
            Hw = 32,
            Hh = 32,
            Corner = 17,
            EyeColour = Rgba.White,
            Foot = H("#1F3F7A"),
            Leg = H("#2C62B8"),
            Pattern = x =>
            {
                x.Fill(Polygon.Star(x.Cx + 4, x.Cy + 15, 9, 0, 3, 90), Rgba.White);
                // The strip is 1.4 * 32 = 44.8 px wide on a 64 px body, which keeps it clear of
                // the rounded corners without clipping.
                x.Fill(Box.Centered(x.Cx, x.Top + 5, x.Hw * 1.4f, 2.5f, 1.2f), Rgba.White.WithAlpha(0.35f));
            },
            Top = x =>
            {
                // The centre is 4 px inside the right side and 4 px below Top, so a disc of radius
                // 8 sticks out 4 px past both. Being in Top, it covers the body's corner.
                x.Draw(new Circle(x.Cx + x.Hw - 4, x.Top + 4, 8), H("#FF4A5A"));
                x.Fill(new Circle(x.Cx + x.Hw - 4, x.Top + 4, 2.5f), Rgba.White);
            },
        };
        yield return new SkinDesign
        {
            Id = 2,
            Name = "Diver",
            Body = H("#FFC93D"),
            Eyes = EyeKind.Big,
            Foot = H("#1FB5C9"),
            Leg = H("#2F3A4A"),
            Behind = x =>
            {
                // Running in Behind, the tube has its lower end hidden by the body; the box drawn
                // next sits over its upper end at Top - 14.
                x.Draw(Polyline.Curve(x.Cx - 10, x.Cy - 8, x.Cx - 30, x.Cy - 20, x.Cx - 24, x.Top - 14, 6), H("#2F3A4A"));
                x.Draw(Box.Centered(x.Cx - 24, x.Top - 16, 9, 6, 2), H("#FF5A3A"));
            },
            Face = x =>
            {
                // The glass belongs in Face because the built-in eyes are already painted by then
                // and must show through its 0.35 alpha. The ring and the rivets share its centre
                // and its radius of 18, so all three change together.
                var glass = new Circle(x.Fx, x.Fy + 2, 18);
                x.C.Fill(glass, H("#A8EEFF").WithAlpha(0.35f));
                x.C.Stroke(glass, H("#C98A2B"), 5);
                x.Fill(new Ellipse(x.Fx - 7, x.Fy - 8, 5, 2.5f).Rotate(-35, x.Fx - 7, x.Fy - 8), Rgba.White.WithAlpha(0.8f));
                foreach (var a in new[] { 0f, 90f, 180f, 270f })
                {
                    // The angle is turned into radians to place a rivet on the ring: 90 degrees
                    // gives cos 0 and sin 1, so that one lands at Fy + 20.
                    var r = a * MathF.PI / 180f;
                    x.Fill(new Circle(x.Fx + MathF.Cos(r) * 18, x.Fy + 2 + MathF.Sin(r) * 18, 2.2f), H("#7A4E12"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 3,
            Name = "Dinosaur",
            Body = H("#5CC36B"),
            Kind = BodyKind.Egg,
            Hw = 32,
            Hh = 35,
            Belly = H("#F4F0A8"),
            FaceDx = 12,
            Mouth = MouthKind.Fangs,
            Leg = H("#3F9A4E"),
            Behind = x =>
            {
                // A lift of -6 makes this tail hang lower than the default, and 12 makes it
                // thicker.
                Parts.Tail(x, H("#5CC36B"), -6, 12);
                for (var i = 0; i < 4; i++)
                {
                    // The spikes stand at 200, 228, 256 and 284 degrees. With y growing downward
                    // these angles run from the back of the body up over its top.
                    var a = (200 + i * 28) * MathF.PI / 180f;
                    // Each root is placed on an ellipse 2 px smaller than the body, so the body,
                    // drawn later, hides the base of the spike.
                    var px = x.Cx + MathF.Cos(a) * (x.Hw - 2);
                    var py = x.Cy + MathF.Sin(a) * (x.Hh - 2);
                    var ox = MathF.Cos(a) * 12;
                    var oy = MathF.Sin(a) * 12;
                    // (ox, oy) points outward and is 12 px long. Half of it turned by a right
                    // angle gives the two base corners, so a spike is 12 px wide and 12 px high at
                    // any angle.
                    x.Draw(new Polygon(px - oy * 0.5f, py + ox * 0.5f, px + ox, py + oy, px + oy * 0.5f, py - ox * 0.5f), H("#FF9E3D"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 4,
            Name = "SoccerMan",
            Body = H("#FAFAFA"),
            Leg = H("#E8453C"),
            Foot = H("#2B2B2B"),
            Arm = H("#FFD9B8"),
            Pattern = x =>
            {
                // Offsets from the body's centre. Spots near the rim, such as the one at -26, may
                // run over it, which is why they are painted with OnBody.
                var spots = new (float, float)[] { (-14, -22), (18, -20), (-26, 6), (2, 26), (26, 12) };
                foreach (var (dx, dy) in spots)
                {
                    // dx also serves as the turn of the shape, so the spots do not look like
                    // copies of one another.
                    x.OnBody(Polygon.Star(x.Cx + dx, x.Cy + dy, 9, 0, 5, dx), H("#2B2B2B"));
                }
                x.OnBody(Polygon.Star(x.Cx + 2, x.Cy + 2, 30, 0, 5).Hollow(1.6f), H("#9A9A9A"));
            },
            Eyes = EyeKind.Big,
        };
        yield return new SkinDesign
        {
            Id = 5,
            Name = "Soldier",
            Body = H("#6F7F3A"),
            Eyes = EyeKind.Angry,
            Mouth = MouthKind.Flat,
            Foot = H("#3B2F22"),
            Leg = H("#56632C"),
            Pattern = x =>
            {
                for (var i = 0; i < 7; i++)
                {
                    // Swapping the two Hash arguments gives separate values for x and y. Blotches
                    // fall within 26 px either side of the centre and from Cy to Cy + 30. The
                    // values depend only on i, so the camouflage stays the same from frame to
                    // frame.
                    var px = x.Cx - 26 + Parts.Hash(5, i) * 52;
                    var py = x.Cy + Parts.Hash(i, 5) * 30;
                    x.OnBody(new Ellipse(px, py, 8, 5).Rotate(i * 40, px, py), H("#4D5A28"));
                }
                // The patch must follow the blotches in order to cover them, and it stays under
                // the eyes because the rig draws those after Pattern.
                Parts.FacePatch(x, Parts.Skin, 0.55f, 0.32f);
            },
            Top = x =>
            {
                // The box ends at Top + 12 and cuts the ellipse flat there; the brim drawn next is
                // centred on the same line and hides the cut.
                var dome = new Ellipse(x.Cx + 1, x.Top + 14, x.Hw + 4, 24) & new Box(x.Cx - 60, x.Top - 20, 120, 32);
                x.Draw(dome, H("#5B6A2C"));
                x.Draw(new Ellipse(x.Cx + 2, x.Top + 12, x.Hw + 8, 4), H("#4A5724"));
                x.Fill(new Segment(x.Cx - 18, x.Top + 2, x.Cx + 6, x.Top - 4, 3), H("#7F9044"));
            },
        };
        yield return new SkinDesign
        {
            Id = 6,
            Name = "Fireball",
            Body = H("#FF5A2A"),
            Kind = BodyKind.Drop,
            Hw = 32,
            Hh = 38,
            Eyes = EyeKind.Angry,
            Mouth = MouthKind.Grin,
            Leg = H("#C2361A"),
            Foot = H("#7A1E10"),
            Arm = H("#FF7A3A"),
            FaceDy = 2,
            Behind = x =>
            {
                // f is 0 on run1, 6 on run2 and 3 in other poses. It moves only the outer tips of
                // the two flames, so they flicker while their roots stay behind the body.
                var f = x.Phase * 6;
                x.Draw(new Polygon(x.Cx - 20, x.Cy - 6, x.Cx - 30 - f, x.Top + 2, x.Cx - 8, x.Cy - 20), H("#FF8A2A"));
                x.Draw(new Polygon(x.Cx + 14, x.Cy - 14, x.Cx + 26 + f, x.Top + 6 - f, x.Cx + 28, x.Cy - 2), H("#FF8A2A"));
            },
            Pattern = x =>
            {
                // The inner flame is the body's own outline, moved and shrunk, so it follows any
                // change to Hw or Hh. Its lowest point is Cy + 20 + 0.62 * 26 = Cy + 36.1, inside
                // the body's Cy + 38, so it is not clipped.
                x.Fill(CharacterRig.BodyShape(x.D, x.Cx + 3, x.Cy + 8).Scale(0.62f, x.Cx + 3, x.Cy + 20), H("#FFC93D"));
                x.Fill(new Circle(x.Cx + 4, x.Cy + 20, 10), H("#FFF2A8"));
            },
        };
        yield return new SkinDesign
        {
            Id = 7,
            Name = "Snails",
            Body = H("#A8D86E"),
            Kind = BodyKind.Egg,
            Hw = 34,
            Hh = 27,
            Eyes = EyeKind.None,
            FaceDy = 2,
            Leg = H("#86B852"),
            Foot = H("#6E9A40"),
            Cheeks = true,
            Behind = x =>
            {
                // The shell is centred up and behind the body's centre, and the body, drawn later,
                // covers its lower front part.
                var sx = x.Cx - 14;
                var sy = x.Cy - 20;
                x.Draw(new Circle(sx, sy, 26), H("#C7813F"));
                // Taking away the same circle moved up and left leaves a crescent on the lower
                // right as shade.
                x.Fill(new Circle(sx, sy, 26).Minus(new Circle(sx - 5, sy - 6, 26)), H("#A3652C"));
                var pts = new List<(float, float)>();
                for (var i = 0; i <= 60; i++)
                {
                    var t = i / 60f;
                    var a = t * MathF.PI * 4.2f;
                    // As t goes from 0 to 1 the radius grows from 3 to 22 while the angle makes
                    // 2.1 turns. The spiral therefore ends 4 px inside the shell's radius of 26.
                    var r = 3 + t * 19;
                    pts.Add((sx + MathF.Cos(a) * r, sy + MathF.Sin(a) * r));
                }
                x.Fill(new Polyline(pts, 3.2f), H("#7A4A1E"));
            },
            Top = x =>
            {
                // dx places the root relative to the face and lean moves the eye forward from
                // there: (24, 12) starts at Fx + 10 and ends at Fx + 22.
                foreach (var (dx, lean) in new[] { (10f, 6f), (24f, 12f) })
                {
                    var bx = x.Fx + dx - 14;
                    var by = x.Top + 10;
                    var tx = bx + lean;
                    var ty = x.Top - 14;
                    x.Draw(new Segment(bx, by, tx, ty, 4.5f), H("#A8D86E"));
                    // The eyes sit on the stalks and Eyes is None, so the crosses of the dead pose
                    // have to be drawn here.
                    if (x.P.IsDead)
                    {
                        x.Fill(new Segment(tx - 4, ty - 4, tx + 4, ty + 4, 3), Ink.Outline);
                        x.Fill(new Segment(tx - 4, ty + 4, tx + 4, ty - 4, 3), Ink.Outline);
                    }
                    else
                    {
                        x.Draw(new Circle(tx, ty, 6), Rgba.White);
                        x.Fill(new Circle(tx + 2, ty, 3), Ink.Outline);
                    }
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 8,
            Name = "Monochrome",
            Body = H("#2F2F33"),
            Hand = H("#FFFFFF"),
            Foot = H("#CFCFCF"),
            Leg = H("#2F2F33"),
            Shaded = false,
            Eyes = EyeKind.Big,
            EyeColour = H("#111111"),
            Mouth = MouthKind.Grin,
            Pattern = x =>
            {
                // Painted in Pattern so that the eyes and the grin land on top of it; FaceArea is
                // already clipped to the body.
                x.Fill(Parts.FaceArea(x, 0.62f, 0.52f), H("#EDEDED"));
                x.Fill(new Circle(x.Cx - 18, x.Top + 14, 4), H("#8A8A8A"));
                // The stripe is 80 px wide on purpose of reaching past both sides, and OnBody
                // trims it to the outline.
                x.OnBody(new Box(x.Cx - 40, x.Bottom - 12, 80, 4), H("#8A8A8A"));
            },
            Top = x =>
            {
                // The brim spans Top - 5 to Top + 3 and the crown starts at Top - 4, so they
                // overlap by 1 px and leave no gap.
                x.Draw(Box.Centered(x.Cx + 2, x.Top - 1, 34, 8, 4), H("#111111"));
                x.Draw(Box.Centered(x.Cx + 2, x.Top - 12, 22, 16, 3), H("#111111"));
            },
        };
        yield return new SkinDesign
        {
            Id = 9,
            Name = "Chick",
            Body = H("#FFE04A"),
            Hw = 31,
            Hh = 30,
            Leg = H("#FF9E2A"),
            Foot = H("#FF8A1A"),
            Cheeks = true,
            Mouth = MouthKind.None,
            Arm = H("#FFD02A"),
            Face = x =>
            {
                // Mouth is None, so the rig draws no open mouth for shouting poses; the lower beak
                // shows it instead. Its front corner drops by 4 px but its back corner by only
                // 1.2, so the beak opens as if hinged.
                var open = x.P.Shout ? 4f : 0f;
                x.Draw(new Polygon(x.Fx - 6, x.Fy + 6, x.Fx + 14, x.Fy + 9, x.Fx - 4, x.Fy + 12), H("#FF8A1A"));
                x.Draw(new Polygon(x.Fx - 5, x.Fy + 12 + open * 0.3f, x.Fx + 10, x.Fy + 12 + open, x.Fx - 3, x.Fy + 15 + open), H("#F07A10"));
            },
            Top = x =>
            {
                x.Fill(Polyline.Arc(x.Cx - 2, x.Top - 4, 5, 80, 330, 3.2f), Ink.Outline);
                x.Fill(Polyline.Arc(x.Cx + 7, x.Top - 3, 4, 100, 360, 3.2f), Ink.Outline);
            },
        };
        // The ring is drawn twice. Behind paints it whole with an outline, then Top repeats only
        // the part below Cy + 2, so it passes behind the body above and in front of it below. Both
        // copies need the same ellipse, hollow and rotation, or the halves will not meet.
        yield return new SkinDesign
        {
            Id = 10,
            Name = "Cosmos",
            Body = H("#2B3478"),
            Eyes = EyeKind.Glow,
            EyeColour = H("#7FF6FF"),
            Mouth = MouthKind.Smile,
            Leg = H("#1E2456"),
            Foot = H("#7F5CFF"),
            Arm = H("#2B3478"),
            Behind = x => x.C.Draw(new Ellipse(x.Cx, x.Cy + 4, x.Hw + 18, 9).Hollow(5).Rotate(-12, x.Cx, x.Cy), H("#FFB84A"), Ink.Outline, 2.4f),
            Pattern = x =>
            {
                x.OnBody(new Circle(x.Cx + 10, x.Cy + 14, 30), H("#4A3A9A").WithAlpha(0.8f));
                for (var i = 0; i < 9; i++)
                {
                    // Hash spreads the stars over a 52 px square around the centre and gives the
                    // same places in each frame, so they do not jump between poses.
                    var px = x.Cx - 26 + Parts.Hash(10, i) * 52;
                    var py = x.Cy - 26 + Parts.Hash(i, 10) * 52;
                    // Compares squared distances: stars closer than about 17.3 px to the face
                    // centre, the root of 300, are left out to keep the eyes and mouth clear.
                    if ((px - x.Fx) * (px - x.Fx) + (py - x.Fy) * (py - x.Fy) > 300)
                    {
                        x.C.Fill(Polygon.Star(px, py, 3.5f, 1.2f, 4) & x.Body, Rgba.White);
                    }
                }
            },
            Top = x => x.C.Fill(new Ellipse(x.Cx, x.Cy + 4, x.Hw + 18, 9).Hollow(5).Rotate(-12, x.Cx, x.Cy) & new Box(0, x.Cy + 2, 128, 40), H("#FFB84A")),
        };
        // ArmReach is added to both arm angles. On run1 the back arm gets -45 + 70 = 25 degrees
        // and the front arm -40 + 70 = 30, so both stay in front of the body even when they swing
        // back.
        yield return new SkinDesign
        {
            Id = 11,
            Name = "Zombie",
            ArmReach = 70,
            Body = H("#9CC48A"),
            Eyes = EyeKind.Sleepy,
            Mouth = MouthKind.Flat,
            Leg = H("#4A5A7A"),
            Foot = H("#5A4030"),
            Pattern = x =>
            {
                // Only the zigzag upper edge is meant to be seen. The other corners lie far
                // outside the body and are cut away by the intersections below.
                var shirt = new Polygon(x.Cx - 50, x.Cy + 8, x.Cx - 30, x.Cy + 12, x.Cx - 18, x.Cy + 6, x.Cx - 6, x.Cy + 14, x.Cx + 8, x.Cy + 7,
                    x.Cx + 20, x.Cy + 13, x.Cx + 50, x.Cy + 8, x.Cx + 50, x.Cy + 60, x.Cx - 50, x.Cy + 60);
                // The grown shape goes first and the blue over it, leaving a thin dark line along
                // the torn edge.
                x.C.Fill(shirt.Grow(1.5f) & x.Body, Ink.Outline);
                x.C.Fill(shirt & x.Body, H("#5A8AC8"));
                // Uses the body's own colour over the shirt, so it reads as a hole.
                x.OnBody(new Box(x.Cx + 6, x.Cy + 20, 8, 6, 1), H("#9CC48A"));
                x.Fill(new Circle(x.Fx + 10, x.Fy - 1, 3), H("#C84A4A").WithAlpha(0.6f));
            },
            Top = x =>
            {
                x.Fill(Polyline.Curve(x.Cx - 22, x.Top + 12, x.Cx - 8, x.Top - 1, x.Cx + 10, x.Top + 6, 2.4f), H("#3A5030"));
                for (var i = 0; i < 4; i++)
                {
                    var px = x.Cx - 18 + i * 8;
                    // The two middle strokes sit 3 px higher, at Top + 4 instead of Top + 7, to
                    // follow the arch of the line they cross.
                    var py = x.Top + 7 - (i == 1 || i == 2 ? 3 : 0);
                    x.Fill(new Segment(px, py - 4, px + 1, py + 4, 2), H("#3A5030"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 12,
            Name = "Helicopter",
            Body = H("#3FA7C9"),
            Kind = BodyKind.Egg,
            Hw = 34,
            Hh = 30,
            Eyes = EyeKind.Big,
            Leg = H("#5A6470"),
            Foot = H("#3A424C"),
            Behind = x =>
            {
                x.Draw(Box.Centered(x.Cx - x.Hw - 8, x.Cy - 4, 30, 9, 4), H("#2F8AAA"));
                // The tail rotor stands at 20 degrees on run1, 70 on run2 and 45 otherwise. It
                // turns about its own centre, so it stays on the end of the boom.
                var spin = x.Phase * 50 + 20;
                x.Draw(Box.Centered(x.Cx - x.Hw - 22, x.Cy - 4, 5, 22, 2.5f).Rotate(spin, x.Cx - x.Hw - 22, x.Cy - 4), H("#5A6470"));
            },
            Pattern = x =>
            {
                // The window is clipped to the body, and so is its grown rim, so no dark edge
                // shows outside. The large eyes are painted on it afterwards.
                var window = new Ellipse(x.Fx + 2, x.Fy, 20, 16) & x.Body;
                x.C.Fill(window.Grow(2) & x.Body, Ink.Outline);
                x.C.Fill(window, H("#D6F6FF"));
                x.Fill(new Ellipse(x.Fx + 9, x.Fy - 8, 5, 2.5f).Rotate(30, x.Fx + 9, x.Fy - 8) & window, Rgba.White);
            },
            Top = x =>
            {
                x.Draw(Box.Centered(x.Cx, x.Top - 2, 6, 12, 2), H("#5A6470"));
                // Half the rotor's length. The run frames switch between 88 and 40 px in total,
                // which looks like spinning. The longest, 108 px, spans 10 to 118 in the 128 px
                // frame when the body is upright.
                var span = x.P.Name switch { "run1" => 44f, "run2" => 20f, _ => 54f };
                x.Draw(Box.Centered(x.Cx, x.Top - 8, span * 2, 5, 2.5f), H("#3A424C"));
                x.Draw(new Circle(x.Cx, x.Top - 8, 4.5f), H("#FF5A3A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 13,
            Name = "Crab",
            Body = H("#E8453C"),
            Kind = BodyKind.Egg,
            Hw = 37,
            Hh = 25,
            Eyes = EyeKind.None,
            FaceDx = 6,
            FaceDy = 0,
            NoArms = true,
            Mouth = MouthKind.Smile,
            Feet = x =>
            {
                // s mirrors the legs: -1 is the rear side and 1 the front. This hook replaces the
                // built-in legs, but NoLegs is not set, so the body keeps its 19 px of room above
                // the ground.
                for (var s = -1; s <= 1; s += 2)
                {
                    for (var i = 0; i < 3; i++)
                    {
                        var bx = x.Cx + s * (12 + i * 9);
                        var by = x.Bottom - 4;
                        // Neighbouring legs step in opposite directions, and run2 swaps them
                        // because only there Phase exceeds 0.5. Leg 0 gets +5 on run1 and -5 on
                        // run2. Outside the run the step is 0 and the feet stand still.
                        var step = ((i + (x.Phase > 0.5f ? 1 : 0)) % 2 == 0 ? 1 : -1) * (x.P.Name.StartsWith("run", StringComparison.Ordinal) ? 5 : 0);
                        // The feet end at a fixed height above the ground, while their roots move
                        // with the body's lift.
                        x.Draw(new Polyline([(bx, by), (bx + s * 7, by + 6 + step * 0.3f), (bx + s * 5 + step, CharacterRig.Ground - 2)], 4.5f), H("#C8352E"));
                    }
                }
            },
            Top = x =>
            {
                // Each pair holds the offsets of a stalk's root and of its upper end, so the
                // stalks spread apart; the eye or cross is centred on the second one.
                foreach (var (dx, ex) in new[] { (-4f, -8f), (10f, 14f) })
                {
                    x.Draw(new Segment(x.Cx + dx, x.Top + 8, x.Cx + ex, x.Top - 8, 4), H("#C8352E"));
                    if (x.P.IsDead)
                    {
                        x.Fill(new Segment(x.Cx + ex - 4, x.Top - 12, x.Cx + ex + 4, x.Top - 4, 3), Ink.Outline);
                        x.Fill(new Segment(x.Cx + ex - 4, x.Top - 4, x.Cx + ex + 4, x.Top - 12, 3), Ink.Outline);
                    }
                    else
                    {
                        x.Draw(new Circle(x.Cx + ex, x.Top - 9, 5.5f), Rgba.White);
                        x.Fill(new Circle(x.Cx + ex + 2, x.Top - 9, 2.8f), Ink.Outline);
                    }
                }
                // The claws go up 16 px in jump and dead. Otherwise the offset is -3 on run1, +3
                // on run2 and 0 in idle, where Phase is 0.5.
                var raise = x.P.Name is "jump" or "dead" ? -16 : x.Phase * 6 - 3;
                foreach (var s in new[] { -1f, 1f })
                {
                    var px = x.Cx + s * (x.Hw + 8);
                    var py = x.Cy - 4 + raise;
                    x.Draw(new Segment(x.Cx + s * (x.Hw - 6), x.Cy + 2, px, py + 6, 5), H("#C8352E"));
                    // The wedge starts at the claw's centre and reaches 14 px outward, past the
                    // radius of 10, so it cuts right through the rim and opens the pincer.
                    // Multiplying by s makes both claws open away from the body.
                    var claw = new Circle(px, py, 10).Minus(new Polygon(px, py, px + s * 14, py - 12, px + s * 14, py - 2));
                    x.Draw(claw, H("#F0584C"));
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 14,
            Name = "Superman",
            Body = H("#2F6FE0"),
            Foot = H("#D62F3A"),
            Leg = H("#2556B8"),
            Behind = x => Parts.Cape(x, H("#D62F3A")),
            Pattern = x =>
            {
                // Face first, badge second: the badge is centred 19 px below the middle of the
                // body, and both lie under the rig's eyes and mouth.
                Parts.FacePatch(x, Parts.Skin, 0.58f, 0.38f);
                x.Draw(new Circle(x.Cx + 4, x.Cy + 19, 9), H("#FFD23F"));
                x.Fill(Polygon.Star(x.Cx + 4, x.Cy + 19, 7, 3, 5), H("#D62F3A"));
            },
            Top = x =>
            {
                Parts.Hair(x, H("#2B2B3A"), -10, 4);
                // Drawn after the hair so that the curl lies on it. The arc runs past 360, from
                // 180 to 400 degrees, which makes 220 degrees of curl.
                x.Draw(Polyline.Arc(x.Fx + 4, x.Fy - 9, 4, 180, 400, 2.6f), H("#2B2B3A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 15,
            Name = "Knight",
            Body = H("#B8C2CC"),
            Kind = BodyKind.Box,
            Hw = 30,
            Hh = 34,
            Corner = 22,
            Eyes = EyeKind.Slit,
            EyeColour = H("#FFE7A0"),
            Mouth = MouthKind.None,
            Foot = H("#7A848E"),
            Leg = H("#98A2AC"),
            Pattern = x =>
            {
                // The dark visor has to be in Pattern because the pale slit eyes are drawn later
                // and need it as their background.
                var visor = Box.Centered(x.Fx - 2, x.Fy, x.Hw * 1.6f, 12, 5) & x.Body;
                x.C.Fill(visor, H("#2B2F38"));
                x.OnBody(new Box(x.Fx - 1, x.Fy + 6, 3, 20), H("#8E98A2"));
                for (var i = 0; i < 3; i++)
                {
                    // The breathing holes are at Fy + 12, 17 and 22, beside the ridge, which
                    // covers Fx - 1 to Fx + 2.
                    x.Fill(new Circle(x.Fx + 8, x.Fy + 12 + i * 5, 1.4f), H("#5A626C"));
                }
            },
            Top = x =>
            {
                // The plume's root at Top + 2 is covered by the gold clasp drawn after it.
                x.Draw(Polyline.Curve(x.Cx, x.Top + 2, x.Cx - 12, x.Top - 20, x.Cx - 32, x.Top - 6, 10), H("#D62F3A"));
                x.Draw(Box.Centered(x.Cx, x.Top + 1, 8, 8, 2), H("#FFD23F"));
            },
        };
        yield return new SkinDesign
        {
            Id = 16,
            Name = "Tron",
            Body = H("#1A2033"),
            Eyes = EyeKind.Visor,
            EyeColour = H("#3FF0FF"),
            Mouth = MouthKind.None,
            Leg = H("#141828"),
            Foot = H("#3FF0FF"),
            Hand = H("#3FF0FF"),
            Shaded = false,
            Pattern = x =>
            {
                // Shrinking the body by 5 px and hollowing the result gives a glowing line that
                // follows the outline from inside, whatever the body's shape.
                x.C.Fill(x.Body.Grow(-5).Hollow(2.5f), H("#3FF0FF"));
                x.OnBody(new Box(x.Cx - 40, x.Cy + 14, 80, 2.5f), H("#3FF0FF").WithAlpha(0.8f));
                x.OnBody(new Box(x.Cx + 3, x.Cy + 14, 2.5f, 30), H("#3FF0FF").WithAlpha(0.8f));
                // The disc covers the point where the two light strips meet, so it has to come
                // after them.
                x.Fill(new Circle(x.Cx + 4, x.Cy + 15, 4), H("#FF8A2A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 17,
            Name = "TankMan",
            Body = H("#7A8C3C"),
            Kind = BodyKind.Box,
            Hw = 34,
            Hh = 26,
            Corner = 10,
            Eyes = EyeKind.Angry,
            Mouth = MouthKind.Flat,
            NoLegs = true,
            FaceDy = 0,
            Feet = x =>
            {
                // Placed from the ground, not from Bottom, so the tread stays down when a pose
                // lifts the body. It is centred 9 px up and is 18 px high, so its lower edge
                // touches the ground line.
                var tread = Box.Centered(x.Cx, CharacterRig.Ground - 9, x.Hw * 2 + 6, 18, 9);
                x.Draw(tread, H("#3A3A3A"));
                for (var i = 0; i < 5; i++)
                {
                    // Five wheels over a span of 2 * 34 - 8 = 60 px stand 15 px apart, from Cx -
                    // 30 to Cx + 30.
                    var wx = x.Cx - x.Hw + 4 + i * (x.Hw * 2 - 8) / 4f;
                    x.Draw(new Circle(wx, CharacterRig.Ground - 9, 5), H("#8A8A8A"));
                    x.Fill(new Circle(wx, CharacterRig.Ground - 9, 1.6f), H("#3A3A3A"));
                }
            },
            Top = x =>
            {
                // The barrel comes first so that the turret covers its inner end. The muzzle
                // reaches Cx + 47, which is 111 in the 128 px frame when the body is upright.
                x.Draw(new Segment(x.Cx + 4, x.Top - 6, x.Cx + 44, x.Top - 10, 8), H("#5C6B2A"));
                x.Draw(Box.Centered(x.Cx + 44, x.Top - 10, 6, 11, 2), H("#4A5822"));
                // The box cuts the turret flat at Top, and the collar drawn next, from Top - 2 to
                // Top + 4, hides the cut.
                x.Draw(new Ellipse(x.Cx - 2, x.Top - 2, 20, 12) & new Box(x.Cx - 30, x.Top - 20, 60, 20), H("#6A7B32"));
                x.Draw(Box.Centered(x.Cx - 2, x.Top + 1, 44, 6, 3), H("#5C6B2A"));
                x.Fill(Polygon.Star(x.Cx - 22, x.Cy + 12, 6, 2.5f, 5), H("#FFD23F"));
            },
        };
        yield return new SkinDesign
        {
            Id = 18,
            Name = "Kenpo",
            Body = H("#F4F1E8"),
            Eyes = EyeKind.Angry,
            Mouth = MouthKind.Flat,
            Leg = H("#E4E0D4"),
            Foot = H("#C8A27A"),
            Hand = Parts.Skin,
            Behind = x =>
            {
                // wave is 0 on run1, 8 on run2 and 4 otherwise. It moves the loose end of the
                // headband back and down while the root stays at the head.
                var wave = x.Phase * 8;
                x.Draw(new Polygon(x.Cx - 22, x.Top + 12, x.Cx - 44 - wave, x.Top + 4 + wave, x.Cx - 42, x.Top + 18), H("#D62F3A"));
            },
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.6f, 0.38f);
                x.OnBody(new Polygon(x.Cx - 4, x.Cy + 6, x.Cx + 6, x.Cy + 20, x.Cx + 16, x.Cy + 6, x.Cx + 16, x.Cy + 8, x.Cx + 6, x.Cy + 24, x.Cx - 4, x.Cy + 8), H("#CFC8B4"));
                // The belt goes over the lower tip of the collar, and the hanging end is drawn
                // last so that it lies on the belt.
                Parts.Band(x, x.Cy + 22, 7, H("#2B2B2B"));
                x.Draw(new Polygon(x.Cx + 4, x.Cy + 22, x.Cx - 2, x.Cy + 34, x.Cx + 4, x.Cy + 33), H("#2B2B2B"));
            },
            Top = x =>
            {
                Parts.Hair(x, H("#2B2B3A"), -13, 5);
                // The headband must follow the hair to lie on it. Hair is clipped to the body
                // grown by 2.5 px and the band to 3, so the band stands out slightly at the sides.
                x.Draw(new Ellipse(x.Cx, x.Fy - 10, x.Hw + 1, 4) & x.Body.Grow(3), H("#D62F3A"));
            },
        };
        yield return new SkinDesign
        {
            Id = 19,
            Name = "Ninja1",
            Body = H("#2E2E3A"),
            Eyes = EyeKind.Angry,
            Mouth = MouthKind.None,
            Leg = H("#24242E"),
            Foot = H("#1A1A22"),
            Behind = x =>
            {
                var wave = x.Phase * 10;
                // Only the bend and the free end react to wave, and the end moves 1.5 times as
                // far: 0 on run1, 15 px on run2. The root is behind the body, close to the height
                // of the sash of the same colour.
                x.Draw(Polyline.Curve(x.Cx - 14, x.Cy + 10, x.Cx - 40, x.Cy + 4 + wave, x.Cx - 52, x.Cy - 8 + wave * 1.5f, 7), H("#E8453C"));
            },
            Pattern = x =>
            {
                // The opening for the eyes is a strip of skin with a dark rim, both clipped to the
                // body; the rig then paints the angry eyes on it.
                var band = Box.Centered(x.Fx - 4, x.Fy, x.Hw * 1.5f, 14, 7) & x.Body;
                x.C.Fill(band.Grow(1.5f) & x.Body, Ink.Outline);
                x.C.Fill(band, Parts.Skin);
                Parts.Band(x, x.Cy + 12, 7, H("#E8453C"));
            },
        };
        yield return new SkinDesign
        {
            Id = 20,
            Name = "Alien",
            Body = H("#8EE06B"),
            Kind = BodyKind.Egg,
            Hw = 29,
            Hh = 36,
            Eyes = EyeKind.None,
            Mouth = MouthKind.Smile,
            FaceDy = -3,
            Leg = H("#6CBF4B"),
            Foot = H("#4F9A32"),
            Face = x =>
            {
                if (!x.P.IsDead)
                {
                    foreach (var (ex, rot) in new[] { (x.Fx - 9, 25f), (x.Fx + 9, -25f) })
                    {
                        // Each eye turns about its own centre, by 25 degrees on one side and -25
                        // on the other, so the pair is mirrored.
                        x.Fill(new Ellipse(ex, x.Fy - 2, 7.5f, 5).Rotate(rot, ex, x.Fy - 2), H("#15151F"));
                        x.Fill(new Circle(ex + 2, x.Fy - 4, 1.8f), Rgba.White);
                    }
                }
            },
            Top = x =>
            {
                // The roots are at Cx - 10 and Cx + 12, and each antenna leans 8 px outward, so
                // the tips stand at Cx - 18 and Cx + 20, 14 px above the head.
                Parts.Antenna(x, -10, -8, H("#6CBF4B"), H("#FF6BD6"), 14);
                Parts.Antenna(x, 12, 8, H("#6CBF4B"), H("#FF6BD6"), 14);
            },
        };
        yield return new SkinDesign
        {
            Id = 21,
            Name = "ZaurusMan",
            Body = H("#8B5CC8"),
            Eyes = EyeKind.Dots,
            Mouth = MouthKind.Smile,
            Leg = H("#6E44A8"),
            Foot = H("#F0A23A"),
            Belly = H("#D8C8F0"),
            Behind = x =>
            {
                Parts.Tail(x, H("#8B5CC8"), 0, 12);
                for (var i = 0; i < 3; i++)
                {
                    // Each further spike is 7 px back and 12 px down, so the row follows the back
                    // from Cx - 20 to Cx - 34.
                    var px = x.Cx - 20 - i * 7;
                    var py = x.Top + 6 + i * 12;
                    x.Draw(Polygon.Star(px, py, 9, 0, 3, -60), H("#F0A23A"));
                }
            },
            Pattern = x =>
            {
                Parts.FacePatch(x, Parts.Skin, 0.5f, 0.4f);
                for (var i = 0; i < 5; i++)
                {
                    // The teeth sit at 200, 235, 270, 305 and 340 degrees, the upper half of the
                    // face opening, since y grows downward.
                    var a = (200 + i * 35) * MathF.PI / 180f;
                    // Uses the centre that FaceArea uses, with factors of 0.52 and 0.42 just above
                    // the patch's 0.5 and 0.4, so the teeth stand on its rim. Change the two
                    // together.
                    var px = x.Fx - 1 + MathF.Cos(a) * x.Hw * 0.52f;
                    var py = x.Fy + 4 + MathF.Sin(a) * x.Hh * 0.42f;
                    var ox = MathF.Cos(a);
                    var oy = MathF.Sin(a);
                    // (ox, oy) is the outward direction with length 1. The base corners lie 4 px
                    // to either side and 2 px outward, and the tip 6 px inward, so the teeth point
                    // into the opening.
                    x.C.Draw(new Polygon(px - oy * 4 + ox * 2, py + ox * 4 + oy * 2, px - ox * 6, py - oy * 6, px + oy * 4 + ox * 2, py - ox * 4 + oy * 2), Rgba.White, Ink.Outline, 1.5f);
                }
            },
        };
        yield return new SkinDesign
        {
            Id = 22,
            Name = "Mosaic",
            Body = H("#F0A23A"),
            Kind = BodyKind.Box,
            Hw = 32,
            Hh = 32,
            Corner = 3,
            Eyes = EyeKind.None,
            Mouth = MouthKind.None,
            Shaded = false,
            Leg = H("#3A6AC8"),
            Foot = H("#2A2A2A"),
            Arm = H("#F0A23A"),
            Pattern = x =>
            {
                var palette = new[] { H("#F0A23A"), H("#E8453C"), H("#FFD23F"), H("#5CC36B"), H("#3D8BFF"), H("#C85CC8") };
                const float cell = 8;
                // Eight cells of 8 px cover 64 px, exactly twice the Hw and Hh of 32 set above;
                // another body size needs another count or cell.
                for (var j = 0; j < 8; j++)
                {
                    for (var i = 0; i < 8; i++)
                    {
                        // Hash stays below 1, so the index runs from 0 to 5; a value of 0.5 picks
                        // entry 3. The result depends only on the cell, so the tiles keep their
                        // colours in each pose.
                        var col = palette[(int)(Parts.Hash(i + 22, j) * palette.Length)];
                        x.OnBody(new Box(x.Cx - x.Hw + i * cell, x.Top + j * cell, cell, cell), col.Mix(H("#F0A23A"), 0.35f));
                    }
                }
            },
            Face = x =>
            {
                var ink = Ink.Outline;
                if (x.P.IsDead)
                {
                    foreach (var ex in new[] { x.Fx - 8, x.Fx + 8 })
                    {
                        // Five blocks of 4 px, four corners and the middle, form a pixel cross 12
                        // px wide around ex.
                        foreach (var (i, j) in new[] { (-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1) })
                        {
                            x.Fill(new Box(ex - 2 + i * 4, x.Fy - 2 + j * 4, 4, 4), ink);
                        }
                    }
                }
                else
                {
                    x.Fill(new Box(x.Fx - 12, x.Fy - 8, 8, 8), ink);
                    x.Fill(new Box(x.Fx + 4, x.Fy - 8, 8, 8), ink);
                }
                // The mouth changes from 12 x 4 to 8 x 8 when shouting; its upper left corner
                // stays in place.
                x.Fill(new Box(x.Fx - 4, x.Fy + 8, x.P.Shout ? 8 : 12, x.P.Shout ? 8 : 4), ink);
            },
        };
        yield return new SkinDesign
        {
            Id = 23,
            Name = "Astronaut",
            Body = H("#F2F4F7"),
            Eyes = EyeKind.None,
            Mouth = MouthKind.None,
            Leg = H("#DDE2EA"),
            Foot = H("#8A94A6"),
            Behind = x => x.Draw(Box.Centered(x.Cx - x.Hw + 2, x.Cy + 2, 22, 40, 6), H("#B8C0CC")),
            Pattern = x =>
            {
                var visor = new Ellipse(x.Fx, x.Fy, 22, 16);
                // The gradient starts and ends at the visor's upper and lower edge, 16 px from its
                // centre, so both end colours are reached.
                x.Draw(visor, Paint.Linear(0, x.Fy - 16, H("#FFB84A"), 0, x.Fy + 16, H("#C8601A")));
                x.Fill(new Ellipse(x.Fx - 8, x.Fy - 7, 7, 3).Rotate(-25, x.Fx - 8, x.Fy - 7), Rgba.White.WithAlpha(0.75f));
                // With no eyes to cross out, a jagged crack across the visor marks the dead pose.
                if (x.P.IsDead)
                {
                    x.Fill(new Polyline([(x.Fx - 10, x.Fy - 6), (x.Fx - 2, x.Fy + 2), (x.Fx + 4, x.Fy - 4), (x.Fx + 12, x.Fy + 6)], 1.8f), Rgba.White);
                }
                x.OnBody(new Box(x.Cx - 40, x.Cy + 18, 80, 5), H("#3D8BFF"));
                x.Draw(Box.Centered(x.Cx + 14, x.Cy + 26, 10, 6, 2), H("#E8453C"));
            },
            Top = x => Parts.Antenna(x, -10, -4, H("#8A94A6"), H("#E8453C"), 10),
        };
        yield return new SkinDesign
        {
            Id = 24,
            Name = "Flamingo",
            Body = H("#FF8FB8"),
            Kind = BodyKind.Egg,
            Hw = 33,
            Hh = 27,
            Eyes = EyeKind.None,
            Mouth = MouthKind.None,
            Leg = H("#E86A98"),
            Foot = H("#D85A88"),
            Arm = H("#FF7AA8"),
            Behind = x => x.Draw(new Polygon(x.Cx - x.Hw + 6, x.Cy - 6, x.Cx - x.Hw - 14, x.Cy - 14, x.Cx - x.Hw - 8, x.Cy + 4), H("#FF6A9A")),
            Top = x =>
            {
                // The head is carried by a neck ahead of and above the body, so beak and eye
                // measure from hx and hy rather than from the face centre.
                var hx = x.Cx + 14;
                var hy = x.Top - 10;
                // The neck starts inside the body and is drawn over it. The head follows and
                // covers the neck's upper end, then the beak covers the head's front edge.
                x.Draw(Polyline.Curve(x.Cx + 10, x.Cy - 4, x.Cx + 26, x.Top, hx, hy, 9), H("#FF8FB8"));
                x.Draw(new Circle(hx, hy, 10), H("#FF8FB8"));
                x.Draw(new Polygon(hx + 6, hy - 4, hx + 20, hy, hx + 18, hy + 10, hx + 6, hy + 4), H("#FFF2E0"));
                // The dark tip shares two corners with the beak, (hx + 20, hy) and (hx + 18, hy +
                // 10), so both shapes must change together.
                x.Fill(new Polygon(hx + 16, hy + 1, hx + 20, hy, hx + 18, hy + 10, hx + 15, hy + 6), H("#2B2136"));
                // The rig's own eyes would land on the body, so Eyes is None and the dot or the
                // cross is drawn on the head here.
                if (x.P.IsDead)
                {
                    x.Fill(new Segment(hx - 3, hy - 6, hx + 3, hy, 2.4f), Ink.Outline);
                    x.Fill(new Segment(hx - 3, hy, hx + 3, hy - 6, 2.4f), Ink.Outline);
                }
                else
                {
                    x.Fill(new Circle(hx + 1, hy - 3, 2.6f), Ink.Outline);
                }
            },
        };
    }
}
