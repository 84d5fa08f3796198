/*
 * Moves an object by hand and records each sprite change to check the run animation. No body or
 * input is involved, so the animation has to tell movement and direction from the position alone.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using OrvexGame.App.Action.Player;

namespace OrvexGame.Tests.StagePlay;

public sealed class PlayerAnimationRunTests : IDisposable
{
    private readonly StageHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moving_object_shows_its_run_frames_in_order_every_tenth_of_a_second_and_faces_its_way()
    {
        Sprite[] frames = new[] { "run1", "run2", "idle", "jump" }.Select(n => Assets.Load<Sprite>("art/player/skin00_" + n)!).ToArray();
        SceneObject walker = StageHost.Make("Walker");
        var renderer = StageHost.Make("Sprite", walker).AddComponent<SpriteRenderer>();
        var anim = walker.AddComponent<PlayerAnimationRun>();
        anim._Idol = Assets.Load<Sprite>("art/player/skin01_idle");
        anim._Run = frames;
        _host.Frames(2);
        Assert.Same(anim._Idol, renderer.Sprite);

        var shown = new List<Sprite?>();
        // Stops at six different sprites in a row, with 60 frames as a limit so that a stuck
        // animation fails the comparison instead of looping on.
        for (int i = 0; i < 60 && shown.Count < 6; i++)
        {
            // Each step goes left, which is why FlipX must be true at the end.
            walker.Transform.Position -= new Vector3(0.05f, 0f, 0f);
            _host.Frames(1);
            if (shown.Count == 0 || shown[^1] != renderer.Sprite)
                shown.Add(renderer.Sprite);
        }

        Assert.Equal([anim._Idol, frames[0], frames[1], frames[2], frames[3], frames[0]], shown);
        Assert.True(renderer.FlipX);
    }
}
