namespace Engine.Rendering;

public enum CameraClear
{
    /// <summary>Fills the screen with the background colour first.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
