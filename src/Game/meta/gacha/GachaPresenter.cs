/*
 * Turns a count from the menu's stream into a paid or first-visit draw and plays it to its end. A
 * paid draw runs from StartGacha through the server's reply to OnReply, which prepares the
 * capsules and starts StartGachaOnce for one capsule or StartGacha10 for more; the first-visit
 * draw starts StartGachaOnce directly. Both routines poll frame by frame for loading, animator
 * states, taps and closed windows, and send what to show through the subjects. IsDrawing blocks a
 * second draw until Finish, the last step of both routines, clears it.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Input;
using Engine.UI;
using OrvexGame.App.Collection;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using OrvexGame.Core.UI;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Gacha;

/// <summary>
/// Runs a draw from the menu's request to the last result window: posts the draw through the connection
/// manager, pads a short reply with medal capsules, records unclaimed goods, loads every prize's asset,
/// plays the machine's animation and publishes what the capsules, the burst and the board show, then opens
/// one result window per prize and records each as seen. Lives on the object tagged "Gacha".
/// </summary>
[ComponentKind]
public sealed class GachaPresenter : Component
{
    /// <summary>Seconds the ten capsules fly before the board is shown.</summary>
    public const float Gacha10Sec = 3.0f;

    public const string ResultPopup = "GachaResultPopup";

    public SceneObject? _GachaMenuPresenter;
    public Button? _BtnGachaRoot;
    public Image? _ImageGoods;
    public SceneObject? _Root;
    public Sprite? _ZorbenMedal;
    public SceneObject? _Result10;
    public SceneObject? _UI;

    /// <summary>
    /// Each subject is made by its first subscriber and replays nothing, so a listener must
    /// subscribe before the value it needs is published.
    /// </summary>
    private Subject<Unit>? _StreamFinishedGacha;
    private Subject<CapsuleGacha.DataCapsule>? _StreamCapsule;
    private Subject<CapsuleGacha.DataAction>? _StreamCapsuleAction;
    private Subject<Rare>? _StreamEffect;
    private Subject<GachaResult10Item.Data>? _StreamResult10;
    /// <summary>
    /// Platinum tickets the running campaign asks for one exchange; 0 means no exchange is on
    /// offer.
    /// </summary>
    private int _CampaignExchangeNum;

    /// <summary>True from a draw's start to its finished value.</summary>
    public bool IsDrawing { get; private set; }

    /// <summary>The capsules of the last draw, as played (padded, server order).</summary>
    public IReadOnlyList<Api.CapsuleItem> LastCapsules { get; private set; } = [];

    /// <summary>Whether the player's release of the primary touch ends a waiting step; tests may replace it.</summary>
    public Func<bool> TapReleased { get; set; } = () => Pointer.Released;

    public static GachaPresenter? Find() => Objects.FindWithTag(App.Tag.Gacha)?.GetComponent<GachaPresenter>();

    public Observable<Unit> OnFinishedGacha() => _StreamFinishedGacha ??= new Subject<Unit>();

    public Observable<CapsuleGacha.DataCapsule> OnStreamCapsule() => _StreamCapsule ??= new Subject<CapsuleGacha.DataCapsule>();

    public Observable<CapsuleGacha.DataAction> OnStreamCapsuleAction() => _StreamCapsuleAction ??= new Subject<CapsuleGacha.DataAction>();

    public Observable<Rare> OnStreamEffect() => _StreamEffect ??= new Subject<Rare>();

    public Observable<GachaResult10Item.Data> OnStreamResult10() => _StreamResult10 ??= new Subject<GachaResult10Item.Data>();

    /// <summary>The medal sprite for a medal capsule, else the picture of its loaded asset, else none.</summary>
    public Sprite? GetGoodsSprite(Api.CapsuleItem item) => item.IsMedal ? _ZorbenMedal : item.Item?.Sprite;

    /// <summary>A paid draw of 1 or 10 capsules through the server.</summary>
    public void StartGacha(int times)
    {
        if (IsDrawing || ConnectionManager.Instance is not { } connection || ApiManager.Instance is not { } api)
            return;
        IsDrawing = true;
        SetButton(false);
        var request = api.Gacha(times, capsules => OnReply(times, capsules));
        connection.BeginConnect();
        // The second callback handles completion, not a value: once the draw request has ended the
        // medal request follows, and only its end closes the bracket opened by BeginConnect.
        connection.Connect(request).Subscribe(_ => { }, _ =>
            connection.Connect(api.Medal()).Subscribe(_ => { }, _ => connection.EndConnect()).AddTo(this)).AddTo(this);
    }

    /// <summary>The local first-visit draw: one fixed voice image, no tickets, no request, no record of it as unclaimed.</summary>
    public void StartGachaTutorial()
    {
        if (IsDrawing)
            return;
        IsDrawing = true;
        _UI?.SetActive(false);
        SetButton(false);
        _Root?.SetActive(true);
        var capsule = new Api.CapsuleItem { code = Define.FixedVoiceImageCode, id = -1, name = PresentAssetsUtil.GetName(Define.FixedVoiceImageCode) };
        GachaUtility.Load(capsule);
        LastCapsules = [capsule];
        // Selects the single-capsule branch of the machine's animation; a previous ten-draw may
        // have left the flag on.
        RootAnimator()?.SetBool("IsGacha10", false);
        StartRoutine(StartGachaOnce(capsule));
    }

    public IEnumerator StartGachaOnce(Api.CapsuleItem capsule)
    {
        while (!capsule.IsLoaded)
            yield return null;
        var rare = Define.GetRare(capsule);
        SetGoods(capsule);
        // Index -1 marks the capsule of a single draw; a ten-draw numbers its capsules from 0.
        Publish(_StreamCapsule, new CapsuleGacha.DataCapsule { Index = -1, PrefabSprite = CapsuleSprite(rare) });

        yield return WaitState("CapsuleOut");
        yield return WaitState("Effect");
        Publish(_StreamEffect, rare);
        yield return WaitTap();

        var closed = false;
        OpenResult(capsule, () => closed = true);
        // The machine stays visible for one more frame, so that the window is up before it
        // disappears.
        yield return null;
        _Root?.SetActive(false);
        while (!closed)
            yield return null;

        _UI?.SetActive(true);
        // Recorded only after the window has closed: the window reads the same list to decide on
        // its "new" badge, which an earlier record would hide.
        GachaUtility.RegisteredGotPresent(capsule);
        Finish();
    }

    public IEnumerator StartGacha10(List<Api.CapsuleItem> capsules)
    {
        while (!capsules.TrueForAll(c => c.IsLoaded))
            yield return null;
        for (var i = 0; i < capsules.Count; i++)
        {
            SetGoods(capsules[i]);
            Publish(_StreamCapsule, new CapsuleGacha.DataCapsule { Index = i, PrefabSprite = CapsuleSprite(Define.GetRare(capsules[i])) });
        }

        var animator = RootAnimator();
        // Waits until the "Gacha10" state has played through once (normalized time 1); without a
        // living animator the wait ends at once.
        while (animator is not null && !animator.IsDestroyed && !(animator.IsInState("Gacha10") && animator.NormalizedTime >= 1f))
            yield return null;
        // The delays run from 0 to 9 x 0.25 = 2.25, below the Gacha10Sec waited next; change the
        // step and that constant together.
        for (var k = 0; k < 10; k++)
            Publish(_StreamCapsuleAction, new CapsuleGacha.DataAction { Index = k, Delay = k * 0.25f });
        yield return Wait.Seconds(Gacha10Sec);

        // The board is activated before its values are published, because a cell that has not
        // subscribed by then would miss its capsule.
        _Result10?.SetActive(true);
        animator?.SetTrigger("IsNext");
        // The burst takes the best rarity of the whole board: Rare1, Rare3 and Rare2 give Rare3. A
        // board of Rare1 alone gets no burst but still waits for the tap.
        var highest = Rare.Rare1;
        for (var i = 0; i < capsules.Count; i++)
        {
            Publish(_StreamResult10, new GachaResult10Item.Data { Index = i, Capsule = capsules[i] });
            var rare = Define.GetRare(capsules[i]);
            if (rare > highest)
                highest = rare;
        }

        if (highest > Rare.Rare1)
            Publish(_StreamEffect, highest);
        yield return WaitTap();
        Publish(_StreamEffect, Rare.Max);

        // Highest rarity first; equal rarities keep the server's order here, though nothing relies on it.
        var ordered = capsules.OrderByDescending(Define.GetRare).ToList();
        // Rare1 capsules appear on the board only. Since each prize is recorded as its window
        // closes, a second copy of the same code in this draw opens without the "new" badge,
        // though both board cells had it.
        foreach (var capsule in ordered.Where(c => Define.GetRare(c) > Rare.Rare1))
        {
            var closed = false;
            OpenResult(capsule, () => closed = true);
            // True for the first window only; later ones find the machine already hidden.
            if (_Root is { ActiveSelf: true })
            {
                yield return null;
                _Root.SetActive(false);
            }

            while (!closed)
                yield return null;
            GachaUtility.RegisteredGotPresent(capsule);
        }

        // Still needed when no window was opened and the loop never hid the machine.
        _Root?.SetActive(false);
        _UI?.SetActive(true);
        _Result10?.SetActive(false);
        Finish();
    }

    protected override void OnFirstFrame()
    {
        // The menu is found by its int stream rather than its class, so another component with
        // such a stream can take its place.
        if (_GachaMenuPresenter?.GetComponents<Component>().OfType<IObservableEx<int>>().FirstOrDefault() is { } menu)
        {
            menu.OnStream().Subscribe(count =>
            {
                if (count == 0)
                    StartGachaTutorial();
                else if (count > 0)
                    StartGacha(count);
            }).AddTo(this);
        }

        Campaign.Find()?.OnStream().Subscribe(v =>
        {
            // An update without a campaign keeps the last number; a campaign without an exchange
            // sets it to 0.
            if (v?.Campaign?.campaign is not null)
                _CampaignExchangeNum = v.Campaign.exchange_console?.count ?? 0;
        }).AddTo(this);
    }

    private void OnReply(int times, List<Api.CapsuleItem> capsules)
    {
        _UI?.SetActive(false);
        _Root?.SetActive(true);
        // Must come before the capsules are used: it guarantees that capsules[0] exists. Seven
        // capsules for a draw of ten gain three medals.
        GachaUtility.PadWithMedals(capsules, times);
        var save = SaveManager.Instance;
        foreach (var capsule in capsules.Where(c => !c.IsMedal))
        {
            // An exchange ticket is not listed as unclaimed goods; it flags the campaign instead
            // once enough platinum tickets are held. With 5 needed, 5 held sets the flag and 4
            // does not.
            if (!capsule.IsExchange)
                GachaUtility.AddNotAcceptedData(capsule);
            else if (save is not null && _CampaignExchangeNum > 0 && save.Gacha.TicketPlatinum >= _CampaignExchangeNum)
                save.Campaign.IsNotAccepted = true;
            GachaUtility.Load(capsule);
        }

        // AddNotAcceptedData does not save, so this one call stores all entries and the campaign
        // flag before the animation plays on.
        save?.Save();
        LastCapsules = [.. capsules];
        var single = times <= 1;
        StartRoutine(single ? StartGachaOnce(capsules[0]) : StartGacha10(capsules));
        RootAnimator()?.SetBool("IsGacha10", !single);
    }

    private void Finish()
    {
        // IsDrawing is cleared before the finished value goes out, so a subscriber may start the
        // next draw from its handler.
        SetButton(true);
        Publish(_StreamEffect, Rare.Max);
        IsDrawing = false;
        Publish(_StreamFinishedGacha, Unit.Default);
    }

    private void OpenResult(Api.CapsuleItem capsule, System.Action onClose)
    {
        var request = new PopupParam().SetParam(capsule).SetClose(onClose);
        UIManager.Instance?.Show(ResultPopup, request);
        // Show fills in UIBase when the window opens. If it stays null, the close action is run
        // here, as the waiting routine would otherwise never go on.
        if (request.UIBase is null)
        {
            Log.Warning($"no {ResultPopup} is loaded: the prize {capsule.code} is not shown");
            onClose();
        }
    }

    private void SetGoods(Api.CapsuleItem capsule)
    {
        if (_ImageGoods is null)
            return;
        _ImageGoods.Sprite = GetGoodsSprite(capsule);
        _ImageGoods.Enabled = _ImageGoods.Sprite is not null;
        if (_ImageGoods.Sprite is not null)
            _ImageGoods.SetNativeSize();
    }

    private static PrefabSprite? CapsuleSprite(Rare rare)
    {
        // The resource name ends in the enum member's name, as in "Gacha/CapsuleRare3", so
        // renaming a member of Rare breaks the lookup; a missing template gives null.
        var template = Assets.LoadResource<Template>("Gacha/Capsule" + rare);
        if (template is null)
            return null;
        return TemplateCache.Get<PrefabSprite>(template);
    }

    private Animator? RootAnimator() => _Root?.GetComponent<Animator>();

    private IEnumerator WaitState(string state)
    {
        var animator = RootAnimator();
        while (animator is not null && !animator.IsDestroyed && !animator.IsInState(state))
            yield return null;
    }

    private IEnumerator WaitTap()
    {
        // Skips the current frame, so that a release already used by the previous step does not
        // end this wait too.
        yield return null;
        while (!TapReleased())
            yield return null;
    }

    private void SetButton(bool on)
    {
        if (_BtnGachaRoot is not null)
            _BtnGachaRoot.Enabled = on;
    }

    /// <summary>
    /// A null subject means that nobody has subscribed; the value is dropped.
    /// </summary>
    private static void Publish<T>(Subject<T>? stream, T value) => stream?.OnNext(value);
}
