using Engine;
using OrvexGame.App.Action;

namespace OrvexGame.Tests.StagePlay;

/// <summary>An event node that writes its name into a shared journal when it receives; it can be told to throw.</summary>
public sealed class Recorder : Component, IReceiveMessage
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public bool Throws { get; set; }

    public System.Action? OnHit { get; set; }

    public void OnReceive()
    {
        Journal.Add(Label);
        OnHit?.Invoke();
        if (Throws)
            throw new InvalidOperationException("receiver failed on purpose");
    }
}
