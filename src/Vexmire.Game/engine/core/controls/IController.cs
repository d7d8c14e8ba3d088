/*
 * Steers the given player each step; IsEnabled lets callers suspend it.
 */
using Engine.Entities;

namespace Engine.Controller;

public interface IController
{
    bool IsEnabled { get; set; }
    void Process(Player player, float delta);
}
