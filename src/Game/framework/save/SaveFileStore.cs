namespace OrvexGame.Core;

/// <summary>
/// The save pair on disk. Every write goes to temporary files first and is renamed into place, "game.bin"
/// before "system.bin", keeping the previous verified pair as "game.bin.bak"/"system.bin.bak". A "game.bin"
/// that no "system.bin" vouches for is moved aside (".damaged") before anything could overwrite it.
/// Only the fixed names below, inside the one folder, are ever touched.
/// </summary>
public sealed class SaveFileStore
{
    public const string GameFile = "game.bin";
    public const string SystemFile = "system.bin";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".damaged";

    /// <summary>Larger files are not read at all: no save of ours comes near this.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly GameFileCodec _codec;
    private readonly Func<int> _nextFiller;

    // True while "game.bin"/"system.bin" are known to be a pair we wrote or verified; only such a pair
    // may become the backup pair.
    private bool _currentPairVerified;

    /// <summary>Called with the name of each step of a write as it completes; tests stop a write there.</summary>
    internal Action<string>? StepCompleted { get; set; }

    public SaveFileStore(string folder, GameFileCodec codec, Func<int> nextFiller)
    {
        Folder = Path.GetFullPath(folder);
        _codec = codec;
        _nextFiller = nextFiller;
    }

    public string Folder { get; }

    /// <summary>The integrity hash of the last "game.bin" written or loaded; null before either.</summary>
    public string? Hash { get; private set; }

    public int Version { get; private set; }

    /// <summary>The paths that loads have moved aside, in order.</summary>
    public List<string> MovedAside { get; } = [];

    public string PathOf(string name) => Path.Combine(Folder, name);

    public bool HasAnyFile =>
        File.Exists(PathOf(GameFile)) || File.Exists(PathOf(SystemFile))
        || File.Exists(PathOf(GameFile + BackupSuffix)) || File.Exists(PathOf(SystemFile + BackupSuffix));

    /// <summary>Encrypts and writes the pair; input/output errors reach the caller.</summary>
    public void Write(string json)
    {
        byte[] game = _codec.Encode(json);
        string hash = SystemFileCodec.Hash(game);
        byte[] system = SystemFileCodec.Encode(hash, SaveSystem.SystemData.VersionCode, _nextFiller);

        Directory.CreateDirectory(Folder);
        string gamePath = PathOf(GameFile);
        string systemPath = PathOf(SystemFile);
        WriteDurably(gamePath + TempSuffix, game);
        WriteDurably(systemPath + TempSuffix, system);
        StepCompleted?.Invoke("temporaries written");

        if (_currentPairVerified)
        {
            // "game.bin" moves first: until "system.bin" follows, the moved game file still matches the
            // current "system.bin", and a load finds that pair.
            if (File.Exists(gamePath))
                File.Move(gamePath, gamePath + BackupSuffix, overwrite: true);
            StepCompleted?.Invoke("game backed up");
            if (File.Exists(systemPath))
                File.Move(systemPath, systemPath + BackupSuffix, overwrite: true);
            StepCompleted?.Invoke("system backed up");
        }
        else if (File.Exists(gamePath))
        {
            MoveAside(gamePath);
        }

        _currentPairVerified = false;
        File.Move(gamePath + TempSuffix, gamePath, overwrite: true);
        StepCompleted?.Invoke("game placed");
        File.Move(systemPath + TempSuffix, systemPath, overwrite: true);
        _currentPairVerified = true;
        Hash = hash;
        Version = SaveSystem.SystemData.VersionCode;
    }

    /// <summary>
    /// Offers the JSON of each verified pair, newest first, to <paramref name="apply"/> until it takes one.
    /// A current "game.bin" that is not taken is moved aside.
    /// </summary>
    public SaveLoadOutcome Load(Func<string, bool> apply)
    {
        string gamePath = PathOf(GameFile);
        if (!HasAnyFile)
            return SaveLoadOutcome.Missing;

        string[] games = [gamePath, gamePath + BackupSuffix];
        string[] systems = [PathOf(SystemFile), PathOf(SystemFile + BackupSuffix)];
        var systemHashes = new List<(string Path, string Hash, int Version)>();
        foreach (string path in systems)
        {
            if (TryReadAll(path, out byte[] bytes) && SystemFileCodec.TryDecode(bytes, out int version, out string hash))
                systemHashes.Add((path, hash, version));
        }

        foreach (string path in games)
        {
            if (!TryReadAll(path, out byte[] bytes))
                continue;
            string hash = SystemFileCodec.Hash(bytes);
            int match = systemHashes.FindIndex(s => string.Equals(s.Hash, hash, StringComparison.Ordinal));
            if (match < 0 || !_codec.TryDecode(bytes, out string json) || !apply(json))
                continue;

            bool isCurrent = path == gamePath && systemHashes[match].Path == systems[0];
            Hash = hash;
            Version = systemHashes[match].Version;
            if (isCurrent)
            {
                _currentPairVerified = true;
                return SaveLoadOutcome.Loaded;
            }
            if (File.Exists(gamePath))
                MoveAside(gamePath);
            _currentPairVerified = false;
            return SaveLoadOutcome.Recovered;
        }

        if (File.Exists(gamePath))
            MoveAside(gamePath);
        _currentPairVerified = false;
        return SaveLoadOutcome.Damaged;
    }

    /// <summary>Deletes the current pair, the backup pair and any temporary files; damaged copies stay.</summary>
    public void Delete()
    {
        foreach (string name in new[] { SystemFile, GameFile })
        {
            foreach (string suffix in new[] { "", BackupSuffix, TempSuffix })
            {
                string path = PathOf(name + suffix);
                if (File.Exists(path))
                    File.Delete(path);
            }
        }
        _currentPairVerified = false;
    }

    private void MoveAside(string path)
    {
        string target = path + DamagedSuffix;
        for (int n = 2; File.Exists(target); n++)
            target = path + DamagedSuffix + "." + n;
        File.Move(path, target);
        MovedAside.Add(target);
    }

    private static bool TryReadAll(string path, out byte[] bytes)
    {
        bytes = [];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
                return false;
            bytes = File.ReadAllBytes(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
