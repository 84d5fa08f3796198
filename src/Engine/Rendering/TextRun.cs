namespace Engine.Rendering;

/// <summary>A piece of one line of text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
