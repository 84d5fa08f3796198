using Engine;

namespace OrvexGame.App.Action.Gimmick;

/// <summary>The common test of the touch gimmicks: nothing reacts while the game is paused (time scale 0).</summary>
internal static class TouchGate
{
    public static bool Open(Component gimmick, bool checkEnabled) => Clock.TimeScale > 0f && (!checkEnabled || gimmick.Enabled);
}
