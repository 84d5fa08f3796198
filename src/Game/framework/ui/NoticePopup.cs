using Engine;

namespace OrvexGame.Core.UI;

/// <summary>A plain notice: a window with a title, a message, a decide button and a close button.</summary>
[ComponentKind]
public sealed class NoticePopup : UIBase
{
}
