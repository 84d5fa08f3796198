namespace Engine.Content;

/// <summary>A sound or music file; the audio backend loads it when first played.</summary>
public sealed class AudioClip(string filePath) : Asset
{
    public string FilePath { get; } = filePath;

    public object? BackendHandle { get; set; }

    /// <summary>Length in seconds when known (read from WAV headers), else 0.</summary>
    public float Length { get; init; }
}
