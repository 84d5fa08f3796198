using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Physics;
using Engine.Tweens;
using Engine.UI;
using OrvexGame.Ad;
using OrvexGame.App.Manager;
using OrvexGame.Data;
using OrvexGame.Utility;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The coin wheel, loaded on top of a cleared stage. The wheel is a body whose angular velocity is tweened up
/// to a random clockwise speed and back to rest; the segment under the pointer at the top pays its coins into
/// the save. The first spin of every opening is free, each further one needs a completed rewarded video.
/// Wheel angles are degrees counter-clockwise; segment i covers the wheel angles above i x s up to (i + 1) x s.
/// </summary>
[ComponentKind]
public sealed class Roulette : Base
{
    public const float MinAngle = 0f;
    public const float MaxAngle = 360f;

    /// <summary>Radius, in canvas units, at which the segment labels stand.</summary>
    public const float OffsetX = 250f;

    public const string PlaceName = "RewardRoulette";
    public const string SpinAgainKey = "Roulette_SpinAgain";

    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public const float MinSpeed = -1200f;
    public const float MaxSpeed = -700f;

    public DataRoulette? _Data;
    public Text? _TextCoinPrefab;
    public Text? _TextCoin;
    public Body? _Circle;
    public Button? _BtnSpin;
    public Button? _BtnCancel;
    public Sprite? _SpinAgainImage;
    public Sprite? _SpinAgainImageCn;

    /// <summary>The spin button's label; after the free spin it asks for another spin (with a video).</summary>
    public Text? _TextSpin;

    /// <summary>Shown on the spin button once a further spin needs a rewarded video.</summary>
    public SceneObject? _VideoIcon;

    public List<float> RangeAngle = [];

    private static readonly ContextValue<List<int>> GetCoinSlot = new(() => []);

    private static List<int> _getCoin
    {
        get => GetCoinSlot.Value;
    }

    private static readonly ContextValue<Runtime?> GetCoinRuntimeSlot = new();

    private static Runtime? _getCoinRuntime
    {
        get => GetCoinRuntimeSlot.Value;
        set => GetCoinRuntimeSlot.Value = value;
    }

    private static readonly ContextValue<System.Action?> ActionSlot = new();

    private static System.Action? _action
    {
        get => ActionSlot.Value;
        set => ActionSlot.Value = value;
    }

    private Animator? _spinAnimator;
    private Canvas? _canvas;
    private bool _isFreeSpinUsed;
    private bool _isSpinning;

    /// <summary>
    /// Coins per segment, filled from the table by the first roulette of an engine run and kept for the rest
    /// of it (a table changed meanwhile is not picked up).
    /// </summary>
    public static List<int> GetCoin
    {
        get
        {
            if (_getCoinRuntime != Runtime.Current)
            {
                _getCoinRuntime = Runtime.Current;
                _getCoin.Clear();
            }
            return _getCoin;
        }
    }

    /// <summary>The close action given by the opener; it runs at most once per opening.</summary>
    public static System.Action? _Action => _action;

    public DataRoulette Data => _Data ??= DataManager.Instance?.DataRoulette ?? DataTables.Load<DataRoulette>(DataTables.RouletteId);

    public int MaxData => Data.Order.Count;

    public int Coin
    {
        get => SaveManager.Instance?.Game.Coin ?? 0;
        set
        {
            if (SaveManager.Instance is not { } save)
                return;
            save.Game.Coin = value;
            save.Save();
        }
    }

    /// <summary>Whether this opening's free spin has been used.</summary>
    public bool IsFreeSpinUsed => _isFreeSpinUsed;

    public bool IsSpinning => _isSpinning;

    /// <summary>Opens the roulette on top of the current scene; <paramref name="act"/> runs when it is closed.</summary>
    public static void Show(System.Action? act)
    {
        _action = act;
        if (SceneManager.Instance is { } scenes)
        {
            scenes.Change(nameof(Roulette), false, null);
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        }
        else
        {
            Log.Error("Roulette.Show: no SceneManager is loaded");
        }
    }

    /// <summary>The segment a wheel angle pays: the last one whose start lies below the angle, brought into 0..360.</summary>
    public static int SegmentOf(IReadOnlyList<float> starts, float angle)
    {
        if (starts.Count == 0)
            return -1;
        var a = Normalize(angle);
        for (var i = starts.Count - 1; i >= 0; i--)
        {
            if (starts[i] < a)
                return i;
        }
        // Only an angle of exactly 0 gets here: it counts as 360, the end of the last segment.
        return starts.Count - 1;
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float angle)
    {
        if (!float.IsFinite(angle))
            return MinAngle;
        var a = angle % MaxAngle;
        if (a < MinAngle)
            a += MaxAngle;
        return a >= MaxAngle ? MinAngle : a;
    }

    protected override void OnFirstFrame()
    {
        SetCoinText(Coin);
        _isFreeSpinUsed = false;
        _spinAnimator = _BtnSpin?.GetComponent<Animator>();
        _canvas = Object.Find("Canvas")?.GetComponent<Canvas>();
        if (_BtnCancel is not null)
            _BtnCancel.Transform.LocalScale = new Vector3(0, 0, 1);

        if (GetCoin.Count == 0)
        {
            foreach (var entry in Data.Order)
                GetCoin.Add(entry.Coin);
        }

        PlaceSegments();
        if (_Circle is not null && RangeAngle.Count > 0)
            _Circle.Rotation = RangeAngle[Rand.Range(0, RangeAngle.Count)];

        _BtnSpin?.ThrottledClicks.Subscribe(_ => OnSpinClicked()).AddTo(this);
        _BtnCancel?.ThrottledClicks.Subscribe(_ => OnCancelClicked()).AddTo(this);
    }

    private void PlaceSegments()
    {
        RangeAngle.Clear();
        var n = GetCoin.Count;
        if (n == 0)
        {
            Log.Error("roulette: the roulette table has no segments");
            return;
        }
        var s = MaxAngle / n;
        for (var i = 0; i < n; i++)
        {
            RangeAngle.Add(s * i);
            if (_TextCoinPrefab is null || _Circle is null)
                continue;
            var label = Objects.Instantiate(_TextCoinPrefab, _Circle.Object);
            label.Object.Name = "Segment" + i.ToString(CultureInfo.InvariantCulture);
            label.Object.SetActive(true);
            var b = MaxAngle - ((s / 2) + (s * i)) + 90f;
            var rad = b * MathF.PI / 180f;
            label.Transform.LocalEulerAngles = new Vector3(0, 0, b - 90f);
            var at = new Vector2(MathF.Cos(rad) * OffsetX, MathF.Sin(rad) * OffsetX);
            if (label.GetComponent<RectBox>() is { } box)
                box.AnchoredPosition = at;
            else
                label.Transform.LocalPosition = new Vector3(at, 0);
            label.Value = "+" + GetCoin[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnSpinClicked()
    {
        if (_isSpinning || _BtnSpin is null)
            return;
        if (!_isFreeSpinUsed)
        {
            _isFreeSpinUsed = true;
            Spin();
            return;
        }

        _BtnSpin.Interactable = false;
        AdVideo.Show(PlaceName, () =>
        {
            if (!IsDestroyed)
                Spin();
        }, true, () =>
        {
            if (IsDestroyed)
                return;
            _BtnSpin.Interactable = BrenixAdManager.Instance.IsReadyVideo;
            if (_BtnCancel is not null)
                _BtnCancel.Interactable = true;
        });
    }

    private void OnCancelClicked()
    {
        if (_isSpinning)
            return;
        var act = _action;
        _action = null;
        act?.Invoke();
        if (SceneManager.Instance is { } scenes)
        {
            var stack = scenes._SceneList;
            if (stack.Count > 1 && stack[^1] == nameof(Roulette))
                scenes.Change(stack[^2], true, null);
        }
        PlaySe();
    }

    private void Spin()
    {
        if (_isSpinning)
            return;
        _isSpinning = true;
        Analytics.Adbrix.Retention("roulette");

        if (_BtnSpin is { } spin)
        {
            if (_spinAnimator is not null)
                _spinAnimator.Enabled = false;
            spin.Interactable = false;
            spin.Transform.KillTweens();
            spin.Transform.ScaleTo(0f, 0.25f).SetEase(Ease.InBack).SetRealTime().OnComplete(() =>
            {
                var picture = BrenixUtils.IsCN ? _SpinAgainImageCn : _SpinAgainImage;
                if (picture is not null && spin.GetComponent<Image>() is { } image)
                    image.Sprite = picture;
                if (_TextSpin is not null)
                    _TextSpin.Value = TextData.Get(SpinAgainKey);
                ShowVideoIcon();
            });
        }
        if (_BtnCancel is { } cancel)
        {
            cancel.Transform.KillTweens();
            cancel.Transform.LocalScale = new Vector3(0, 0, 1);
            cancel.Interactable = false;
        }

        if (_Circle is not { } wheel)
        {
            _isSpinning = false;
            return;
        }
        var speed = Rand.Range(MinSpeed, MaxSpeed);
        Tweening.To(() => wheel.AngularVelocity, v => wheel.AngularVelocity = v, speed, 1f)
            .SetEase(Ease.InCubic)
            .SetTarget(wheel)
            .OnComplete(() => Tweening.DelayedCall(1.5f, () =>
            {
                if (IsDestroyed)
                    return;
                Tweening.To(() => wheel.AngularVelocity, v => wheel.AngularVelocity = v, 0f, 3f)
                    .SetEase(Ease.OutCubic)
                    .SetTarget(wheel)
                    .OnComplete(OnWheelStopped);
            }, realTime: true).SetTarget(wheel));
    }

    private void OnWheelStopped()
    {
        if (IsDestroyed || _Circle is not { } wheel)
            return;
        wheel.AngularVelocity = 0f;
        var segment = SegmentOf(RangeAngle, wheel.Transform.LocalEulerAngles.Z);
        var gain = segment >= 0 && segment < GetCoin.Count ? GetCoin[segment] : 0;
        var before = Coin;
        var after = before + gain;
        Coin = after;
        Log.Info($"roulette: segment {segment} pays {gain}");

        Tweening.FromTo(before, after, 1f, v => SetCoinText((int)MathF.Round(v)))
            .SetEase(Ease.OutCubic)
            .SetTarget(this)
            .OnComplete(() =>
            {
                SetCoinText(after);
                ShowButtonsAgain();
            });
        FloatGain(gain);
    }

    private void FloatGain(int gain)
    {
        if (_TextCoinPrefab is null || _canvas is null)
            return;
        var text = Objects.Instantiate(_TextCoinPrefab, _canvas.Object);
        text.Object.Name = "Gain";
        text.Object.SetActive(true);
        text.Color = Color.White;
        text.FontSize = 110;
        text.Value = "+" + gain.ToString(CultureInfo.InvariantCulture);
        text.Transform.LocalEulerAngles = Vector3.Zero;
        if (text.GetComponent<RectBox>() is { } box)
        {
            box.AnchoredPosition = new Vector2(0, 550);
            box.AnchorMoveBy(new Vector2(0, 120), 1f).SetEase(Ease.OutCubic);
        }
        text.FadeTo(0f, 1f).SetEase(Ease.InCubic).OnComplete(() => Objects.Destroy(text.Object));
    }

    // The label makes room for the video mark at the button's left end.
    private void ShowVideoIcon()
    {
        if (_VideoIcon is null || _VideoIcon.ActiveSelf)
            return;
        _VideoIcon.SetActive(true);
        if (_VideoIcon.GetComponent<RectBox>() is { } icon && _TextSpin?.GetComponent<RectBox>() is { } label)
        {
            var left = icon.AnchoredPosition.X + (icon.SizeDelta.X / 2) + 10f;
            var right = label.AnchoredPosition.X + (label.SizeDelta.X / 2);
            if (right > left)
            {
                label.SizeDelta = new Vector2(right - left, label.SizeDelta.Y);
                label.AnchoredPosition = new Vector2((left + right) / 2, label.AnchoredPosition.Y);
            }
        }
    }

    private void ShowButtonsAgain()
    {
        _isSpinning = false;
        if (_BtnSpin is { } spin)
        {
            spin.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetRealTime().OnComplete(() =>
            {
                if (_spinAnimator is not null)
                    _spinAnimator.Enabled = true;
                spin.Interactable = BrenixAdManager.Instance.IsReadyVideo;
            });
        }
        if (_BtnCancel is { } cancel)
        {
            cancel.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetDelay(1f).SetRealTime()
                .OnComplete(() => cancel.Interactable = true);
        }
    }

    private void SetCoinText(int coins)
    {
        if (_TextCoin is not null)
            _TextCoin.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed()
    {
        if (_Circle is not null)
            Tweening.Kill(_Circle);
        Tweening.Kill(this);
        base.OnDestroyed();
    }
}
