using ArtGen.Raster;

namespace ArtGen.Art.Skins;

/// <summary>
/// The 48 skins in shop order; the file number is the position in this list, and the name is
/// the skin's type name.
/// </summary>
public static partial class SkinCatalogue
{
    private static readonly Lazy<IReadOnlyList<SkinDesign>> Designs = new(Build);

    public static IReadOnlyList<SkinDesign> All => Designs.Value;

    private static Rgba H(string hex) => Rgba.Hex(hex);

    private static IReadOnlyList<SkinDesign> Build()
    {
        var list = new List<SkinDesign>();
        list.AddRange(FirstRun());
        list.AddRange(SecondRun());
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id != i)
            {
                throw new InvalidOperationException($"Skin {list[i].Name} is at position {i} but numbered {list[i].Id}.");
            }
        }
        return list;
    }
}
