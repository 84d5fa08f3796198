namespace OrvexGame.Core;

public abstract partial class SaveSystem
{
    /// <summary>Base of the saved record; the save system writes it by its run-time type.</summary>
    public class SaveDataBase
    {
    }
}
