/*
 * Takes instances back; being contravariant, a destroyer of a base class serves for derived ones.
 */
namespace Engine.Manager;

public interface IObjectDestroyer<in T>
{
    bool Destroy(T instance);
}
