using System.Collections;
using Engine;
using OrvexGame.Core;
using R3;

namespace OrvexGame.App.Manager;

/// <summary>A small status machine: Init, Play one frame later, GameOver 5 s of game time after that.</summary>
[ComponentKind]
public sealed class GameController : Singleton<GameController>
{
    /// <summary>Seconds of game time from Play to GameOver.</summary>
    public const float PlaySeconds = 5f;

    public Subject<GameStatus> StreamStatus { get; } = new();

    protected override void OnFirstFrame()
    {
        StreamStatus.Where(s => s == GameStatus.Init).Subscribe(_ =>
        {
            Log.Info("GameStatus init");
            StartRoutine(NextFrame(GameStatus.Play));
        }).AddTo(this);
        StreamStatus.Where(s => s == GameStatus.Play).Subscribe(_ =>
        {
            Log.Info("GameStatus Play");
            Utility.Timer.Set(Object, PlaySeconds, () => StreamStatus.OnNext(GameStatus.GameOver));
        }).AddTo(this);
        StreamStatus.Where(s => s == GameStatus.GameOver).Subscribe(_ => Log.Info("GameStatus GameOver")).AddTo(this);
        StartRoutine(NextFrame(GameStatus.Init));
    }

    private IEnumerator NextFrame(GameStatus status)
    {
        yield return null;
        StreamStatus.OnNext(status);
    }
}
