namespace Foundation.Physics;

/// <summary>
/// The named collision layers and the one matrix of which layer touches which. The matrix drives
/// both contacts and queries: a ray cast with <see cref="GetCollisionMask"/> of a layer sees exactly
/// what a collider on that layer would touch.
/// </summary>
public static class PhysicsLayers
{
    /// <summary>Anything not given a layer; touches every layer.</summary>
    public const int Default = 0;
    /// <summary>The player's body.</summary>
    public const int Player = 1;
    /// <summary>Wall tile maps, also those carried by a rotator.</summary>
    public const int Wall = 2;
    /// <summary>Fixed spike tile maps, spike traps and their blocks.</summary>
    public const int Spike = 3;
    /// <summary>Solid or switching level objects: blinking tiles, doors, springs, guns, balloons, rotators.</summary>
    public const int Obstacle = 4;
    /// <summary>Things only the player notices: dots, coins, stars, exit, teleporters, trap sensors.</summary>
    public const int Pickup = 5;
    public const int Monster = 6;
    public const int Roller = 7;
    public const int Bullet = 8;
    public const int Platform = 9;

    public const int Count = 10;

    private static readonly string[] Names =
        ["Default", "Player", "Wall", "Spike", "Obstacle", "Pickup", "Monster", "Roller", "Bullet", "Platform"];

    // Row = layer, columns = the layers it touches. Kept symmetric by Build.
    private static readonly int[] Masks = Build(
        (Player, [Default, Wall, Spike, Obstacle, Pickup, Monster, Roller, Bullet, Platform]),
        (Wall, [Default, Monster, Roller, Bullet, Platform]),
        (Spike, [Default, Monster, Roller, Bullet, Platform]),
        (Obstacle, [Default, Monster, Roller, Bullet, Platform]),
        (Pickup, [Default]),
        (Monster, [Default, Monster, Roller, Bullet, Platform]),
        (Roller, [Default, Roller, Bullet, Platform]),
        (Bullet, [Default, Bullet, Platform]),
        (Platform, [Default, Platform]),
        (Default, [Default]));

    /// <summary>Bit n is set when layer n touches <paramref name="layer"/>; 0 for a layer outside the table.</summary>
    public static int GetCollisionMask(int layer) => layer is >= 0 and < Count ? Masks[layer] : 0;

    public static bool Collides(int a, int b) => (GetCollisionMask(a) & (1 << b)) != 0;

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    /// <summary>The mask of the named layers, as a ray cast wants it.</summary>
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }

    internal static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Physics layers run from 0 to {Count - 1}.");
    }

    private static int[] Build(params (int Layer, int[] Touches)[] rows)
    {
        var masks = new int[Count];
        foreach (var (layer, touches) in rows)
            foreach (var other in touches)
            {
                masks[layer] |= 1 << other;
                masks[other] |= 1 << layer;
            }
        return masks;
    }
}
