/*
 * Tells UpdateBgm which way to move a music slot's volume.
 */
namespace OrvexGame.Core;

public partial class SoundSystem
{
    public enum VolumeFade
    {
        None = 0,
        In = 1,
        /// <summary>
        /// Finishing this fade also stops the player.
        /// </summary>
        Out = 2,
    }
}
