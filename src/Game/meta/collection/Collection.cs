using System.Collections;
using Engine;
using Engine.Content;
using Engine.UI;
using OrvexGame.App.Collection;
using OrvexGame.App.Manager;
using OrvexGame.App.Network;
using R3;

namespace OrvexGame.App.Scene;

/// <summary>
/// The collection scene: every capsule prize the server lists, goods on the first tab (highest sort first)
/// and voice images on the second (lowest sort first), each as a cell that opens its detail.
/// </summary>
[ComponentKind]
public sealed partial class Collection : NetworkBase
{
    /// <summary>The resource path of the cell template.</summary>
    public const string ItemResource = "Collection/CollectionItem";

    public RectBox? _ContentTab1;
    public RectBox? _ContentTab2;
    public Button? _Tab2;

    /// <summary>Optional: leaves for the bottom scene of the stack.</summary>
    public Button? _BtnBack;

    /// <summary>Opens this item's detail once the scene is ready (used when the scene is already active).</summary>
    public void SetDefaultOpen(string code) => _Param = new DefaultOpenData { Code = code };

    /// <summary>The goods and the voice images in the order the scene shows them.</summary>
    public static (List<Api.PresentItem> Goods, List<Api.PresentItem> Voices) Split(IEnumerable<Api.PresentItem> items)
    {
        var list = items.Where(i => i is not null).ToList();
        var goods = list.Where(i => i.IsGoods).OrderByDescending(i => i.sort).ToList();
        var voices = list.Where(i => i.IsVoice && !i.IsGoods).OrderBy(i => i.sort).ToList();
        return (goods, voices);
    }

    protected override void OnFirstFrame()
    {
        SoundManager.Instance?.PlayBgm(SoundManager.Bgm.Menu, 1f);
        _BtnBack?.ThrottledClicks.Where(_ => IsInputOn).Subscribe(_ => SceneBack.ToBottom(SceneName, PlaySe)).AddTo(this);
    }

    protected override IEnumerator StartScene()
    {
        List<Api.PresentItem>? items = null;
        if (ApiManager.Instance is { } api)
            yield return Wait(api.Collection(list => items = list));
        if (items is null)
            yield break;

        var (goods, voices) = Split(items);
        if (Assets.LoadResource<Template>(ItemResource) is not { } template)
        {
            Log.Error($"collection: no cell template at resources/{ItemResource}");
            yield break;
        }

        Build(template, _ContentTab1, goods);
        Build(template, _ContentTab2, voices);
    }

    protected override void PreparedScene()
    {
        if (Param is not DefaultOpenData open || _ContentTab2 is null)
            return;
        // The voice page starts hidden, so its cells are searched whether shown or not.
        var cell = _ContentTab2.Object.GetComponentsInChildren<CollectionItem>(includeInactive: true)
            .FirstOrDefault(c => string.Equals(c.Item?.code, open.Code, StringComparison.Ordinal));
        if (cell is null)
            return;
        _Tab2?.Click();
        StartRoutine(OpenNextFrame(cell));
    }

    private static IEnumerator OpenNextFrame(CollectionItem cell)
    {
        yield return null;
        if (!cell.IsDestroyed)
            cell.OpenForce();
    }

    private static void Build(Template template, RectBox? parent, List<Api.PresentItem> items)
    {
        if (parent is null)
            return;
        foreach (var item in items)
        {
            var cell = Objects.Instantiate(template, parent.Object);
            if (cell.GetComponent<CollectionItem>() is not { } component)
            {
                Log.Error($"collection: the cell template has no {nameof(CollectionItem)}");
                Objects.Destroy(cell);
                return;
            }

            component.Item = item;
        }
    }
}
