using System.Numerics;
using Engine;
using Engine.Content;

namespace OrvexGame.App.Action.Event;

/// <summary>
/// Creates a copy of a template as a child of its own object, at a local offset. The creators of one
/// template in a scene loaded from a file build copies of it while the scene loads, into a stock they
/// share (a stage may fire one of them at random each time), and place those before building any in play.
/// </summary>
[ComponentKind]
public sealed class EventCreator : Component, IReceiveMessage, IPrepareOnLoad
{
    // Copies each creator adds to the stock at load; firings past the stock build their copy then.
    private const int SparesMadeAtLoad = 2;
    private const int ChildrenReserved = 8;

    private static readonly ContextValue<Dictionary<(Engine.Scene Scene, Template Template), Stock>> Stocks = new(() => []);

    public Template? _Original;
    public Vector2 _Offset;

    // No leading underscore: that would make them scene fields.
    private Stock? stock;
    private (Engine.Scene Scene, Template Template) stockKey;

    public void PrepareOnLoad()
    {
        if (_Original is null || Object.Scene is not { } scene)
            return;
        DropStocksOfUnloadedScenes(scene);
        stockKey = (scene, _Original);
        if (!Stocks.Value.TryGetValue(stockKey, out stock))
            Stocks.Value[stockKey] = stock = new Stock();
        stock.Creators++;
        for (int i = 0; i < SparesMadeAtLoad; i++)
            stock.Copies.Enqueue(Objects.Prepare(_Original));
        // Any creator may place several copies of the shared stock, which stay its children until they end.
        Object.ReserveChildren(ChildrenReserved);
    }

    public void OnReceive()
    {
        if (_Original is null)
            return;
        SceneObject copy;
        if (stock is not null && ReferenceEquals(_Original, stockKey.Template) && stock.Copies.TryDequeue(out SceneObject? spare))
        {
            copy = spare;
            Objects.Place(copy, Object);
        }
        else
        {
            copy = Objects.Instantiate(_Original, Object);
        }

        copy.Transform.LocalPosition = new Vector3(_Offset.X, _Offset.Y, 0f);
        copy.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (stock is null || --stock.Creators > 0)
            return;
        Stocks.Value.Remove(stockKey);
        while (stock.Copies.TryDequeue(out SceneObject? spare))
            Objects.Discard(spare);
    }

    // A creator that never came alive hears nothing of its end: its scene's stock goes at the next load
    // (the scene that loads now is not marked loaded until its creators have prepared).
    private static void DropStocksOfUnloadedScenes(Engine.Scene loading)
    {
        List<(Engine.Scene Scene, Template Template)>? gone = null;
        foreach (var (key, _) in Stocks.Value)
        {
            if (key.Scene != loading && !key.Scene.IsLoaded)
                (gone ??= []).Add(key);
        }

        foreach (var key in gone ?? [])
        {
            Stocks.Value.Remove(key, out Stock? old);
            while (old!.Copies.TryDequeue(out SceneObject? spare))
                Objects.Discard(spare);
        }
    }

    /// <summary>Copies of one template ready for the creators of one scene.</summary>
    private sealed class Stock
    {
        public Queue<SceneObject> Copies { get; } = new();

        public int Creators { get; set; }
    }
}
