/*
 * Collects tag strings as constants, flat ones at the top and grouped ones in nested classes that
 * put their own prefix and a slash before each name. Callers compile the literal in, so changing a
 * value means rebuilding them and changing the scene data's tags to match.
 */
namespace OrvexGame.App;

/// <summary>Object tags of the scene data.</summary>
public static class Tag
{
    /// <summary>
    /// Here and in Camera the value differs from the identifier, so nameof cannot replace the
    /// constant.
    /// </summary>
    public const string Unknown = "Untagged";
    public const string Camera = "MainCamera";
    public const string Ground = "Ground";
    public const string Vehicle = "Vehicle";
    public const string Gimmick = "Gimmick";
    public const string Dead = "Dead";
    public const string Goal = "Goal";
    public const string Hide = "Hide";
    public const string Mushroom = "Mushroom";
    public const string Machine = "Machine";
    public const string Stage = "Stage";
    public const string Player = "Player";
    public const string PlayerDummy = "PlayerDummy";
    public const string Gacha = "Gacha";
    public const string Bonus = "Bonus";
    public const string Collection = "Collection";
    public const string Campaign = "Campaign";
    public const string Share = "Share";
    public const string Enemy = "Enemy";
    public const string Turn = "Turn";
    public const string StarCoin = "StarCoin";

    public static class Top
    {
        /// <summary>
        /// Joining constants is done at compile time, so Logo is the constant "Top/Logo" and still
        /// works in case labels and attributes.
        /// </summary>
        private const string Prefix = "Top/";
        public const string Logo = Prefix + "Logo";
    }

    public static class Canvas
    {
        private const string Prefix = "Canvas/";
        public const string Root = Prefix + "Root";
        public const string Hud = Prefix + "Hud";
    }

    public static class GameClear
    {
        private const string Prefix = "GameClear/";
        public const string Root = Prefix + "Root";
        public const string Back = Prefix + "Back";
        public const string Next = Prefix + "Next";
        public const string Twitter = Prefix + "Twitter";
    }

    public static class GameOver
    {
        /// <summary>
        /// The prefix keeps equal member names apart: this Root is "GameOver/Root", while the one
        /// in GameClear is "GameClear/Root".
        /// </summary>
        private const string Prefix = "GameOver/";
        public const string Root = Prefix + "Root";
    }
}
