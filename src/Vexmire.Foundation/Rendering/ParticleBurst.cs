/*
 * Simulates and draws one burst at a time. Play fills the array and restarts the shared clock,
 * Update moves the particles until that clock reaches Lifetime, and CollectDraws derives one
 * colour and size for the whole burst from the same clock. Particle positions are relative to the
 * object, so a running burst follows it when it moves.
 */
using System.Numerics;
using Foundation.Hosting;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>
/// A one-shot burst of sprite particles flying out from the object and fading, on the frame clock.
/// Particles live in a fixed array, so playing a burst again allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component, IWorldRenderable, IOneShot
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Spin;
    }

    private Particle[] _particles = [];
    /// <summary>
    /// Taken from Count in Play, so changing Count during a burst can't push the loops past the
    /// array.
    /// </summary>
    private int _count;
    private float _elapsed;
    private bool _playing;
    private int _seed = 1;

    public Sprite? Sprite { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public int Count { get; set; } = 12;
    public float Lifetime { get; set; } = 0.5f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 3f;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    /// <summary>Slows particles down: the fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 2f;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>True while any particle is still visible.</summary>
    public bool IsAlive => _playing && _elapsed < Lifetime;

    public void Play()
    {
        if (_particles.Length < Count) _particles = new Particle[Count];
        _count = Count;
        _elapsed = 0f;
        _playing = true;
        for (var i = 0; i < _count; i++)
        {
            // Gives each particle its own slice of the circle and jitters it within the first 80%,
            // so directions stay spread out. With 12 particles a slice is 30 degrees and the
            // jitter stays under 24.
            var angle = (i + NextFloat() * 0.8f) / _count * MathF.Tau;
            var speed = MinSpeed + (MaxSpeed - MinSpeed) * NextFloat();
            _particles[i] = new Particle
            {
                Position = Vector2.Zero,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Spin = (NextFloat() - 0.5f) * 720f,
            };
        }
    }

    public void Clear() => _playing = false;

    protected internal override void Update()
    {
        if (!_playing) return;
        var dt = GameEngine.Current.Clock.DeltaTime;
        _elapsed += dt;
        if (_elapsed >= Lifetime)
        {
            _playing = false;
            return;
        }
        // Clamped at zero so a long frame stops particles instead of reversing them: with Drag 2,
        // a 0.1 s step keeps 0.8 of the speed, and 0.5 s or more keeps none.
        var slow = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position += p.Velocity * dt;
            p.Velocity *= slow;
            p.Age += dt;
        }
    }

    public void CollectDraws(RenderQueue queue)
    {
        // IsAlive also guarantees a Lifetime above zero for the division below.
        if (!IsAlive || Sprite is null) return;
        var t = _elapsed / Lifetime;
        var color = Color.Lerp(StartColor, EndColor, t);
        var size = StartSize + (EndSize - StartSize) * t;
        var origin = Transform.Position;
        // Sizes are world widths, so the sprite's own width is divided out: size 0.25 on a sprite
        // 2 wide scales by 0.125. The floor avoids dividing by zero.
        var scale = size / MathF.Max(Sprite.WorldSize.X, 0.0001f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var world = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(p.Age * p.Spin * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(origin.X + p.Position.X, origin.Y + p.Position.Y);
            queue.Add(new SpriteDraw(Sprite, world, color, SortingLayer, SortingOrder, false, false, Vector2.One));
        }
    }

    // A tiny deterministic generator: bursts look lively without touching shared random state.
    private float NextFloat()
    {
        _seed = unchecked(_seed * 1103515245 + 12345);
        // The mask keeps 16 bits and clears the sign extension, so the result is at least 0 and
        // below 1.
        return ((_seed >> 8) & 0xFFFF) / 65536f;
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // A fresh array keeps the clone from writing into the source's particles, and the clone
        // starts idle until Play. Seeding from its own hash code lets its bursts differ from the
        // source's.
        _particles = [];
        _count = 0;
        _playing = false;
        _seed = GetHashCode() | 1;
    }
}
