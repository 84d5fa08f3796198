namespace OrvexGame.App.Gacha;

/// <summary>The rarity of a capsule; also the effect stream's value, where <see cref="Max"/> stops the effect.</summary>
public enum Rare
{
    Rare1 = 0,
    Rare2 = 1,
    Rare3 = 2,
    Rare4 = 3,
    Max = 4,
}
