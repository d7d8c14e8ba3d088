/*
 * Checks that KeyMap.From turns the window library's keys into the game's own, and that a key the
 * game has no use for, here Q, gives Key.None.
 */
using Foundation.Input;
using Foundation.MonoGame;
using Xna = Microsoft.Xna.Framework.Input;

namespace Vexmire.Foundation.MonoGame.Tests;

public class KeyMapTests
{
    [Theory]
    [InlineData(Xna.Keys.Left, Key.Left)]
    [InlineData(Xna.Keys.W, Key.W)]
    [InlineData(Xna.Keys.Enter, Key.Enter)]
    [InlineData(Xna.Keys.Escape, Key.Escape)]
    [InlineData(Xna.Keys.F3, Key.F3)]
    [InlineData(Xna.Keys.F11, Key.F11)]
    [InlineData(Xna.Keys.Q, Key.None)]
    public void Window_keys_map_to_game_keys(Xna.Keys key, Key expected) => Assert.Equal(expected, KeyMap.From(key));
}
