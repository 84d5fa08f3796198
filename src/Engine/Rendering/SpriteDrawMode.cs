namespace Engine.Rendering;

public enum SpriteDrawMode
{
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to the renderer's size.</summary>
    Sliced,

    /// <summary>The centre repeats to fill the renderer's size.</summary>
    Tiled,
}
