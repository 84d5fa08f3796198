using Engine;
using OrvexGame.Core;

namespace OrvexGame.App.Action.Event;

/// <summary>Fades the whole screen to or from black or white, then fires its list.</summary>
[ComponentKind]
public sealed class EventFader : Component, IReceiveMessage
{
    public List<SceneObject?>? _GameObjects;
    public Mode _Mode;
    public float _Sec;

    public enum Mode
    {
        BlackOut = 0,
        BlackIn = 1,
        WhiteOut = 2,
        WhiteIn = 3,
    }

    // The list fired when a fade is done, made once.
    private readonly System.Action _done;

    public EventFader()
    {
        _done = () => EventActions.Fire(_GameObjects);
    }

    public void OnReceive()
    {
        if (FadeManager.Instance is not { } fade)
        {
            Log.Warning($"{Object.Path}: no fade manager, the fade and its list are skipped");
            return;
        }
        switch (_Mode)
        {
            case Mode.BlackOut:
                fade.BlackOut(_Sec, _done);
                break;
            case Mode.BlackIn:
                fade.BlackIn(_Sec, _done);
                break;
            case Mode.WhiteOut:
                fade.WhiteOut(_Sec, _done);
                break;
            default:
                fade.WhiteIn(_Sec, _done);
                break;
        }
    }
}
