namespace Engine.Manager;

/// <summary>One piece of per-step game logic, run by the entity manager after the physics step.</summary>
public interface IActivity
{
    void ProcessUpdate(float delta);
}
