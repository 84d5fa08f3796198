using Engine;
using Engine.Rendering;
using OrvexGame.App.Manager;
using OrvexGame.Core;

namespace OrvexGame.App.Scene;

/// <summary>
/// The ending: its children stay hidden until its first frame, when the player and the camera take the
/// places the scene change handed over (if any) and everything shows, with the title music.
/// </summary>
[ComponentKind]
public sealed partial class Ending : Base
{
    public SceneObject? _Player;
    public SceneObject? _Camera;

    protected override void Init() => Object.SetActiveChild(false);

    protected override void OnFirstFrame()
    {
        if (_Param is Data data)
        {
            if (_Player is not null)
                _Player.Transform.Position = new System.Numerics.Vector3(data.PlayerPos, _Player.Transform.Position.Z);
            if (_Camera is not null)
            {
                _Camera.Transform.Position = data.CameraPos;
                if (_Camera.GetComponent<Camera>() is { } camera)
                    camera.OrthographicSize = data.CameraSize;
            }
            data.IsPrepared = true;
        }
        Object.SetActiveChild(true);
        SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Top, 1f);
    }
}
