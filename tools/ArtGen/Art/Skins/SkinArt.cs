/*
 * Yields one job per skin and pose, named like player/skin03_run1; the rendering sits in the job's
 * delegate.
 */
namespace ArtGen.Art.Skins;

public static class SkinArt
{
    public static IEnumerable<AssetJob> Jobs()
    {
        foreach (var d in SkinCatalogue.All)
        {
            foreach (var p in Pose.All)
            {
                yield return new AssetJob($"player/skin{d.Id:00}_{p.Name}", () => CharacterRig.Render(d, p));
            }
        }
    }
}
