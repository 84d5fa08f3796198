namespace OrvexGame.Core;

/// <summary>
/// The save pair on disk. Every write goes to temporary files first and is renamed into place, "game.bin"
/// before "system.bin", keeping the previous verified pair as "game.bin.bak"/"system.bin.bak", and then
/// syncs the folder so that the renames themselves survive a power cut. A load takes the newest pair that
/// verifies; whatever it does not take and could still matter (a verified copy that was passed over, a
/// "game.bin" no "system.bin" vouches for, a "system.bin" that vouches for nothing) is moved aside
/// (".damaged", the newest few kept) before anything could overwrite it. Only the fixed names below, inside
/// the one folder, are ever touched.
/// </summary>
public sealed class SaveFileStore
{
    public const string GameFile = "game.bin";
    public const string SystemFile = "system.bin";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".damaged";

    /// <summary>How many moved-aside pairs are kept; older ones are deleted when a new one is moved aside.</summary>
    public const int KeptDamagedCopies = 3;

    /// <summary>Larger files are not read at all: no save of ours comes near this.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly GameFileCodec _codec;
    private readonly Func<int> _nextFiller;
    private readonly Func<string, bool> _syncFolder;

    // True while "game.bin"/"system.bin" are known to be a pair we wrote or verified; only such a pair
    // may become the backup pair.
    private bool _currentPairVerified;

    /// <summary>Called with the name of each step of a write as it completes; tests stop a write there.</summary>
    internal Action<string>? StepCompleted { get; set; }

    public SaveFileStore(string folder, GameFileCodec codec, Func<int> nextFiller, Func<string, bool>? syncFolder = null)
    {
        Folder = Path.GetFullPath(folder);
        _codec = codec;
        _nextFiller = nextFiller;
        _syncFolder = syncFolder ?? FolderSync.Sync;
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
    public void Write(string json) => Write(_codec.Encode(json));

    /// <summary>Writes an already encrypted "game.bin" and its "system.bin"; input/output errors reach the caller.</summary>
    public void Write(ReadOnlySpan<byte> game)
    {
        string hash = SystemFileCodec.Hash(game);
        byte[] system = SystemFileCodec.Encode(hash, SaveSystem.SystemData.VersionCode, _nextFiller);

        Directory.CreateDirectory(Folder);
        string gamePath = PathOf(GameFile);
        string systemPath = PathOf(SystemFile);
        WriteBoth(gamePath + TempSuffix, game, systemPath + TempSuffix, system);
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
            MoveAside(gamePath, File.Exists(systemPath) ? systemPath : null);
        }

        _currentPairVerified = false;
        File.Move(gamePath + TempSuffix, gamePath, overwrite: true);
        StepCompleted?.Invoke("game placed");
        File.Move(systemPath + TempSuffix, systemPath, overwrite: true);
        _currentPairVerified = true;
        Hash = hash;
        Version = SaveSystem.SystemData.VersionCode;
        StepCompleted?.Invoke("system placed");
        _syncFolder(Folder);
        StepCompleted?.Invoke("folder synced");
    }

    /// <summary>
    /// Offers the JSON of each verified pair, newest first, to <paramref name="apply"/> until it takes one.
    /// A pair taken from the backup names is put back under the current names, so that the next write keeps
    /// it as the backup.
    /// </summary>
    public SaveLoadOutcome Load(Func<string, bool> apply)
    {
        if (!HasAnyFile)
            return SaveLoadOutcome.Missing;
        string gamePath = PathOf(GameFile);
        string systemPath = PathOf(SystemFile);

        List<Candidate> candidates = VerifiedPairs();
        Candidate? chosen = null;
        foreach (Candidate c in candidates)
        {
            if (_codec.TryDecode(c.Bytes, out string json) && apply(json))
            {
                chosen = c;
                break;
            }
        }

        try
        {
            return Settle(candidates, chosen);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record has been read (or not) already; only the tidying failed. Nothing is rotated over
            // until a write has placed a pair of its own.
            Engine.Log.Warning("save: the save folder could not be tidied: " + e.Message);
            _currentPairVerified = false;
            if (chosen is { } read)
                Take(read);
            return chosen is null ? SaveLoadOutcome.Damaged
                : chosen.GamePath == gamePath && chosen.SystemPath == systemPath ? SaveLoadOutcome.Loaded : SaveLoadOutcome.Recovered;
        }
    }

    // Moves aside what the load did not take and puts a pair taken from the backup names under the current names.
    private SaveLoadOutcome Settle(List<Candidate> candidates, Candidate? chosen)
    {
        string gamePath = PathOf(GameFile);
        string systemPath = PathOf(SystemFile);
        if (chosen is { } current && current.GamePath == gamePath && current.SystemPath == systemPath)
        {
            // A verified backup older than the taken pair is the ordinary backup; one that was offered before
            // it (newer, but unreadable) is kept aside instead of being rotated over by the next write.
            foreach (Candidate c in candidates.TakeWhile(c => c != current))
                MoveAside(c.GamePath, c.SystemPath == systemPath ? null : c.SystemPath);
            Take(current);
            _currentPairVerified = true;
            return SaveLoadOutcome.Loaded;
        }

        foreach (Candidate c in candidates)
        {
            if (c != chosen)
                MoveAside(c.GamePath, c.SystemPath == chosen?.SystemPath ? null : c.SystemPath);
        }
        bool keepSystem = chosen?.SystemPath == systemPath;
        string? strayGame = File.Exists(gamePath) && chosen?.GamePath != gamePath ? gamePath : null;
        string? straySystem = File.Exists(systemPath) && !keepSystem ? systemPath : null;
        if (strayGame is not null || straySystem is not null)
            MoveAside(strayGame, straySystem);

        _currentPairVerified = false;
        if (chosen is not { } taken)
        {
            SyncFolder();
            return SaveLoadOutcome.Damaged;
        }
        if (taken.GamePath != gamePath)
            File.Move(taken.GamePath, gamePath);
        if (taken.SystemPath != systemPath)
            File.Move(taken.SystemPath, systemPath, overwrite: true);
        SyncFolder();
        Take(taken);
        _currentPairVerified = true;
        return SaveLoadOutcome.Recovered;
    }

    /// <summary>Deletes every file that holds the player's save: both pairs, temporaries and moved-aside copies; input/output errors reach the caller.</summary>
    public void Delete()
    {
        if (Directory.Exists(Folder))
        {
            foreach (string path in Directory.EnumerateFiles(Folder))
            {
                if (IsSaveFileName(Path.GetFileName(path)))
                    File.Delete(path);
            }
            SyncFolder();
        }
        _currentPairVerified = false;
        Hash = null;
    }

    /// <summary>The names this store writes: the two files, their backups, temporaries and moved-aside copies.</summary>
    public static bool IsSaveFileName(string name)
    {
        foreach (string baseName in new[] { GameFile, SystemFile })
        {
            if (!name.StartsWith(baseName, StringComparison.Ordinal))
                continue;
            string rest = name[baseName.Length..];
            if (rest is "" or BackupSuffix or TempSuffix || DamagedNumber(baseName, name) > 0)
                return true;
        }
        return false;
    }

    private void Take(Candidate c)
    {
        Hash = c.Hash;
        Version = c.Version;
    }

    private void SyncFolder() => _syncFolder(Folder);

    // Each game file that a system file vouches for, newest first; the current name wins a tie, so two
    // saves within one clock tick still load in the order they were written.
    private List<Candidate> VerifiedPairs()
    {
        var systems = new List<(string Path, string Hash, int Version)>();
        foreach (string path in new[] { PathOf(SystemFile), PathOf(SystemFile + BackupSuffix) })
        {
            if (TryReadAll(path, out byte[] bytes) && SystemFileCodec.TryDecode(bytes, out int version, out string hash))
                systems.Add((path, hash, version));
        }

        var pairs = new List<Candidate>();
        foreach (string path in new[] { PathOf(GameFile), PathOf(GameFile + BackupSuffix) })
        {
            if (!TryReadAll(path, out byte[] bytes))
                continue;
            string hash = SystemFileCodec.Hash(bytes);
            int match = systems.FindIndex(s => string.Equals(s.Hash, hash, StringComparison.Ordinal));
            if (match >= 0)
                pairs.Add(new Candidate(path, systems[match].Path, hash, systems[match].Version, bytes, File.GetLastWriteTimeUtc(path)));
        }
        return [.. pairs.OrderByDescending(p => p.WrittenUtc)];
    }

    // Moves a game file and the system file that went with it to the next free ".damaged" number, so that a
    // copy and its hash stay recognisable as a pair, then drops the oldest copies beyond the few kept.
    private void MoveAside(string? game, string? system)
    {
        int number = DamagedNumbers().DefaultIfEmpty(0).Max() + 1;
        foreach ((string? path, string baseName) in new[] { (game, GameFile), (system, SystemFile) })
        {
            if (path is null || !File.Exists(path))
                continue;
            string target = PathOf(DamagedName(baseName, number));
            File.Move(path, target, overwrite: true);
            MovedAside.Add(target);
        }

        var numbers = DamagedNumbers().Distinct().OrderDescending().ToList();
        foreach (int old in numbers.Skip(KeptDamagedCopies))
        {
            foreach (string baseName in new[] { GameFile, SystemFile })
            {
                string path = PathOf(DamagedName(baseName, old));
                if (File.Exists(path))
                    File.Delete(path);
            }
        }
    }

    private static string DamagedName(string baseName, int number) =>
        number == 1 ? baseName + DamagedSuffix : baseName + DamagedSuffix + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private IEnumerable<int> DamagedNumbers()
    {
        if (!Directory.Exists(Folder))
            yield break;
        foreach (string path in Directory.EnumerateFiles(Folder, "*" + DamagedSuffix + "*"))
        {
            string name = Path.GetFileName(path);
            int n = Math.Max(DamagedNumber(GameFile, name), DamagedNumber(SystemFile, name));
            if (n > 0)
                yield return n;
        }
    }

    // 1 for "name.damaged", n for "name.damaged.n", 0 for any other name.
    private static int DamagedNumber(string baseName, string name)
    {
        string prefix = baseName + DamagedSuffix;
        if (name == prefix)
            return 1;
        if (!name.StartsWith(prefix + ".", StringComparison.Ordinal))
            return 0;
        string digits = name[(prefix.Length + 1)..];
        return digits.Length is > 0 and < 10 && digits.All(char.IsAsciiDigit) && digits[0] != '0'
            ? int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture)
            : 0;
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

    // Both temporaries are written first and then synced side by side: the file system can commit the two
    // in one go, where one sync after the other would wait for the disk twice.
    private static void WriteBoth(string firstPath, ReadOnlySpan<byte> first, string secondPath, byte[] second)
    {
        using var a = new FileStream(firstPath, FileMode.Create, FileAccess.Write, FileShare.None);
        using var b = new FileStream(secondPath, FileMode.Create, FileAccess.Write, FileShare.None);
        a.Write(first);
        b.Write(second);
        a.Flush(flushToDisk: false);
        b.Flush(flushToDisk: false);
        Task other = Task.Run(() => b.Flush(flushToDisk: true));
        a.Flush(flushToDisk: true);
        other.GetAwaiter().GetResult();
    }

    private sealed record Candidate(string GamePath, string SystemPath, string Hash, int Version, byte[] Bytes, DateTime WrittenUtc);
}
