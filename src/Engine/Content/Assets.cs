/*
 * Static shortcuts that forward to the running engine's catalogue, which is fetched through
 * Runtime.Require on each call and not kept here.
 */
namespace Engine.Content;

/// <summary>Loads assets of the running engine's content folder.</summary>
public static class Assets
{
    private static ContentCatalogue Catalogue => Runtime.Require().Catalogue;

    public static T? Load<T>(string? id)
        where T : Asset => Catalogue.Load<T>(id);

    public static bool TryLoad<T>(string? id, out T asset)
        where T : Asset
    {
        // The ! only silences the nullable warning: asset is null whenever this returns false, so
        // test the result before using it.
        asset = Catalogue.Load<T>(id)!;
        return asset is not null;
    }

    public static T? LoadResource<T>(string path)
        where T : Asset => Catalogue.LoadResource<T>(path);

    public static List<T> LoadAllResources<T>(string path)
        where T : Asset => Catalogue.LoadAllResources<T>(path);

    public static T? LoadAddressable<T>(string key)
        where T : Asset => Catalogue.LoadAddressable<T>(key);

    public static bool TryGetText(string id, out string text) => Catalogue.TryGetText(id, out text);
}
