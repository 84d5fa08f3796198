using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.Utility;

/// <summary>Opens the popup named _Name from the button on its object (first click in 0.1 s).</summary>
[ComponentKind]
public sealed class UIConnector : Component
{
    public string _Name = "";

    protected override void OnFirstFrame()
    {
        if (GetComponent<Button>() is not { } button)
        {
            Log.Warning($"UIConnector on '{Object.Path}' has no button");
            return;
        }
        button.ThrottledClicks.Subscribe(_ => UIManager.Instance?.Show(_Name, null)).AddTo(this);
    }
}
