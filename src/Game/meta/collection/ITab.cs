namespace OrvexGame.App.Collection;

/// <summary>A part of a tab that reacts to its tab being selected or not.</summary>
public interface ITab
{
    void Active();

    void Inactive();
}
