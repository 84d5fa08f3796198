using System.Text.Json.Serialization;
using OrvexGame.App.Collection;

namespace OrvexGame.App.Network;

/// <content>The record <c>CapsuleItem</c>.</content>
public partial class Api
{
    /// <summary>One drawn capsule.</summary>
    public sealed class CapsuleItem
    {
        public int id = 0;

        public string code = "";

        public string name = "";

        /// <summary>The loaded prize asset (picture and voice); never in the JSON.</summary>
        [JsonIgnore]
        public PrefabCollectionItem? Item;

        /// <summary>Set when the asset's load has ended, also when it found no asset.</summary>
        [JsonIgnore]
        public bool IsLoadEnded;

        public bool IsMedal => Contains(code, CodeMedal);

        public bool IsVoice => Contains(code, CodeVoiceimage);

        public bool IsGoods => Contains(code, CodeGoods);

        public bool IsExchange => Contains(code, CodeTicketExchange);

        /// <summary>A medal has no asset; anything else once its asset is set, or once its load ended
        /// without one (shown without a picture, so that no draw waits for a missing asset for ever).</summary>
        public bool IsLoaded => IsMedal || Item is not null || IsLoadEnded;
    }
}
