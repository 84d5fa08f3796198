using Engine;
using Engine.Physics;
using R3;

namespace OrvexGame.App.Action.Event;

/// <summary>Fires its list once the tagged collider has stayed inside its trigger for a time (game time, counted per physics step).</summary>
[ComponentKind]
public sealed class EventTriggerWait : Component
{
    public string _Tag = "Player";
    public List<SceneObject?>? _Target;
    public float _Sec;
    [DataField("Once")]
    public bool Once = true;

    private Body? _body;
    private float _elapsed;
    private bool _complete;

    protected override void OnCreated()
    {
        this.OnTriggerBeginAsObservable().Subscribe(c =>
        {
            if (_complete || c.OtherTag != _Tag)
                return;
            if (_body is null)
            {
                _body = c.OtherBody;
                if (_body is null)
                {
                    _body = GetComponent<Body>() ?? Object.AddComponent<Body>();
                    _body.BodyType = BodyType.Kinematic;
                }
            }
            _elapsed = 0f;
            // The engine reports stays every step for touching pairs; waking the body is all that is left of "never sleep".
            _body.WakeUp();
        }).AddTo(this);

        this.OnTriggerStayAsObservable().Subscribe(c =>
        {
            if (_body is null || _complete || c.OtherTag != _Tag)
                return;
            _elapsed += Clock.FixedDeltaTime;
            if (_elapsed >= _Sec)
            {
                Log.Info("Complete!");
                _complete = true;
                EventActions.Fire(_Target);
            }
        }).AddTo(this);

        this.OnTriggerEndAsObservable().Subscribe(c =>
        {
            if (_body is null || c.OtherTag != _Tag)
                return;
            _complete = _complete && Once;
        }).AddTo(this);
    }
}
