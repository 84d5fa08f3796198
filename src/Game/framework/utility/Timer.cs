using Engine;

namespace OrvexGame.Utility;

/// <summary>A one-shot countdown in game time (a paused game holds it) that calls back once and removes itself.</summary>
[ComponentKind]
public sealed class Timer : Component
{
    public float _Timer;
    public Action _Callback = Utility.Nothing;

    /// <summary>On firing destroy the whole host object, else only this component.</summary>
    public bool _IsDestroyGo;

    private bool _fired;

    /// <summary>A timer on a new empty object, which goes with it.</summary>
    public static Timer Set(float sec, Action cb)
    {
        var go = new SceneObject("Timer");
        var timer = new Timer { _Timer = sec, _Callback = cb, _IsDestroyGo = true };
        go.AddComponent(timer);
        return timer;
    }

    /// <summary>A timer on an existing object, which stays.</summary>
    public static Timer Set(SceneObject go, float sec, Action cb)
    {
        var timer = new Timer { _Timer = sec, _Callback = cb, _IsDestroyGo = false };
        go.AddComponent(timer);
        return timer;
    }

    /// <summary>Arms a timer that the scene data placed.</summary>
    public void Call(float sec, Action cb, bool isDestroyGo)
    {
        _Timer = sec;
        _Callback = cb;
        _IsDestroyGo = isDestroyGo;
        _fired = false;
    }

    protected override void OnFrame()
    {
        if (_fired)
            return;
        _Timer -= Clock.DeltaTime;
        if (_Timer > 0)
            return;
        _fired = true;
        _Callback();
        if (_IsDestroyGo)
            Objects.Destroy(Object);
        else
            Objects.Destroy(this);
    }
}
