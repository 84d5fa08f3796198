namespace OrvexGame;

/// <summary>Anchor for the game assembly (component registration scans it).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
