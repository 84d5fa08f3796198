namespace OrvexGame.App.Network;

/// <content>The record <c>Medals</c>.</content>
public partial class Api
{
    /// <summary>The user's medal count.</summary>
    public sealed class Medals
    {
        public int user_id = 0;

        public int number = 0;
    }
}
