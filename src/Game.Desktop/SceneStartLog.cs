using Engine;

namespace OrvexGame.Desktop;

/// <summary>
/// Logs a scene once it has loaded and run a whole frame after its load: from then on the program is playing
/// it (a script driving the window waits for the line), and the log shows where a slow start-up spent its time.
/// </summary>
internal sealed class SceneStartLog : IEngineSystem
{
    private readonly List<(string Name, long Frame)> _pending = [];

    public void OnSceneLoaded(Scene scene) => _pending.Add((scene.Name, Clock.FrameCount));

    public void OnEndOfFrame()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Frame < Clock.FrameCount)
            {
                Log.Info($"scene {_pending[i].Name} running");
                _pending.RemoveAt(i);
            }
        }
    }
}
