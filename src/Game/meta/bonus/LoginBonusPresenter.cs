using System.Collections;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;
using UIManager = OrvexGame.App.Manager.UIManager;

namespace OrvexGame.App.Presenter;

/// <summary>
/// The seven-day login-bonus board. Each opening lays out the cells of its <see cref="Data"/>, ticks off the
/// days reached, shows today's prize after a second and then closes at the next release of the touch. The
/// waits run on real time, so a paused game cannot hold the online start-up behind the board.
/// </summary>
[ComponentKind]
public sealed partial class LoginBonusPresenter : UIBase
{
    public const float PrizeDelaySec = 1f;
    public const float CloseCheckDelaySec = 0.3f;
    public const int FirstRowDays = 4;
    public const int Days = 7;

    public Template? _PrefabItem;
    public Text? _TextPeriod;
    public SceneObject? _Layout1;
    public SceneObject? _Layout2;

    private Routine? _flow;

    /// <summary>The cells of the latest opening.</summary>
    public List<LoginBonusItem> Items { get; } = [];

    /// <summary>Whether a release of the touch closes the board now.</summary>
    public bool IsCloseArmed { get; private set; }

    /// <summary>"{s}" and "{e}": this week's Monday and Sunday; on a Sunday, the next day's Monday and the Sunday after.</summary>
    public static (DateTime Start, DateTime End) PeriodOf(DateTime now)
    {
        var day = (int)now.DayOfWeek;
        return (now.Date.AddDays(1 - day), now.Date.AddDays(7 - day));
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        OnPreOpen().Subscribe(_ => Opened()).AddTo(this);
        OnPreClose().Subscribe(_ =>
        {
            IsCloseArmed = false;
            _flow?.Stop();
            _flow = null;
        }).AddTo(this);
    }

    private void Opened()
    {
        IsCloseArmed = false;
        var data = _PopupParam?._ArgmentObject as Data;
        if (data is null)
            Log.Warning("LoginBonusPresenter opened without its board data");
        var items = (data?.ItemList ?? []).Where(i => i is not null).OrderBy(i => i.number).ToList();
        var count = data?.Count ?? 0;
        ClearCells();
        for (var i = 0; i < items.Count && i < Days; i++)
        {
            var parent = i < FirstRowDays ? _Layout1 : _Layout2;
            if (_PrefabItem is null || parent is null)
                break;
            var cell = Objects.Instantiate(_PrefabItem, parent).GetComponent<LoginBonusItem>();
            if (cell is null)
                continue;
            cell.Set(items[i], count);
            Items.Add(cell);
        }

        if (_TextPeriod is not null)
        {
            var (start, end) = PeriodOf(TimeManager.Clock.NowDateTime);
            var culture = AppLanguage.Culture;
            _TextPeriod.Value = TextData.Get("LoginBonus4")
                .Replace("{s}", start.ToString("d", culture), StringComparison.Ordinal)
                .Replace("{e}", end.ToString("d", culture), StringComparison.Ordinal);
        }

        _flow?.Stop();
        _flow = StartRoutine(ShowPrize(items.FirstOrDefault(i => i.number == count)));
    }

    // A board opened again lays out its data afresh: the last opening's cells would otherwise stay in the
    // rows, and the rows' layout would push the new ones off the screen. Hidden at once, so this frame's
    // layout already leaves them out; gone at the end of the frame.
    private void ClearCells()
    {
        foreach (var cell in Items)
        {
            if (cell.Object.IsDestroyed)
                continue;
            cell.Object.SetActive(false);
            Objects.Destroy(cell.Object);
        }
        Items.Clear();
    }

    private IEnumerator ShowPrize(Api.LoginBonusItem? today)
    {
        yield return Wait.RealSeconds(PrizeDelaySec);
        if (today is null)
        {
            yield return ArmClose();
            yield break;
        }
        var closed = false;
        var request = new Core.UI.PopupParam().SetParam(today).SetClose(() => closed = true);
        (UIManager.Instance ?? Core.Singleton<PopupSystem>.Instance)?.Show(nameof(LoginBonusGetPresenter), request);
        if (request.UIBase is null)
            Log.Warning("LoginBonusPresenter: no LoginBonusGetPresenter is loaded");
        else
            yield return Wait.Until(() => closed);
        yield return ArmClose();
    }

    private IEnumerator ArmClose()
    {
        IsCloseArmed = true;
        yield return Wait.RealSeconds(CloseCheckDelaySec);
        while (!Pointer.Released)
            yield return null;
        _flow = null;
        if (IsShow)
            Close();
    }
}
