/*
 * Receives the name and value of actions reported through ILoggerManager.
 */
namespace Game.Manager;

public interface ILoggerObserver
{
    void OnLogged(string name, int value);
}
