/*
 * Contract for activation that takes a completion callback, and invalidation that takes none.
 */
namespace OrvexGame.Utility;

public interface IPooler
{
    void Activation(Action actFinished);

    void Invalidation();
}
