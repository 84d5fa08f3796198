using OrvexGame.App.Network;

namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    public class NotAcceptedData
    {
        /// <summary>Unclaimed goods may be claimed for this long after the draw, the end included.</summary>
        public const float ClaimWindowSec = 86400f;

        public string Code = "";
        public string Name = "";

        /// <summary>The server's capsule id.</summary>
        public int Id = -1;

        /// <summary>The moment of the draw, as <see cref="TimerUnit.Save()"/> gives it.</summary>
        public long Ticks;

        /// <summary><paramref name="now"/> is in seconds on the server clock's base (<c>TimeManager.NowTime</c>).</summary>
        public bool IsInTime(float now) => IsInTime(now, TimeManager.Clock);

        public bool IsInTime(float now, ServerClock clock)
        {
            var unit = new TimerUnit();
            unit.Load(Ticks, clock);
            return now - unit.Timer <= ClaimWindowSec;
        }
    }
}
