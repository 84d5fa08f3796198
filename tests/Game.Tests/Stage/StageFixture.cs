/*
 * Builds collider boxes, ground and players in code, so a test needs no scene file. A box gets a
 * body only when a body type is given; without one it is a collider alone.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using PlayerComponent = OrvexGame.App.Action.Player.Player;

namespace OrvexGame.Tests.StagePlay;

/// <summary>Small stage pieces built in code: ground, tagged zones, the shipped player template.</summary>
public static class StageFixture
{
    public static SceneObject Box(string name, string tag, Vector2 center, Vector2 size, bool trigger = false, BodyType? body = null)
    {
        var go = new SceneObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(center, 0f);
        if (body is BodyType type)
            go.AddComponent<Body>().BodyType = type;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The centre lies 2 below top and the box is 4 high, so its upper face is at top. The defaults
    /// give a centre of (10, -2) and a width of 60.
    /// </summary>
    public static SceneObject Ground(float x0 = -20f, float x1 = 40f, float top = 0f) =>
        Box("Ground", "Ground", new Vector2((x0 + x1) / 2f, top - 2f), new Vector2(x1 - x0, 4f));

    public static PlayerComponent Player(Vector2 at)
    {
        SceneObject go = Objects.Instantiate(Assets.Load<Template>("templates/stage/Player")!, null, new Vector3(at, 0f));
        return go.GetComponent<PlayerComponent>()!;
    }

    public static Body BodyOf(PlayerComponent p) => p.GetComponent<Body>()!;
}
