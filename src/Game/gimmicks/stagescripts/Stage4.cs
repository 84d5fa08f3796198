using Engine;
using Engine.Physics;
using Engine.Rendering;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>
/// An object that hops away along a row of cells (cell i covers world x from i to i + 1): when
/// something enters its cell or a neighbour, it fades out and reappears in a free inner cell whose
/// neighbours are free too.
/// </summary>
[ComponentKind]
public sealed class Stage4 : Component
{
    private const float FadeSec = 0.1f;

    public SceneObject? _ColliderRoot;

    private readonly List<Collider> _cells = [];
    private bool[] _occupied = [];
    private int _current;
    private readonly Subject<int> _entered = new();
    private IDisposable? _fade;

    // Filled and emptied by each entry and each fade step, so that neither makes a list.
    private readonly List<int> _candidates = [];
    private readonly List<SpriteRenderer> _renderers = [];

    // The hop's steps, made with the component: an entry that hops captures nothing (a closure over the chosen cell was
    // made at every entry, hop or not). No leading underscore: these are no scene fields.
    private int hopTo;
    private readonly System.Action<float> fadeOut;
    private readonly System.Action<float> fadeIn;
    private readonly System.Action reappear;

    public Stage4()
    {
        fadeOut = t => SetAlpha(1f - t);
        fadeIn = SetAlpha;
        reappear = Reappear;
    }

    public int CurrentCell => _current;

    protected override void OnFirstFrame()
    {
        _entered.AddTo(this);
        if (_ColliderRoot is not null)
            _cells.AddRange(_ColliderRoot.GetComponentsInChildren<Collider>());
        _occupied = new bool[_cells.Count];
        _candidates.EnsureCapacity(_cells.Count);
        Object.GetComponentsInChildren(_renderers, includeInactive: true);
        _renderers.Clear();
        _current = (int)MathF.Floor(Transform.Position.X);

        for (int index = 0; index < _cells.Count; index++)
        {
            int i = index;
            Collider cell = _cells[i];
            // The stream is the object's: several cells may share one object, so each keeps its own collider's reports.
            cell.OnTriggerBeginAsObservable().Where(r => r.Collider == cell).Subscribe(_ => _entered.OnNext(i)).AddTo(this);
            cell.OnTriggerEndAsObservable().Where(r => r.Collider == cell).Subscribe(_ => _occupied[i] = false).AddTo(this);
        }
        _entered.Subscribe(OnEntered).AddTo(this);
    }

    private void OnEntered(int i)
    {
        _occupied[i] = true;
        if (Math.Abs(i - _current) > 1)
            return;

        List<int> candidates = _candidates;
        candidates.Clear();
        for (int c = 1; c <= _cells.Count - 2; c++)
        {
            if (!_occupied[c] && !_occupied[c - 1] && !_occupied[c + 1])
                candidates.Add(c);
        }
        if (candidates.Count == 0)
            return;

        int chosen = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        _current = chosen;
        hopTo = chosen;
        _fade?.Dispose();
        _fade = StageTween.Run(this, FadeSec, fadeOut, reappear);
    }

    // Where a fade-out that completes puts the object: the cell of the latest hop (a hop disposes the fade before it).
    private void Reappear()
    {
        Transform.Position = Transform.Position with { X = hopTo + 0.5f };
        _fade = StageTween.Run(this, FadeSec, fadeIn);
    }

    private void SetAlpha(float a)
    {
        Object.GetComponentsInChildren(_renderers);
        foreach (SpriteRenderer r in _renderers)
            r.Color = r.Color.WithAlpha(a);
        _renderers.Clear();
    }
}
