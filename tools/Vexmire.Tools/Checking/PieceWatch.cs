using System.Numerics;
using Engine.Entities;
using Engine.Manager;
using Foundation.Physics;

namespace Vexmire.Tools.Checking;

/// <summary>
/// Watches a route being played and tells which placed pieces took part in it: a platform leaves its
/// cell and carries or stops the player; a rotator turns while the player is within two cells of what
/// it carries; a spring, teleporter, door or blinking tile is used; a hazard is lethal, at some moment of
/// the route, within one cell of the way the player goes (resting included), so the route had to reckon with it.
/// </summary>
public sealed class PieceWatch
{
    /// <summary>How close two areas must come to count as within one cell of each other (the gap between their edges).</summary>
    private const float OneCell = 0.5f;
    private const float TwoCells = 1.5f;

    private readonly LevelSession _session;
    private readonly List<Piece> _pieces = new();
    /// <summary>Every cell the player has covered so far.</summary>
    private readonly HashSet<(int X, int Y)> _way = new();

    public PieceWatch(LevelSession session)
    {
        _session = session;
        foreach (var entity in session.Level.Entities)
        {
            switch (entity)
            {
                case Spike spike:
                    foreach (var cell in spike.TileMap.PaintedCells) _pieces.Add(new SpikeCell(spike, new Vector3(cell.X, cell.Y, 0f)));
                    break;
                case SpikeTrap trap: _pieces.Add(new Hazard("spike trap", trap, () => trap.IsActivated ? [CellBox(trap.Transform.Position)] : [])); break;
                case Monster monster: _pieces.Add(new Hazard("monster", monster, () => monster.IsAlive ? [Area(monster)] : [])); break;
                case Roller roller: _pieces.Add(new Hazard("roller", roller, () => roller.IsAlive ? [Area(roller)] : [])); break;
                case Balloon balloon: _pieces.Add(new Hazard("balloon", balloon, () => balloon.IsLethal ? [FlameArea(balloon)] : [])); break;
                case Gun gun: _pieces.Add(new Hazard("gun", gun, () => BulletsOf(gun))); break;
                case Platform platform: _pieces.Add(new PlatformPiece(platform)); break;
                case Rotator rotator: _pieces.Add(new RotatorPiece(rotator)); break;
                case Spring spring: _pieces.Add(new SpringPiece(spring)); break;
                // Both ends of a pair are busy while the player jumps between them.
                case Teleporter teleporter: _pieces.Add(new UsedPiece("teleporter", teleporter, () => teleporter.IsTeleporting)); break;
                // A door or blinking tile shuts once the player has passed it.
                case Door door: _pieces.Add(new UsedPiece("door", door, () => door.IsClosed)); break;
                case Blink blink: _pieces.Add(new UsedPiece("blinking tile", blink, () => blink.IsClosed)); break;
            }
        }
        session.AfterFrame = Observe;
    }

    /// <summary>What never took part, each with its cell as Tiled shows it; empty when every piece did.</summary>
    public IReadOnlyList<string> Idle()
    {
        _session.AfterFrame = null;
        foreach (var piece in _pieces)
            if (piece is Hazard hazard) hazard.Judge(_way);
        return _pieces.Where(p => !p.TookPart).Select(p => $"the {p.Kind} at {_session.Describe(p.Cell)} {p.Idle}").ToList();
    }

    private void Observe()
    {
        var level = _session.Level;
        if (level.PlayerManager.Player is not { IsAlive: true } player) return;
        var frame = new Frame(level, player, player.Bounds);
        foreach (var cell in Cells(frame.PlayerArea)) _way.Add(cell);
        foreach (var piece in _pieces)
            if (!piece.TookPart) piece.Observe(frame);
    }

    private readonly record struct Frame(IEntityManager Level, Player Player, Bounds PlayerArea);

    private abstract class Piece(string kind, Vector3 position)
    {
        public string Kind { get; } = kind;
        public (int X, int Y) Cell { get; } = ((int)MathF.Round(position.X), (int)MathF.Round(position.Y));
        public bool TookPart { get; protected set; }
        /// <summary>What the piece failed to do, finishing "the platform at … ".</summary>
        public abstract string Idle { get; }
        public abstract void Observe(Frame frame);
    }

    /// <summary>A hazard: the cells its lethal areas covered while the route ran, judged against the player's way at the end.</summary>
    private sealed class Hazard(string kind, Entity entity, Func<IReadOnlyList<Bounds>> lethalAreas) : Piece(kind, entity.Transform.Position)
    {
        private readonly HashSet<(int X, int Y)> _lethal = new();

        public override string Idle => "was never lethal within one cell of the player's way";

        public override void Observe(Frame frame)
        {
            foreach (var area in lethalAreas())
                foreach (var cell in Cells(area)) _lethal.Add(cell);
        }

        public void Judge(HashSet<(int X, int Y)> way)
        {
            foreach (var (x, y) in _lethal)
                for (var dx = -1; dx <= 1 && !TookPart; dx++)
                for (var dy = -1; dy <= 1 && !TookPart; dy++)
                    TookPart = way.Contains((x + dx, y + dy));
        }
    }

    /// <summary>A fixed spike, always lethal: it takes part when the player's way passes within one cell of it.</summary>
    private sealed class SpikeCell(Spike spike, Vector3 local) : Piece("spike", spike.TileMap.Transform.TransformPoint(local))
    {
        public override string Idle => "was never within one cell of the player's way";

        public override void Observe(Frame frame)
        {
            if (spike.IsAlive && Near(CellBox(spike.TileMap.Transform.TransformPoint(local)), frame.PlayerArea, OneCell)) TookPart = true;
        }
    }

    private sealed class PlatformPiece(Platform platform) : Piece("platform", platform.Transform.Position)
    {
        private readonly Vector3 _start = platform.Transform.Position;
        private bool _moved;
        private bool _met;

        public override string Idle => _moved ? "never carried or stopped the player" : "never left its cell";

        public override void Observe(Frame frame)
        {
            var offset = platform.Transform.Position - _start;
            _moved |= MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y)) >= 0.99f;
            _met |= platform.GetComponent<FixedJoint>() is { } joint && ReferenceEquals(joint.ConnectedBody, frame.Player.GetComponent<RigidBody>())
                || frame.Player.IsStopped && Near(Area(platform), frame.PlayerArea, 0.05f);
            TookPart = _moved && _met;
        }
    }

    private sealed class RotatorPiece(Rotator rotator) : Piece("rotator", rotator.Transform.Position)
    {
        public override string Idle => "never turned with the player within two cells of what it carries";

        public override void Observe(Frame frame)
        {
            if (!rotator.IsRotating) return;
            foreach (var entry in rotator.ConnectedEntries)
            {
                if (entry.Entity is TileMapHolder holder)
                {
                    foreach (var cell in holder.TileMap.PaintedCells)
                        if (Near(CellBox(holder.TileMap.Transform.TransformPoint(new Vector3(cell.X, cell.Y, 0f))), frame.PlayerArea, TwoCells)) TookPart = true;
                }
                else if (Near(CellBox(entry.Entity.Transform.Position), frame.PlayerArea, TwoCells)) TookPart = true;
                if (TookPart) return;
            }
        }
    }

    /// <summary>A spring throws the player on from its own cell.</summary>
    private sealed class SpringPiece(Spring spring) : Piece("spring", spring.Transform.Position)
    {
        public override string Idle => "was never used by the player";

        public override void Observe(Frame frame)
        {
            var offset = frame.PlayerArea.Center - new Vector2(spring.Transform.Position.X, spring.Transform.Position.Y);
            if (MathF.Abs(offset.X) < 0.5f && MathF.Abs(offset.Y) < 0.5f) TookPart = true;
        }
    }

    /// <summary>A piece whose own state shows it was used: a teleporter, a door, a blinking tile.</summary>
    private sealed class UsedPiece(string kind, Entity entity, Func<bool> used) : Piece(kind, entity.Transform.Position)
    {
        public override string Idle => "was never used by the player";

        public override void Observe(Frame frame) => TookPart = used();
    }

    private static Bounds CellBox(Vector3 centre) => new(new Vector2(centre.X - 0.5f, centre.Y - 0.5f), new Vector2(centre.X + 0.5f, centre.Y + 0.5f));

    private static Bounds Area(Entity entity) => entity.GetComponent<Collider>() is { } collider ? collider.Bounds : CellBox(entity.Transform.Position);

    private static Bounds FlameArea(Balloon balloon)
    {
        var colliders = new List<Collider>();
        balloon.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        return colliders.FirstOrDefault(c => c.IsTrigger)?.Bounds ?? CellBox(balloon.Transform.Position);
    }

    private IReadOnlyList<Bounds> BulletsOf(Gun gun)
    {
        var areas = new List<Bounds>();
        foreach (var bullet in _session.Level.FindEntities<Bullet>())
            if (bullet.IsAlive && ReferenceEquals(bullet.SourceGun, gun)) areas.Add(Area(bullet));
        return areas;
    }

    /// <summary>Whether the gap between two areas is at most <paramref name="gap"/> along both axes.</summary>
    private static bool Near(Bounds a, Bounds b, float gap) =>
        MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X) <= gap && MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y) <= gap;

    /// <summary>The cells an area covers (cell centres lie on whole numbers).</summary>
    private static IEnumerable<(int X, int Y)> Cells(Bounds area)
    {
        const float inset = 0.05f;
        for (var x = (int)MathF.Round(area.Min.X + inset); x <= (int)MathF.Round(area.Max.X - inset); x++)
        for (var y = (int)MathF.Round(area.Min.Y + inset); y <= (int)MathF.Round(area.Max.Y - inset); y++)
            yield return (x, y);
    }
}
