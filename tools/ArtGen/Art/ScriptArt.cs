using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>Pictures of the stages whose way out lies outside the stage: the ghost, the tombstone it leaves, the mistake mark, the pillow and the dream bubble.</summary>
public static class ScriptArt
{
    private static Rgba H(string hex) => Rgba.Hex(hex);

    public static IEnumerable<AssetJob> Jobs()
    {
        yield return new AssetJob("stage/ghost", Ghost);
        yield return new AssetJob("stage/mistake", Mistake);
        yield return new AssetJob("ui/gameover_tomb", Tomb);
        yield return new AssetJob("stage/pillow", Pillow);
        yield return new AssetJob("ui/dream_bubble", DreamBubble);
    }

    private static Image Ghost()
    {
        var c = new Canvas(128, 128, 4);
        // A sheet with a round head and a wavy hem.
        Shape body = new Circle(64, 50, 38) | new Box(26, 50, 76, 50);
        for (var i = 0; i < 4; i++)
        {
            body |= new Circle(35 + (i * 19.3f), 100, 10);
        }
        c.Draw(body, H("#F4F6FF"), 4);
        c.Fill(new Ellipse(50, 50, 7, 10), Ink.Outline);
        c.Fill(new Ellipse(78, 50, 7, 10), Ink.Outline);
        c.Fill(new Circle(52, 46, 2.5f), Rgba.White);
        c.Fill(new Circle(80, 46, 2.5f), Rgba.White);
        c.Fill(new Ellipse(64, 72, 8, 6), H("#6A5A8A"));
        c.Fill(new Ellipse(40, 64, 7, 4), H("#FFB8C8").WithAlpha(0.8f));
        c.Fill(new Ellipse(88, 64, 7, 4), H("#FFB8C8").WithAlpha(0.8f));
        return c.ToImage();
    }

    private static Image Mistake()
    {
        var c = new Canvas(128, 128, 4);
        var cross = new Segment(30, 30, 98, 98, 22) | new Segment(98, 30, 30, 98, 22);
        c.Draw(cross, H("#E8453C"), 5);
        return c.ToImage();
    }

    // A tombstone on a grass mound, drawn at the UI reference size; the ghost that rises from it is a
    // separate picture laid on its top half.
    private static Image Tomb()
    {
        var c = new Canvas(480, 400, 2);
        c.Draw(new Ellipse(240, 350, 220, 50), H("#6CCB4E"), 8);
        Shape stone = new Circle(240, 150, 130) | new Box(110, 150, 260, 200);
        c.Draw(stone, H("#A8B0BC"), 8);
        c.Fill(stone.Minus(stone.Move(-12, -12)) & new Box(0, 0, 480, 350), H("#8A92A0"));
        var cross = new Segment(240, 170, 240, 310, 26) | new Segment(190, 210, 290, 210, 26);
        c.Fill(cross, H("#6E7686"));
        c.Draw(new Ellipse(240, 356, 150, 22), H("#4CA83C"), 0);
        return c.ToImage();
    }

    private static Image Pillow()
    {
        var c = new Canvas(128, 128, 4);
        var pillow = new Box(10, 70, 108, 46, 20);
        c.Draw(pillow, H("#F4F6FF"), 4);
        c.Fill(new Box(22, 80, 84, 8, 4), H("#D8DEF4"));
        // "z z" rising from it.
        c.Draw(new Polyline([(70, 20), (92, 20), (70, 44), (92, 44)], 7), H("#6A5AB0"), 3);
        c.Draw(new Polyline([(40, 40), (54, 40), (40, 56), (54, 56)], 5), H("#6A5AB0"), 3);
        return c.ToImage();
    }

    // A thought bubble with the sleeper's "z"; the same picture is the stage's dream button.
    private static Image DreamBubble()
    {
        var c = new Canvas(240, 200, 2);
        Shape cloud = new Ellipse(130, 80, 96, 62);
        foreach (var (x, y, r) in new[] { (60f, 70f, 38f), (110f, 38f, 40f), (170f, 42f, 38f), (200f, 90f, 32f), (90f, 118f, 34f), (160f, 122f, 34f) })
        {
            cloud |= new Circle(x, y, r);
        }
        c.Draw(cloud, Rgba.White, 6);
        c.Draw(new Circle(46, 160, 16), Rgba.White, 5);
        c.Draw(new Circle(22, 186, 9), Rgba.White, 4);
        c.Draw(new Polyline([(100, 54), (150, 54), (100, 104), (150, 104)], 14), H("#6A5AB0"), 4);
        c.Draw(new Polyline([(164, 70), (190, 70), (164, 96), (190, 96)], 9), H("#8A7AD0"), 3);
        return c.ToImage();
    }
}
