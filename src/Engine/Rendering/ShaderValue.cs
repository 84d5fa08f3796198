using System.Numerics;

namespace Engine.Rendering;

/// <summary>A uniform value for a shader: one to four floats (a float, a 2-, 3- or 4-vector, a colour).</summary>
public readonly record struct ShaderValue(Vector4 Value, int Size)
{
    public static ShaderValue Float(float v) => new(new Vector4(v, 0, 0, 0), 1);

    public static ShaderValue Vector(Vector4 v) => new(v, 4);

    public static ShaderValue Color(Color c) => new(new Vector4(c.R, c.G, c.B, c.A), 4);
}
