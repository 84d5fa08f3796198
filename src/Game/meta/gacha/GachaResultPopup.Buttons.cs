/*
 * Holds the button references that GachaResultPopup wires up when it is created; a null one is
 * skipped, so a layout may lack buttons.
 */
using Engine.UI;

namespace OrvexGame.App.Gacha;

public sealed partial class GachaResultPopup
{
    /// <summary>The buttons of the four layouts.</summary>
    public sealed class Buttons
    {
        public Button? MedalClose;
        public Button? VoiceClose;
        public Button? VoiceShare;
        public Button? VoiceAudio;
        public Button? GoodsClose;
        public Button? GoodsPositive;
        public Button? GoodsNegative;
        public Button? TicketClose;
    }
}
