namespace OrvexGame.App.Presenter;

public sealed partial class MessagePopup
{
    /// <summary>The payload of one message-box request.</summary>
    public sealed class PopupParam
    {
        public ShowType ShowType { get; set; }

        /// <summary>Shown as it stands.</summary>
        public string Title { get; set; } = "";

        /// <summary>Shown as it stands.</summary>
        public string Message { get; set; } = "";

        /// <summary>Text-table key of the centre (or left) button.</summary>
        public string BtnTextId0 { get; set; } = "";

        public System.Action? Callback0 { get; set; }

        /// <summary>Text-table key of the right button.</summary>
        public string BtnTextId1 { get; set; } = "";

        public System.Action? Callback1 { get; set; }

        /// <summary>True: the popup stays open after a button.</summary>
        public bool IsContinue { get; set; }
    }
}
