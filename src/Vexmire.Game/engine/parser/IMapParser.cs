/*
 * Lets callers fill an entity manager from a tile map.
 */
using Engine.Manager;

namespace Engine.Parser;

public interface IMapParser
{
    void Parse(IEntityManager manager, ITileMap map);
}
