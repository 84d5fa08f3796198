using Engine.Physics;
using R3;

namespace Engine.Tests.Core;

/// <summary>
/// Hears its object's frame stream and trigger begins from its first frame on, writing them into the
/// recorders' journal: with <see cref="_Prepared"/> through streams made while its scene loads, else by
/// subscribing at the first frame.
/// </summary>
[ComponentKind]
public sealed class StreamListener : Component, IPrepareOnLoad
{
    public string _Label = "listener";

    public bool _Prepared;

    private readonly Action<Unit> _onFrame;
    private readonly Action<ContactReport> _onTriggerBegin;
    private PreparedStreams? streams;

    public StreamListener()
    {
        _onFrame = _ => Recorder.Journal.Add(_Label + ":frame stream");
        _onTriggerBegin = c => Recorder.Journal.Add(_Label + ":trigger begin " + c.Other.Name);
    }

    /// <summary>Whether the first frame joined the streams made at load.</summary>
    public bool Joined { get; private set; }

    public void PrepareOnLoad()
    {
        if (!_Prepared)
        {
            return;
        }

        streams = new PreparedStreams(Object);
        Wire(streams.OnFrame, streams.OnTriggerBegin);
    }

    protected internal override void OnFirstFrame()
    {
        if (streams is null)
        {
            Wire(this.OnFrameAsObservable(), this.OnTriggerBeginAsObservable());
            return;
        }

        Joined = streams.Join();
        if (!Joined)
        {
            Wire(streams.OnFrame, streams.OnTriggerBegin);
        }
    }

    private void Wire(Observable<Unit> frames, Observable<ContactReport> begins)
    {
        frames.Subscribe(_onFrame).AddTo(this);
        begins.Subscribe(_onTriggerBegin).AddTo(this);
    }
}
