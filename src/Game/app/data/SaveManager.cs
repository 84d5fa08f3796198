using Engine;
using OrvexGame.Core;
using R3;

namespace OrvexGame.App.Manager;

/// <summary>
/// The one owner of saved progress: the record tree, the save key and IV (settings "Save.AesKey" and
/// "Save.AesIV"), and the ticket and medal streams. Every change of the record is followed by <c>Save()</c>.
/// </summary>
[ComponentKind]
public partial class SaveManager : SaveSystem
{
    public const string DefaultAesKey = "E3A90C1D4B7F2865";
    public const string DefaultAesIV = "9D2F61B0C8E43A57";

    private readonly ReactiveProperty<int> _ticketNormal = new(0);
    private readonly ReactiveProperty<int> _ticketGold = new(0);
    private readonly ReactiveProperty<int> _ticketPlatinum = new(0);
    private readonly ReactiveProperty<int> _zorbenMedal = new(0);

    private SaveData _data = new();

    public SaveManager()
    {
        Watch(_data.Gacha);
    }

    public static new SaveManager? Instance => Singleton<SaveSystem>.Instance as SaveManager;

    public SaveData Data => _data;

    public ConfigData Config => _data.Config;

    public GameData Game => _data.Game;

    public GachaData Gacha => _data.Gacha;

    public BonusData Bonus => _data.Bonus;

    public LoginBonusData LoginBonus => _data.LoginBonus;

    public CampaignData Campaign => _data.Campaign;

    public AdData Ad => _data.Ad;

    /// <summary>The normal-ticket total (stored plus pending); the current value on subscription and every change.</summary>
    public Observable<int> StreamTicketNormal => _ticketNormal;

    public Observable<int> StreamTicketGold => _ticketGold;

    public Observable<int> StreamTicketPlatinum => _ticketPlatinum;

    public Observable<int> StreamZorbenMedal => _zorbenMedal;

    protected override string AesKey => SettingOf("Save.AesKey", DefaultAesKey);

    protected override string AesIV => SettingOf("Save.AesIV", DefaultAesIV);

    protected override SaveDataBase? _AppData
    {
        get => _data;
        set
        {
            if (value is SaveData data)
                Replace(data);
        }
    }

    protected override void LoadJson(string json)
    {
        Replace(RecordJson.Read<SaveData>(json));
        // A worker writes a copy of the loaded record once, so that the first checkpoint in play meets writer
        // code that is already bound and paged in, and a thread pool that has taken a work item before (sizing the
        // buffers at load writes the record too, but on the loading thread and without a hand-over). The copy is its own: the worker never sees the live record.
        ThreadPool.UnsafeQueueUserWorkItem(static text => SaveDataJson.Write(RecordJson.Read<SaveData>(text), new RecordJsonBuffer(text.Length)), json, preferLocal: false);
    }

    protected override void WriteRecord(SaveDataBase data, RecordJsonBuffer into)
    {
        if (data is SaveData record)
            SaveDataJson.Write(record, into);
        else
            base.WriteRecord(data, into);
    }

    protected override void CompletedSave()
    {
    }

    protected override void CompletedLoad() => CompleteRecord(_data);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _data.Gacha.CountersChanged -= PublishCounters;
        _ticketNormal.Dispose();
        _ticketGold.Dispose();
        _ticketPlatinum.Dispose();
        _zorbenMedal.Dispose();
    }

    private void Replace(SaveData data)
    {
        _data.Gacha.CountersChanged -= PublishCounters;
        _data = data;
        Watch(data.Gacha);
    }

    private void Watch(GachaData gacha)
    {
        gacha.CountersChanged += PublishCounters;
        PublishCounters();
    }

    private void PublishCounters()
    {
        GachaData g = _data.Gacha;
        _ticketNormal.Value = g.TicketNormal;
        _ticketGold.Value = g.TicketGold;
        _ticketPlatinum.Value = g.TicketPlatinum;
        _zorbenMedal.Value = g.ZorbenMedal;
    }

    // Files can only be read with the key they were written with; a setting that is no 16-byte value is
    // refused (without logging it) and the default stands.
    private static string SettingOf(string key, string defaultValue)
    {
        string value = GameSettings.Get(key, defaultValue);
        if (System.Text.Encoding.UTF8.GetByteCount(value) == 16)
            return value;
        Log.Error($"setting {key} is not 16 bytes long; the built-in value is used");
        return defaultValue;
    }
}
