/*
 * Reacts to the drag events of one object and moves it between resting, dragged and dropped
 * states. The first frame records the resting position and subscribes to both events, each passing
 * only while the touch gate is open. Drag start saves the sprite's sorting and shows the buttons
 * disabled; drag end measures the distance from rest, then either undoes that or enables the
 * buttons and hands the object to physics.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using OrvexGame.Touch;
using R3;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>An object thrown to unlock buttons: a drag shows them, a drag that carries the object far enough drops it and makes them clickable.</summary>
[ComponentKind]
public sealed class Stage9 : Component
{
    private const string DragSortingLayer = "UI";

    /// <summary>A distance in world units, despite the name the scene data uses.</summary>
    public float _ThresholdSenconds = 1f;
    public SceneObject? _DragObject;
    public SpriteRenderer? _SpriteRenderer;
    public List<Button?>? _ActivateButtons;

    private Vector3 _startPosition;
    private string _sortingLayer = "Default";
    private int _sortingOrder;

    protected override void OnFirstFrame()
    {
        if (_DragObject is null)
            return;
        // Taken once, not per drag, so after a short drag the next distance still counts from the
        // first position.
        _startPosition = _DragObject.Transform.Position;
        _DragObject.GetComponent<IObservableDragStart>()?.OnDragStart().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(_ => OnDragStart()).AddTo(this);
        _DragObject.GetComponent<IObservableDragEnd>()?.OnDragEnd().Where(_ => TouchGate.Open(this, checkEnabled: true)).Subscribe(_ => OnDragEnd()).AddTo(this);
    }

    private void OnDragStart()
    {
        if (_SpriteRenderer is not null)
        {
            _sortingLayer = _SpriteRenderer.SortingLayer;
            _sortingOrder = _SpriteRenderer.SortingOrder;
            _SpriteRenderer.SortingLayer = DragSortingLayer;
            _SpriteRenderer.SortingOrder = -1;
        }
        foreach (Button button in Buttons())
        {
            button.Object.SetActive(true);
            button.Enabled = false;
        }
    }

    private void OnDragEnd()
    {
        if (_DragObject is null || _DragObject.IsDestroyed)
            return;
        float d = Vector3.Distance(_DragObject.Transform.Position, _startPosition);
        // A distance equal to the threshold counts as thrown: with 1, a release 0.6 across and 0.8
        // up gives 1 and drops the object.
        if (d < _ThresholdSenconds)
        {
            if (_SpriteRenderer is not null)
            {
                _SpriteRenderer.SortingLayer = _sortingLayer;
                _SpriteRenderer.SortingOrder = _sortingOrder;
            }
            foreach (Button button in Buttons())
                button.Object.SetActive(false);
            return;
        }

        foreach (Button button in Buttons())
            button.Enabled = true;
        if (_DragObject.GetComponent<Body>() is { } body)
        {
            // Must come before the force, which only a dynamic body responds to.
            body.BodyType = BodyType.Dynamic;
            body.Velocity = Vector2.Zero;
            body.AddForce(new Vector2(0f, 200f));
        }
    }

    /// <summary>
    /// Null entries and destroyed buttons are skipped; the query is lazy, so each loop checks
    /// afresh.
    /// </summary>
    private IEnumerable<Button> Buttons() => (_ActivateButtons ?? []).OfType<Button>().Where(b => !b.IsDestroyed);
}
