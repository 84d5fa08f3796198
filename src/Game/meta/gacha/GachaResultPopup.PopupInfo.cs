/*
 * Groups the scene references of one layout; the popup picks the layout by rarity and skips null
 * references.
 */
using Engine;
using Engine.UI;

namespace OrvexGame.App.Gacha;

public sealed partial class GachaResultPopup
{
    /// <summary>One layout of the window.</summary>
    public sealed class PopupInfo
    {
        public SceneObject? Root;
        public Text? TextName;
        public Text? TextDescription;
        public Image? ImageGoods;
        public SceneObject? IconNew;
    }
}
