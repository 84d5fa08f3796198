/*
 * Selects the resting mouth; shouting poses replace any kind except None.
 */
namespace ArtGen.Art.Skins;

public enum MouthKind
{
    Smile,
    Grin,
    Flat,
    Fangs,
    Cat,
    None,
}
