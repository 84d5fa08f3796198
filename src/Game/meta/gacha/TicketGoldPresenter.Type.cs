/*
 * Selects the counter's text template: Type1 uses "Gacha_Ticket1", any other value
 * "Gacha_Ticket2".
 */
namespace OrvexGame.App.Gacha;

public sealed partial class TicketGoldPresenter
{
    public enum Type
    {
        Type1 = 0,
        Type2 = 1,
    }
}
