/*
 * Yields named drawing jobs for the small effect sprites, the rarity glows and the app icon. Jobs
 * is an iterator and each job holds a delegate, so enumerating it only pairs names with drawings;
 * pixels are made when a delegate runs. The 64 x 64 effects go through One, which creates the
 * canvas they draw on, while Glow and AppIcon set up larger canvases of their own.
 */
using ArtGen.Art.Skins;
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Particles and glows for the effect pools, the draw results and the window icon.</summary>
public static class EffectArt
{
    private static Rgba H(string hex) => Rgba.Hex(hex);

    public static IEnumerable<AssetJob> Jobs()
    {
        yield return new AssetJob("effects/sparkle", () => One(c => Parts.Sparkle(c, 32, 32, 30, Rgba.White)));
        yield return new AssetJob("effects/star", () => One(c => c.Draw(Polygon.Star(32, 34, 26, 11, 5), H("#FFD95A"), 3)));
        yield return new AssetJob("effects/puff", () => One(c =>
        {
            var puff = new Circle(22, 36, 14) | new Circle(40, 34, 16) | new Circle(32, 22, 14);
            c.Draw(puff, H("#F4F6FA"), 3);
            c.Fill(puff.Minus(puff.Move(-3, -4)), H("#C8D0DA"));
        }));
        yield return new AssetJob("effects/ring", () => One(c => c.Fill(new Circle(32, 32, 26).Hollow(6), Rgba.White)));
        yield return new AssetJob("effects/dot", () => One(c => c.Fill(new Circle(32, 32, 24), Paint.Radial(32, 32, 24, Rgba.White, Rgba.White.WithAlpha(0)))));
        for (var i = 0; i < 4; i++)
        {
            // Copies the loop variable, which the delegates would otherwise share and read after
            // the loop has moved on; for k = 2 the piece turns by 20 + 2 * 35 = 90 degrees.
            var k = i;
            var colour = new[] { H("#FF5A8A"), H("#3D8BFF"), H("#FFC23A"), H("#4CC35A") }[k];
            yield return new AssetJob($"effects/confetti{k + 1}", () => One(c => c.Fill(Box.Centered(32, 32, 18, 34, 3).Rotate(20 + k * 35, 32, 32), colour)));
        }
        for (var r = 1; r <= 4; r++)
        {
            // Without this copy, a delegate run after the loop would see r as 5 and index
            // RareColours at 4.
            var rare = r;
            yield return new AssetJob($"gacha/glow_rare{rare}", () => Glow(UiArt.RareColours[rare - 1]));
        }
        yield return new AssetJob("ui/app_icon", AppIcon);
    }

    private static Image One(Action<Canvas> draw)
    {
        var c = new Canvas(64, 64, 4);
        draw(c);
        return c.ToImage();
    }

    private static Image Glow(Rgba colour)
    {
        var c = new Canvas(512, 512, 2);
        // Fills every other 22.5 degree slice, giving eight rays with equal gaps; their corners
        // lie 360 out, beyond the 250 radius where the gradient reaches zero alpha.
        for (var i = 0; i < 16; i += 2)
        {
            var a0 = i * 22.5f * MathF.PI / 180f;
            var a1 = (i + 1) * 22.5f * MathF.PI / 180f;
            c.Fill(new Polygon(256, 256, 256 + MathF.Cos(a0) * 360, 256 + MathF.Sin(a0) * 360, 256 + MathF.Cos(a1) * 360, 256 + MathF.Sin(a1) * 360),
                Paint.Radial(256, 256, 250, colour.Lighten(0.5f).WithAlpha(0.8f), colour.WithAlpha(0)));
        }
        c.Fill(new Circle(256, 256, 200), Paint.Radial(256, 256, 200, Rgba.White.WithAlpha(0.9f), colour.Lighten(0.3f).WithAlpha(0)));
        return c.ToImage();
    }

    private static Image AppIcon()
    {
        var icon = new Canvas(256, 256, 4);
        icon.Draw(new Box(8, 8, 240, 240, 56), Paint.Vertical(8, H("#7FD0FF"), 248, H("#4CA8F0")), Ink.Outline, 8);
        icon.Fill(new Circle(128, 330, 150) & new Box(8, 8, 240, 240, 56), H("#6CCB4E"));
        var hero = CharacterRig.Render(SkinCatalogue.All[0], Pose.Jump);
        var img = icon.ToImage();
        // Placed after ToImage because the hero is already an image; x 32 centres its 192 pixels
        // in 256.
        img.Blit(ImageOps.Scale(hero, 192, 192), 32, 24);
        return img;
    }
}
