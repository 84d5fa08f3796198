using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// A per-second counter. It runs at most once: at once when it is set up, or on the first receive when
/// <see cref="_IsEvent"/> is set. Each tick fires the matching entry of <see cref="_SecAct"/> and shows the count.
/// </summary>
[ComponentKind]
public sealed class EventTimer : Component, IReceiveMessage
{
    public enum Type
    {
        Subtraction = 0,
        Addition = 1,
    }

    /// <summary>Seconds of game time per tick.</summary>
    public const float _Interval = 1.0f;

    public bool _IsEvent;
    public Type _Type;
    public int _StartingTime;
    public int _EngingTime;

    /// <summary>Seconds of game time before the first tick.</summary>
    public float _Delay;

    public TextMesh? _TextNum;
    public List<SceneObject?> _SecAct = [];
    public int _Timer;

    private bool _started;

    public void OnReceive()
    {
        if (!_IsEvent)
            return;
        _IsEvent = false;
        Begin();
    }

    // The second between counts, one wait yielded again and again (a wait starts when yielded).
    private readonly WaitInstruction _second = Wait.Seconds(_Interval);

    // The one run's routine, its body and its first wait, made with the node so that a receive in play makes nothing.
    // No leading underscore: not scene data.
    private readonly Routine routine = Routine.Kept();
    private readonly Wait.SecondsWait delay = Wait.KeptSeconds(0f);
    private IEnumerator? run;

    // The counts as shown, made when the node is created. No leading underscore: not scene data.
    private string[] counts = [];
    private int lowestCount;

    // Set-up at creation, so that a node activated by its first firing is ready before that firing reaches it.
    protected override void OnCreated()
    {
        _Timer = _StartingTime;
        lowestCount = Math.Min(_StartingTime, _EngingTime) - 1;
        counts = new string[Math.Min(Math.Abs((long)_EngingTime - _StartingTime) + 3, 10_000)];
        for (int i = 0; i < counts.Length; i++)
            counts[i] = Shown(lowestCount + i);
        // An iterator runs none of its body until it is stepped: made here, it starts exactly as one made at the start.
        run = Run();
        if (!_IsEvent)
            Begin();
    }

    private void Begin()
    {
        if (_started)
            return;
        _started = true;
        StartRoutine(routine, run ?? Run());
    }

    private static string Shown(int count) => string.Format(CultureInfo.InvariantCulture, "{0}", count);

    private string Count(int count)
    {
        long i = (long)count - lowestCount;
        return i >= 0 && i < counts.Length ? counts[i] : Shown(count);
    }

    private IEnumerator Run()
    {
        delay.Seconds = _Delay;
        yield return delay;
        int tick = 0;
        while (!(_Type == Type.Subtraction && _Timer < _EngingTime) && !(_Type == Type.Addition && _Timer > _EngingTime))
        {
            if (tick < _SecAct.Count)
                EventActions.Fire(_SecAct[tick]);
            tick++;
            if (_TextNum is not null)
                _TextNum.Text = Count(_Timer);
            yield return _second;
            _Timer += _Type == Type.Subtraction ? -1 : 1;
        }
    }
}
