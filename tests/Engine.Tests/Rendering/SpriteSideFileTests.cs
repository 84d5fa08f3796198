/*
 * Checks that a .meta.json beside a picture sets the sprite's border, pivot and pixels per unit
 * when the catalogue loads it, without being listed as an asset.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteSideFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvex-meta-" + Guid.NewGuid().ToString("N"));

    public SpriteSideFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "art"));
        new Picture(48, 48).SavePng(Path.Combine(_root, "art", "panel.png"));
        // The four border values all differ, so a mix-up of sides would show in the comparison,
        // where they are expected in file order as X, Y, Z and W.
        File.WriteAllText(Path.Combine(_root, "art", "panel.meta.json"), """{ "ppu": 64, "pivot": [0, 1], "border": [8, 9, 10, 11] }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_sprite_takes_border_pivot_and_scale_from_its_side_file_which_is_no_asset_itself()
    {
        var catalogue = new ContentCatalogue(_root);
        var sprite = catalogue.Load<Sprite>("art/panel");
        Assert.NotNull(sprite);
        Assert.Equal((new Vector4(8, 9, 10, 11), new Vector2(0, 1), 64f), (sprite.Border, sprite.Pivot, sprite.PixelsPerUnit));
        Assert.Equal(["art/panel"], catalogue.Ids);
    }
}
