/*
 * Moves the view for the given player, called once per step by PlayerActivity.
 */
using Engine.Entities;

namespace Engine.Camera;

public interface ICamera
{
    void Process(Player player, float delta);
}
