namespace OrvexGame.Core;

public abstract partial class SaveSystem
{
    /// <summary>What "system.bin" holds.</summary>
    public sealed class SystemData
    {
        public const int VersionCode = 1;

        /// <summary>Taken from the file by a load; nothing reads it.</summary>
        public int Version = 1;

        /// <summary>64 lower-case hex digits, or null before anything was loaded or saved.</summary>
        public string? HashCode;

        /// <summary>True once a save has written "system.bin" in this run.</summary>
        public bool IsLoaded { get; set; }
    }
}
