/*
 * Steps GameController publishes on StreamStatus; Init also resets IdentificationManager's
 * counter.
 */
namespace OrvexGame.App.Manager;

public enum GameStatus
{
    Init = 0,
    Play = 1,
    GameOver = 2,
}
