using System.Numerics;
using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>
/// Fading copies of a sprite left behind a fast-moving object: one each time it has gone
/// <see cref="Spacing"/> further, staying where it was left while it fades, on the frame clock.
/// The copies live in a fixed ring, so leaving them allocates nothing.
/// </summary>
public sealed class AfterImage : Component, IWorldRenderable
{
    private struct Copy
    {
        public Vector2 Position;
        public float Age;
    }

    private Copy[] _copies = new Copy[12];
    private int _oldest;
    private int _count;
    // Where the last copy was left (or the slow object last stood), and where the object stood last frame.
    private Vector2 _last;
    private Vector2 _previous;
    private bool _hasLast;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White.WithAlpha(0.45f);
    public float Lifetime { get; set; } = 0.22f;
    /// <summary>Distance travelled between two copies, world units.</summary>
    public float Spacing { get; set; } = 0.55f;
    /// <summary>Slower than this (world units per second) leaves no copies: a carried or turning object leaves no smear.</summary>
    public float MinSpeed { get; set; } = 6f;
    /// <summary>Faster than this is a jump (an undone move, a placement), not motion: it leaves no copies.</summary>
    public float MaxSpeed { get; set; } = 60f;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>How many copies are showing.</summary>
    public int Count => _count;

    /// <summary>Removes every copy; the next copy is measured from wherever the object then is.</summary>
    public void Clear()
    {
        _count = 0;
        _hasLast = false;
    }

    // Shown again (after a teleport, say): never lay copies along the jump.
    protected internal override void OnEnable() => _hasLast = false;

    protected internal override void LateUpdate()
    {
        var dt = GameEngine.Current.Clock.DeltaTime;
        Age(dt);
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        var moved = Vector2.Distance(_previous, here);
        _previous = here;
        if (!_hasLast || moved < MinSpeed * dt || moved > MaxSpeed * dt)
        {
            _last = here;
            _hasLast = true;
            return;
        }
        var step = here - _last;
        var length = step.Length();
        if (length < Spacing) return;
        var along = step / length;
        var start = _last;
        for (var travelled = Spacing; travelled <= length; travelled += Spacing)
        {
            _last = start + along * travelled;
            Leave(_last);
        }
    }

    private void Age(float dt)
    {
        for (var i = 0; i < _count; i++) _copies[(_oldest + i) % _copies.Length].Age += dt;
        while (_count > 0 && _copies[_oldest].Age >= Lifetime)
        {
            _oldest = (_oldest + 1) % _copies.Length;
            _count--;
        }
    }

    private void Leave(Vector2 position)
    {
        // A full ring gives up its oldest copy.
        if (_count == _copies.Length)
        {
            _oldest = (_oldest + 1) % _copies.Length;
            _count--;
        }
        _copies[(_oldest + _count) % _copies.Length] = new Copy { Position = position };
        _count++;
    }

    public void CollectDraws(RenderQueue queue)
    {
        if (Sprite is null) return;
        for (var i = 0; i < _count; i++)
        {
            ref var copy = ref _copies[(_oldest + i) % _copies.Length];
            var fade = 1f - copy.Age / Lifetime;
            queue.Add(new SpriteDraw(Sprite, Matrix3x2.CreateTranslation(copy.Position), Color.WithAlpha(Color.Alpha * fade),
                SortingLayer, SortingOrder, false, false, Vector2.One));
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        _copies = new Copy[_copies.Length];
        _oldest = 0;
        Clear();
    }
}
