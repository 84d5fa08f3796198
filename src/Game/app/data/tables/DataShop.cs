namespace OrvexGame.Data;

/// <summary>The skins in shop order. The first entry is the skin every new player owns and wears.</summary>
public class DataShop : DataBase
{
    public List<Data> Order = [];

    public class Data
    {
        public Type Type;

        // Sprite asset ids of the content folder.
        public string IdleSprite = "";
        public string DeadSprite = "";
        public string JumpSprite = "";
        public List<string> RunSprite = [];

        /// <summary>Price in coins; 0 or less means free.</summary>
        public int SetCoin;
    }

    /// <summary>The skin ids; also <c>ShopData.Index</c> in the save.</summary>
    public enum Type
    {
        Default = 0,
        IconMan = 1,
        Diver = 2,
        Dinosaur = 3,
        SoccerMan = 4,
        Soldier = 5,
        Fireball = 6,
        Snails = 7,
        Monochrome = 8,
        Chick = 9,
        Cosmos = 10,
        Zombie = 11,
        Helicopter = 12,
        Crab = 13,
        Superman = 14,
        Knight = 15,
        Tron = 16,
        TankMan = 17,
        Kenpo = 18,
        Ninja1 = 19,
        Alien = 20,
        ZaurusMan = 21,
        Mosaic = 22,
        Astronaut = 23,
        Flamingo = 24,
        Catman = 25,
        Turtles = 26,
        TrackcarMan = 27,
        Skull = 28,
        Snowman = 29,
        Mirrorball = 30,
        Sunflower = 31,
        Ironman = 32,
        Student = 99,
        Ninja2 = 100,
        Nurse = 101,
        Witch = 102,
        Pajama = 103,
        GorgeousWoman = 104,
        WolfMan = 105,
        JackTheRipper = 106,
        CandyMan = 107,
        KimonoWoman = 108,
        EyeballMan = 109,
        OverallMan = 110,
        BearMan = 111,
        WeatherMan = 112,
        ChickMan = 113,
    }

    protected override void Validate(Action<string> report)
    {
        Order.RemoveAll(entry =>
        {
            if (entry is not null)
                return false;
            report("an empty skin entry is skipped");
            return true;
        });
    }
}
