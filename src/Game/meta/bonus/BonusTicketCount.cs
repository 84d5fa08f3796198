using System.Globalization;
using Engine;
using Engine.UI;
using OrvexGame.App.Manager;
using R3;

namespace OrvexGame.App.Bonus;

/// <summary>Shows one saved ticket count (pending normal tickets included) on the text widget of its object.</summary>
[ComponentKind]
public sealed class BonusTicketCount : Component
{
    public enum Kind
    {
        Normal,
        Gold,
    }

    public Kind _Kind;

    protected override void OnFirstFrame()
    {
        if (GetComponent<Text>() is not { } text || SaveManager.Instance is not { } save)
            return;
        var stream = _Kind == Kind.Gold ? save.StreamTicketGold : save.StreamTicketNormal;
        stream.Subscribe(n => text.Value = n.ToString(CultureInfo.InvariantCulture)).AddTo(this);
    }
}
