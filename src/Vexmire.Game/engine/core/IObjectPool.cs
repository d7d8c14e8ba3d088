/*
 * Joins creating and destroying; using T in both directions makes it invariant.
 */
namespace Engine.Manager;

public interface IObjectPool<T> : IObjectCreator<T>, IObjectDestroyer<T>;
