/*
 * Checks that a tiled sprite with fitCollider takes its drawn area from the box collider beside
 * it, both after the scene load and after the collider is resized.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteFitColliderTests
{
    /// <summary>
    /// The collider's centre is (5 + 0.5, -2) and its half size (6, 2), so it spans (-0.5, -4) to
    /// (11.5, 0); the sprite's own size of 1 x 1 must not count.
    /// </summary>
    private const string Level = """
        { "objects": [ {
          "name": "Ground", "position": [5, -2],
          "components": [
            { "kind": "BoxCollider", "size": [12, 4], "offset": [0.5, 0] },
            { "kind": "SpriteRenderer", "sprite": "art/ground", "drawMode": "Tiled", "fitCollider": true, "size": [1, 1] }
          ] } ] }
        """;

    [Fact]
    public void A_sprite_fitted_to_its_collider_covers_the_collider_and_follows_its_size()
    {
        using var t = new TestHost(
            new() { ["scenes/Level.json"] = Level, ["art/ground.meta.json"] = """{ "ppu": 16, "pivot": [0, 1], "border": [16, 0, 16, 16] }""" },
            prepareContent: dir => new Picture(48, 32).SavePng(Path.Combine(dir, "art", "ground.png")));
        var ground = Assert.Single(t.Host.LoadScene("Level").RootObjects);
        var sprite = ground.GetComponent<SpriteRenderer>()!;

        // The pivot of the picture does not matter: the drawing sits on the collider.
        Assert.Equal(Rect.FromMinMax(new Vector2(-0.5f, -4), new Vector2(11.5f, 0)), sprite.Bounds);

        // No frame is stepped after the resize, so the sprite has to follow at once: half of (3,
        // 1) around (5.5, -2) gives (4, -2.5) to (7, -1.5).
        ground.GetComponent<BoxCollider>()!.Size = new Vector2(3, 1);
        Assert.Equal(new Vector2(3, 1), sprite.DrawnSize);
        Assert.Equal(Rect.FromMinMax(new Vector2(4, -2.5f), new Vector2(7, -1.5f)), sprite.Bounds);
    }
}
