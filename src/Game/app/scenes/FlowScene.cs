using Engine;
using OrvexGame.App.Manager;

namespace OrvexGame.App.Scene;

/// <summary>
/// The root of a plain menu scene that takes part in the scene flow. With _StartPopup set it opens that popup
/// on its first frame (a scene that shows a popup at once).
/// </summary>
[ComponentKind]
public sealed class FlowScene : Base
{
    public string _StartPopup = "";

    protected override void OnFirstFrame()
    {
        if (_StartPopup.Length > 0)
            UIManager.Instance?.Show(_StartPopup, null);
    }
}
