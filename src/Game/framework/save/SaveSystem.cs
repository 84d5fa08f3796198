using Engine;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.Core;

/// <summary>
/// Owns "game.bin" (the whole record, encrypted) and "system.bin" (its integrity hash) in the persistent data
/// folder: loads them once at start-up, replaces a damaged save by the last verified pair or the defaults,
/// and writes both on every <see cref="Save"/>. The subclass supplies the record, the key, the IV and the hooks.
/// </summary>
public abstract partial class SaveSystem : Singleton<SaveSystem>
{
    public const string SystemFile = SaveFileStore.SystemFile;
    public const string GameFile = SaveFileStore.GameFile;

    /// <summary>The debug log line of a save whose hash does not verify.</summary>
    public const string DamagedMessage = "ファイル破損";

    protected SystemData _System = new();

    private readonly ReactiveProperty<bool> _isSaveFailing = new(false);
    private SaveDataBase? _appData;
    private SaveFileStore? _store;
    private bool _loaded;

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

    /// <summary>The hash that "system.bin" holds after the last load or save.</summary>
    public string? HashCode => _System.HashCode;

    private SaveFileStore Store => _store ??= new SaveFileStore(
        Platform.PersistentDataPath, new GameFileCodec(AesKey, AesIV), () => Utility.Utility.GetRandom(int.MaxValue));

    protected override void OnCreated()
    {
        if (Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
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
            Save();
        Load();
    }

    /// <summary>
    /// True from a save that could not be written (a full disk, a folder that cannot be written) until the
    /// next one that could; the files on disk then still hold the last pair that was written.
    /// </summary>
    public ReadOnlyReactiveProperty<bool> IsSaveFailing => _isSaveFailing;

    /// <summary>
    /// Writes the whole record. A write that fails leaves the previous pair on disk, is logged and raises
    /// <see cref="IsSaveFailing"/>; the game goes on with the record in memory and tries again at the next save.
    /// </summary>
    public void Save()
    {
        if (IsIgnoreSave)
            return;
        SaveDataBase? data = _AppData;
        if (data is null)
        {
            Log.Warning("save: there is no record to write");
            return;
        }
        try
        {
            Store.Write(RecordJson.Write(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save: the save could not be written: " + e.Message);
            _isSaveFailing.Value = true;
            return;
        }
        _isSaveFailing.Value = false;
        _System.HashCode = Store.Hash;
        _System.IsLoaded = true;
        CompletedSave();
    }

    /// <summary>Deletes every file of the persistent folder that holds the player's save; nothing outside it.</summary>
    public void DeleteData()
    {
        try
        {
            Store.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save: the save files could not all be deleted: " + e.Message);
        }
    }

    protected override void OnDestroyed() => _isSaveFailing.Dispose();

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
            Save();
        }
        else if (LoadOutcome == SaveLoadOutcome.Damaged)
        {
            Log.Error(DamagedMessage);
            Save();
        }
        CompletedLoad();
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
