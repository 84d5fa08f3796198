/*
 * Selects the eyes CharacterRig draws; None leaves them to the design's hooks.
 */
namespace ArtGen.Art.Skins;

public enum EyeKind
{
    Dots,
    Big,
    Visor,
    Mono,
    Slit,
    Sleepy,
    Angry,
    Glow,
    Lashes,
    None,
}
