using ArtGen.Art.Skins;

namespace ArtGen.Art;

/// <summary>Every picture the game ships, in a fixed order.</summary>
public static class ArtCatalogue
{
    public static IEnumerable<AssetJob> Jobs() =>
        SkinArt.Jobs().Concat(TileArt.Jobs()).Concat(PieceArt.Jobs()).Concat(UiArt.Jobs()).Concat(LogoArt.Jobs()).Concat(BackgroundArt.Jobs()).Concat(PrizeArt.Jobs())
            .Concat(EffectArt.Jobs()).Concat(ScrollArt.Jobs()).Concat(ScriptArt.Jobs());
}
