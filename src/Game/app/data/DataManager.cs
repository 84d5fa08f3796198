using Engine;
using OrvexGame.Core;
using OrvexGame.Data;

namespace OrvexGame.App.Manager;

/// <summary>
/// Holds the stage, shop and roulette tables and, once per process, brings the save record up to them.
/// Tables the scene data does not set come from content/tables.
/// </summary>
[ComponentKind]
public partial class DataManager : Singleton<DataManager>
{
    public DataStage? _DataStage;
    public DataShop? _DataShop;
    public DataRoulette? _DataRoulette;

    // Once per process: the engine run that has reconciled (a test or a restarted host is a new run).
    private static readonly ContextValue<Runtime?> ReconciledInSlot = new();

    private static Runtime? _reconciledIn
    {
        get => ReconciledInSlot.Value;
        set => ReconciledInSlot.Value = value;
    }

    public static new DataManager? Instance => Singleton<DataManager>.Instance;

    public DataStage DataStage => _DataStage ??= DataTables.Load<DataStage>(DataTables.StageId);

    public DataShop DataShop => _DataShop ??= DataTables.Load<DataShop>(DataTables.ShopId);

    public DataRoulette DataRoulette => _DataRoulette ??= DataTables.Load<DataRoulette>(DataTables.RouletteId);

    /// <summary>The entries of one level, in list order (a new list).</summary>
    public List<DataStage.OrderData> LevelDataStage(App.Scene.Stage.Level level) => DataStage.OfLevel(level);

    protected override void OnCreated()
    {
        if (Singleton<DataManager>.Instance != this)
        {
            Objects.Destroy(Object);
            return;
        }
        Objects.DontDestroyOnLoad(Object);
    }

    protected override void OnEnabled() => ReconcileOnce(reportMissingSave: false);

    // A save manager added after this one (not in the same scene file) is found on the first frame.
    protected override void OnFirstFrame() => ReconcileOnce(reportMissingSave: true);

    private void ReconcileOnce(bool reportMissingSave)
    {
        if (_reconciledIn == Runtime.Current || Singleton<DataManager>.Instance != this)
            return;
        SaveManager? save = SaveManager.Instance;
        if (save is null)
        {
            if (reportMissingSave)
                Log.Warning("DataManager: no SaveManager is loaded; the record is not reconciled");
            return;
        }
        _reconciledIn = Runtime.Current;
        save.EnsureLoaded();
        Reconcile(DataStage, DataShop, save.Game);
        save.Save();
    }
}
