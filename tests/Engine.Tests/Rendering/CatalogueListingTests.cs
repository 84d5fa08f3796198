/*
 * Checks that a folder listing made ahead is used up by the first catalogue built on that root, by
 * adding b.json between two catalogues so that only a fresh listing can show it.
 */
using Engine.Content;

namespace Engine.Tests.Rendering;

public sealed class CatalogueListingTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orvex-listing-" + Guid.NewGuid().ToString("N"));

    public CatalogueListingTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "texts"));
        File.WriteAllText(Path.Combine(_root, "texts", "a.json"), "{}");
        File.WriteAllText(Path.Combine(_root, "texts", "a.meta.json"), "{}");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_listing_made_ahead_serves_the_next_catalogue_only_and_later_ones_see_new_files()
    {
        ContentCatalogue.ListAhead(_root);
        var first = new ContentCatalogue(_root);
        File.WriteAllText(Path.Combine(_root, "texts", "b.json"), "{}");
        var second = new ContentCatalogue(_root);

        Assert.Equal(["texts/a"], first.Ids);
        // The side file is left out of Ids, yet its text can still be read under its own id.
        Assert.True(first.TryGetText("texts/a.meta", out _));
        Assert.Equal(["texts/a", "texts/b"], second.Ids.Order(StringComparer.Ordinal));
    }
}
