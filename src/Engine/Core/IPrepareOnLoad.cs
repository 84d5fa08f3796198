namespace Engine;

/// <summary>
/// A component that makes, while its scene loads, what it will need in play (copies it will place,
/// lists it will fill). <see cref="PrepareOnLoad"/> runs once for each such component of a scene
/// loaded from a file, on active and inactive objects alike, after the whole scene was built and
/// before any created callback of it; and once for each component of a copy made with
/// <see cref="Objects.Prepare(Template)"/>, when the copy is made, before it is placed.
/// </summary>
public interface IPrepareOnLoad
{
    void PrepareOnLoad();
}
