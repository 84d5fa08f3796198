using OrvexGame.Core;

namespace OrvexGame.App.Manager;

public partial class SaveManager
{
    /// <summary>
    /// Ticket and medal counters are properties over private counts; the server is the authority for all but
    /// the pending additions.
    /// </summary>
    public class GachaData
    {
        private int _ticketNormal;
        private int _ticketGold;
        private int _ticketPlatinum;
        private int _zorbenMedal;
        private int _ticketNormalAdd;
        private int _ticketGoldAdd;

        /// <summary>Raised after any counter setter; the save manager feeds its streams from it.</summary>
        internal event System.Action? CountersChanged;

        /// <summary>Stored normal tickets plus those collected and not yet sent; the setter stores the count alone.</summary>
        [JsonValueFrom(nameof(TicketNormalRaw))]
        public int TicketNormal
        {
            get => _ticketNormal + _ticketNormalAdd;
            set => Store(ref _ticketNormal, value);
        }

        public int TicketGold
        {
            get => _ticketGold;
            set => Store(ref _ticketGold, value);
        }

        public int TicketPlatinum
        {
            get => _ticketPlatinum;
            set => Store(ref _ticketPlatinum, value);
        }

        public int ZorbenMedal
        {
            get => _zorbenMedal;
            set => Store(ref _zorbenMedal, value);
        }

        public int TicketNormalAdd
        {
            get => _ticketNormalAdd;
            set => Store(ref _ticketNormalAdd, value);
        }

        public int TicketGoldAdd
        {
            get => _ticketGoldAdd;
            set => Store(ref _ticketGoldAdd, value);
        }

        public int TicketNormalRaw => _ticketNormal;

        public string Guid = "";
        public string UserId = "";
        public bool IsGachaVisited;
        public int TopMenuOpen;

        /// <summary>Prize codes already seen.</summary>
        public List<string> GotPresents = [];

        /// <summary>Goods drawn and not yet claimed.</summary>
        public List<NotAcceptedData> NotAccepted = [];

        private void Store(ref int counter, int value)
        {
            counter = value;
            CountersChanged?.Invoke();
        }
    }
}
