namespace Engine.Tweens;

/// <summary>What a <see cref="TweenOnEnable"/> animates.</summary>
public enum TweenProperty
{
    /// <summary>Local position to a value.</summary>
    Move,

    /// <summary>Local position by an offset.</summary>
    MoveBy,
    Scale,

    /// <summary>Local z angle by a number of degrees (x of the value).</summary>
    RotateZBy,

    /// <summary>Alpha of the sprite renderers and text meshes of the object and its children (x of the value).</summary>
    Fade,

    /// <summary>A punch of the local scale by the value.</summary>
    PunchScale,
}
