namespace Engine;

/// <summary>
/// A subsystem driven by the loop (physics, tweens, animators, UI input, audio). Systems run in
/// ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;

    /// <summary>After input was read, before first-frame callbacks.</summary>
    void OnFrameStart()
    {
    }

    /// <summary>One fixed step of game time, after the components' physics-step callbacks.</summary>
    void OnPhysicsStep(float step)
    {
    }

    /// <summary>After the components' every-frame callbacks, timers and routines.</summary>
    void OnFrame()
    {
    }

    /// <summary>After the components' late callbacks.</summary>
    void OnLateFrame()
    {
    }

    /// <summary>After the world cameras drew (screen-space UI draws here).</summary>
    void OnRender(Rendering.IRenderBackend backend)
    {
    }

    /// <summary>After deferred destroys and scene loads of the frame.</summary>
    void OnEndOfFrame()
    {
    }

    /// <summary>An object is being destroyed (its components' destroyed callbacks have not run yet).</summary>
    void OnObjectDestroyed(SceneObject obj)
    {
    }

    /// <summary>A scene finished loading and its objects are live.</summary>
    void OnSceneLoaded(Scene scene)
    {
    }

    /// <summary>The runtime is being shut down.</summary>
    void OnShutdown()
    {
    }
}
