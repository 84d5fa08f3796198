/*
 * Contract for an id source; IdentificationManager advances its counter on each call.
 */
namespace OrvexGame.App.Manager;

public interface IID
{
    int GetID();
}
