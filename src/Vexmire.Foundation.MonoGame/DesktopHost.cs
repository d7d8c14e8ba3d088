/*
 * Declares one empty static class and holds no behaviour.
 */
namespace Foundation.MonoGame;

internal static class Placeholder { }
