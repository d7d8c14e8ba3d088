/*
 * Creates instances; being covariant, a creator of a derived class serves where its base is
 * wanted.
 */
namespace Engine.Manager;

public interface IObjectCreator<out T>
{
    T Create();
}
