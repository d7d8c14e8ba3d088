namespace Talmor.Manager;

/// <summary>
/// A long-lived service. The first <see cref="Initialize"/> starts its start-up work and keeps the
/// operation; every later call returns that same operation, so the work runs once however many wait.
/// </summary>
public interface IService
{
    Task<bool> Initialize();
}
