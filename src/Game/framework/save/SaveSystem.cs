using Engine;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.Core;

/// <summary>
/// Owns "game.bin" (the whole record, encrypted) and "system.bin" (its integrity hash) in the persistent data
/// folder: loads them once at start-up, replaces a damaged save by the last verified pair or the defaults,
/// and writes both. <see cref="Save"/> only marks the record changed; the record is written at the next
/// checkpoint (a stage cleared or lost, a scene change, a pause, quitting, or <see cref="CheckpointDelay"/>
/// after the change) on a background writer, so the frame never waits for the disk. <see cref="Flush"/>
/// writes at once and waits. The subclass supplies the record, the key, the IV and the hooks.
/// </summary>
public abstract partial class SaveSystem : Singleton<SaveSystem>
{
    public const string SystemFile = SaveFileStore.SystemFile;
    public const string GameFile = SaveFileStore.GameFile;

    /// <summary>The debug log line of a save whose hash does not verify.</summary>
    public const string DamagedMessage = "ファイル破損";

    /// <summary>Real seconds a change may wait for a checkpoint before it is written anyway.</summary>
    public const double CheckpointDelay = 2.0;

    protected SystemData _System = new();

    private readonly ReactiveProperty<bool> _isSaveFailing = new(false);
    private readonly RecordJsonBuffer _json = new();
    private SaveDataBase? _appData;
    private SaveFileStore? _store;
    private SaveWriter? _writer;
    private Runtime? _runtime;
    private bool _loaded;
    private bool _dirty;
    private double _dirtySince;

    /// <summary>While set, <see cref="Save"/> does nothing.</summary>
    public bool IsIgnoreSave { get; set; }

    /// <summary>16 ASCII characters; turned into the IV by UTF-8.</summary>
    protected abstract string AesIV { get; }

    /// <summary>16 ASCII characters; turned into the AES-128 key by UTF-8.</summary>
    protected abstract string AesKey { get; }

    protected virtual SaveDataBase? _AppData
    {
        get => _appData;
        set => _appData = value;
    }

    /// <summary>How the last start-up load ended.</summary>
    public SaveLoadOutcome LoadOutcome { get; private set; } = SaveLoadOutcome.Missing;

    /// <summary>The hash that "system.bin" holds after the last load or finished write.</summary>
    public string? HashCode => _System.HashCode;

    /// <summary>True while the record holds changes that no write has taken yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>
    /// True from a save that could not be written (a full disk, a folder that cannot be written) until the
    /// next one that could; the files on disk then still hold the last pair that was written.
    /// </summary>
    public ReadOnlyReactiveProperty<bool> IsSaveFailing => _isSaveFailing;

    private SaveFileStore Store => _store ??= new SaveFileStore(
        Platform.PersistentDataPath, Codec, () => Utility.Utility.GetRandom(int.MaxValue));

    private GameFileCodec Codec => field ??= new GameFileCodec(AesKey, AesIV);

    private SaveWriter Writer => _writer ??= new SaveWriter(Store, Codec);

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
        // Quitting (also by a signal or the window's close button) shuts the runtime down: nothing changed may be left unwritten.
        _runtime = Runtime.Current;
        if (_runtime is not null)
            _runtime.ShuttingDown += Flush;
        EnsureLoaded();
    }

    /// <summary>
    /// The start-up load, run once: writes the defaults when no save exists at all, then loads. Managers that
    /// reconcile the record call it too, so that the order of created callbacks does not matter.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        // The desktop has no second files folder to take a save over from: only the persistent folder counts.
        if (!Store.HasAnyFile)
            WriteNow();
        Load();
    }

    /// <summary>
    /// Marks the record changed. It is written at the next checkpoint, off the frame thread; a write that
    /// fails leaves the previous pair on disk, is logged and raises <see cref="IsSaveFailing"/>, and the
    /// game goes on with the record in memory.
    /// </summary>
    public void Save()
    {
        if (IsIgnoreSave || _dirty)
            return;
        _dirty = true;
        _dirtySince = Clock.UnscaledTime;
    }

    /// <summary>
    /// A moment the game's progress should reach the disk (a stage cleared or lost, a scene change): a
    /// changed record is handed to the background writer now. The frame thread only copies the record's text.
    /// </summary>
    public void Checkpoint() => Checkpoint(onCaller: false);

    private void Checkpoint(bool onCaller)
    {
        ApplyOutcome();
        if (!_dirty)
            return;
        _dirty = false;
        if (IsIgnoreSave)
            return;
        SaveDataBase? data = _AppData;
        if (data is null)
        {
            Log.Warning("save: there is no record to write");
            return;
        }
        _json.Clear();
        WriteRecord(data, _json);
        Writer.Submit(_json.Written, onCaller);
    }

    /// <summary>
    /// The record's JSON text. The default reads the record by reflection; a subclass with a writer made at
    /// build time (<see cref="RecordJsonWriterAttribute"/>) writes the same text without allocating.
    /// </summary>
    protected virtual void WriteRecord(SaveDataBase data, RecordJsonBuffer into) => RecordJson.Write(data, into);

    /// <summary>
    /// Writes a changed record and blocks until everything handed to the writer is on disk (or has failed).
    /// Runs on the frame thread, which owns the record: quitting calls it.
    /// </summary>
    public void Flush()
    {
        Checkpoint(onCaller: true);
        _writer?.WaitIdle();
        ApplyOutcome();
    }

    /// <summary>Deletes every file of the persistent folder that holds the player's save; nothing outside it.</summary>
    public void DeleteData()
    {
        // A write still on its way would bring the files back.
        _dirty = false;
        _writer?.Cancel();
        ApplyOutcome();
        try
        {
            Store.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save: the save files could not all be deleted: " + e.Message);
        }
    }

    protected override void OnLateFrame()
    {
        ApplyOutcome();
        if (_dirty && (Clock.TimeScale == 0f || Clock.UnscaledTime - _dirtySince >= CheckpointDelay))
            Checkpoint();
    }

    protected override void OnDestroyed()
    {
        if (_runtime is not null)
        {
            _runtime.ShuttingDown -= Flush;
            Flush();
        }
        _isSaveFailing.Dispose();
    }

    private void WriteNow()
    {
        bool ignored = IsIgnoreSave;
        _dirty = !ignored;
        Flush();
    }

    // Takes the writer's news onto the frame thread, where the log, the flag and the hooks live.
    private void ApplyOutcome()
    {
        if (_writer?.TakeOutcome() is not { } outcome)
            return;
        if (outcome.Hash is not null)
        {
            _System.HashCode = outcome.Hash;
            _System.IsLoaded = true;
        }
        if (outcome.Error is { } error)
        {
            if (!_isSaveFailing.Value)
                Log.Error("save: the save could not be written: " + error.Message);
            _isSaveFailing.Value = true;
            // Tried again after the delay (space may have been freed), without waiting for the next change.
            if (!_dirty && !IsIgnoreSave)
            {
                _dirty = true;
                _dirtySince = Clock.UnscaledTime;
            }
            return;
        }
        _isSaveFailing.Value = false;
        CompletedSave();
    }

    private void Load()
    {
        LoadOutcome = Store.Load(TryLoadJson);
        if (LoadOutcome is SaveLoadOutcome.Loaded or SaveLoadOutcome.Recovered)
        {
            _System.Version = Store.Version;
            _System.HashCode = Store.Hash;
        }

        if (LoadOutcome == SaveLoadOutcome.Recovered)
        {
            Log.Warning("save: the current save did not verify; the previous one was loaded");
            WriteNow();
        }
        else if (LoadOutcome == SaveLoadOutcome.Damaged)
        {
            Log.Error(DamagedMessage);
            WriteNow();
        }
        CompletedLoad();
        ReserveForRecord();
    }

    // The buffers a checkpoint writes into are made here, while loading, with room for the record to grow.
    // They are sized from the record as completed, not from the text read: completing it (new stages, new
    // tables) can make it many times longer than a first start's defaults.
    private void ReserveForRecord()
    {
        if (_AppData is not { } data)
            return;
        _json.Clear();
        WriteRecord(data, _json);
        int room = SaveWriter.Room(_json.Length);
        _json.Clear();
        _json.Reserve(room);
        Writer.Reserve(room);
    }

    private bool TryLoadJson(string json)
    {
        try
        {
            LoadJson(json);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Warning("save: the record text could not be read: " + e.Message);
            return false;
        }
    }

    /// <summary>Builds the in-memory record from the JSON text; throws when the text is no record.</summary>
    protected abstract void LoadJson(string json);

    protected abstract void CompletedSave();

    /// <summary>Runs after every load attempt, also a failed one.</summary>
    protected abstract void CompletedLoad();
}
