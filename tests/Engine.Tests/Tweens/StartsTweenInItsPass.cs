using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

/// <summary>A loop system that starts a tween during its own frame pass, as a UI click handler would.</summary>
public sealed class StartsTweenInItsPass(SceneObject target) : IEngineSystem
{
    private bool _started;

    public int Order => -10;

    public void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            target.Transform.MoveTo(new Vector3(1, 0, 0), 0.2f);
        }
    }
}
