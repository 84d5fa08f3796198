/*
 * Tags popup events; PostOpen and PostClose are published without awaiting the fade.
 */
namespace OrvexGame.Core.UI;

public partial class UIBase
{
    public enum OpenCloseType
    {
        PreOpen = 0,
        PostOpen = 1,
        PreClose = 2,
        PostClose = 3,
        Decide = 4,
        Cancel = 5,
    }
}
