using OrvexGame.App.Network;
using R3;

namespace OrvexGame.App.Collection;

/// <content>The popup argument <c>Data</c>.</content>
public sealed partial class CollectionPresenter
{
    /// <summary>What one opening shows: the server's item and its asset, or the stream that brings it late.</summary>
    public sealed class Data
    {
        public Api.PresentItem? Item { get; set; }

        public PrefabCollectionItem? PCI { get; set; }

        public Observable<PrefabCollectionItem>? LoadStream { get; set; }
    }
}
