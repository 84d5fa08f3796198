/*
 * Ids from 0 up index the tune pools; None has none.
 */
namespace OrvexGame.App.Manager;

public sealed partial class SoundManager
{
    public enum Bgm
    {
        None = -1,
        Top = 0,
        Menu = 1,
        Game1 = 2,
        Clear = 3,
    }
}
