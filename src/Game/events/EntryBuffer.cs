using System.Runtime.CompilerServices;

namespace OrvexGame.App.Action.Event;

/// <summary>Room for the copy of a short list inside a walk's enumerator, on the stack.</summary>
[InlineArray(Length)]
internal struct EntryBuffer
{
    public const int Length = 16;

    private object? _first;
}
