namespace OrvexGame.Tests.Gacha;

public sealed class GachaPrizeNameTests : GachaSceneTestBase
{
    // The server's name for the one prize it can draw differs from the client's name for that code.
    protected override string? Pool => """
    { "prizes": [ { "code": "goods_0056", "name": "Framed Picture 1", "weight": 1, "stock": null } ],
      "login_bonus": [ { "number": 1, "code": "ticket_normal", "name": "Normal Ticket x5", "quantity": 5 } ],
      "campaigns": [] }
    """;

    [Fact]
    public void A_prize_window_names_the_prize_as_the_client_table_does_beside_its_picture()
    {
        EnterGacha(gold: 1);

        PressDraw(1);
        FinishDraw();

        Assert.Equal(["goods_0056"], Windows);
        Assert.Equal(["Signed Photo 1"], WindowNames);
    }
}
