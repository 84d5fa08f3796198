namespace Engine.Tests.UI;

/// <summary>Counts the calls that scene data attaches to a button.</summary>
[ComponentKind]
public sealed class ClickCounter : Component
{
    public int Calls { get; private set; }

    [Message]
    public void Count() => Calls++;
}
