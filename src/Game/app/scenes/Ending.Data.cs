using System.Numerics;

namespace OrvexGame.App.Scene;

public sealed partial class Ending
{
    /// <summary>Where the ending puts the player and the camera, when the scene change hands one over.</summary>
    public sealed class Data
    {
        public Vector2 PlayerPos { get; set; }

        public Vector3 CameraPos { get; set; }

        public float CameraSize { get; set; }

        public bool IsPrepared { get; set; }
    }
}
