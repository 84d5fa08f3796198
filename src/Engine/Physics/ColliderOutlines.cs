/*
 * Walks the world's colliders and draws each fixture's shape as thin quads on the render backend,
 * coloured by trigger flag and body state. Shapes are placed by their body's current transform,
 * then each segment goes from world to backend coordinates through the main camera. It reads the
 * physics state and changes none of it; without a main camera nothing is drawn.
 */
using System.Numerics;
using Engine.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using NTransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Physics;

/// <summary>Draws every collider in the world as an outline through the main camera.</summary>
internal static class ColliderOutlines
{
    private const int CircleSegments = 24;

    private static readonly Color TriggerColour = new(1f, 0.85f, 0.1f);
    private static readonly Color StaticColour = new(0.3f, 0.9f, 0.3f);
    private static readonly Color KinematicColour = new(0.3f, 0.6f, 1f);
    private static readonly Color DynamicColour = new(1f, 0.4f, 0.9f);
    private static readonly Color SleepingColour = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// Returns the sum of the shapes' segments, which also counts those Line skips as too short.
    /// </summary>
    public static int Draw(PhysicsWorld world, IRenderBackend backend)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return 0;
        }

        var lines = 0;
        foreach (var c in world.Colliders)
        {
            if (!c.IsInWorld)
            {
                continue;
            }

            var colour = ColourOf(c);
            foreach (var f in c.Fixtures)
            {
                f.Body.GetTransform(out var xf);
                lines += DrawShape(backend, camera, f.Shape, ref xf, colour);
            }
        }

        return lines;
    }

    private static Color ColourOf(Collider c)
    {
        // Tested before the body type, so a trigger on a dynamic body still gets the trigger
        // colour.
        if (c.IsTrigger)
        {
            return TriggerColour;
        }

        // Not null here: Draw passes only colliders that are in the world, which requires an
        // enabled host.
        var host = c.Host!;
        return host.BodyType switch
        {
            NBodyType.Static => StaticColour,
            NBodyType.Kinematic => KinematicColour,
            _ => host.Awake ? DynamicColour : SleepingColour,
        };
    }

    private static int DrawShape(IRenderBackend backend, Camera camera, Shape shape, ref NTransform xf, Color colour)
    {
        switch (shape)
        {
            case CircleShape circle:
                var centre = NTransform.Multiply(circle.Position, ref xf).ToNumerics();
                var previous = centre + new Vector2(circle.Radius, 0);
                for (var i = 1; i <= CircleSegments; i++)
                {
                    // Steps of 15 degrees: i = 6 gives a quarter turn, and i = 24 comes back to
                    // the starting point, closing the ring.
                    var a = i * 2 * MathF.PI / CircleSegments;
                    var next = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * circle.Radius);
                    Line(backend, camera, previous, next, colour);
                    previous = next;
                }

                return CircleSegments;
            case PolygonShape polygon:
                var v = polygon.Vertices;
                for (var i = 0; i < v.Count; i++)
                {
                    // The remainder closes the outline: with 4 vertices, i = 3 joins the last to
                    // vertex 0.
                    Line(backend, camera, Point(v[i], ref xf), Point(v[(i + 1) % v.Count], ref xf), colour);
                }

                return v.Count;
            case EdgeShape edge:
                Line(backend, camera, Point(edge.Vertex1, ref xf), Point(edge.Vertex2, ref xf), colour);
                return 1;
            default:
                return 0;
        }
    }

    private static Vector2 Point(AVector2 local, ref NTransform xf) => NTransform.Multiply(local, ref xf).ToNumerics();

    private static void Line(IRenderBackend backend, Camera camera, Vector2 a, Vector2 b, Color colour)
    {
        var pa = camera.WorldToBackend(new Vector3(a, 0));
        var pb = camera.WorldToBackend(new Vector3(b, 0));
        var d = pb - pa;
        var len = d.Length();
        // Also keeps the division by the length below from running on zero when both ends
        // coincide.
        if (len < 1e-3f)
        {
            return;
        }

        // Half the line width, square to the segment: d = (10, 0) with width 2 gives (0, 1).
        // Applied after the camera's conversion, so thickness doesn't change with zoom.
        var n = new Vector2(-d.Y, d.X) / len * (PhysicsDebug.LineWidth / 2);
        // Corners in the backend's winding (y down): the side left of the direction is the quad's top.
        backend.DrawQuad(null, default, new ScreenQuad(pa - n, pb - n, pb + n, pa + n), colour);
    }
}
