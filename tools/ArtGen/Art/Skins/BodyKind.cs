/*
 * Selects the outline built by CharacterRig.BodyShape; Round and Egg give the same ellipse.
 */
namespace ArtGen.Art.Skins;

public enum BodyKind
{
    Round,
    Box,
    Egg,
    Drop,
    Stack,
}
