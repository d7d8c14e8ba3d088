using System.Numerics;
using System.Runtime.InteropServices;
using Foundation.UI;

namespace Foundation.Rendering;

/// <summary>Everything one frame draws: the camera view, world sprites in sorted order, then the canvases' items.</summary>
public sealed class RenderQueue
{
    private List<SpriteDraw> _world = new();
    private List<SpriteDraw> _sorted = new();
    private readonly List<DrawKey> _keys = new();
    private readonly List<UiDraw> _ui = new();
    private readonly List<DebugShape> _debug = new();

    public CameraView? Camera { get; internal set; }
    public IReadOnlyList<SpriteDraw> World => _world;
    public IReadOnlyList<UiDraw> Ui => _ui;
    public IReadOnlyList<DebugShape> Debug => _debug;
    public Vector2 CanvasScale { get; internal set; } = Vector2.One;
    public Vector2 CanvasOffset { get; internal set; }

    /// <summary>Whether collider outlines are wanted (the debug overlay).</summary>
    public bool DebugOverlay { get; set; }

    public void Add(in SpriteDraw draw) => _world.Add(draw);
    public void AddUi(in UiDraw draw) => _ui.Add(UiClip is null ? draw : draw with { Clip = UiClip });

    /// <summary>The clip rectangle stamped on UI items while a scroll view's content is collected.</summary>
    internal Rect? UiClip { get; set; }
    public void AddDebug(in DebugShape shape) => _debug.Add(shape);

    internal void Clear()
    {
        _world.Clear();
        _ui.Clear();
        _debug.Clear();
        Camera = null;
        UiClip = null;
    }

    /// <summary>Stable sort by layer then order, so equal keys keep their scene order.</summary>
    internal void SortWorld()
    {
        _keys.Clear();
        for (var i = 0; i < _world.Count; i++) _keys.Add(new DrawKey(_world[i].SortingLayer, _world[i].SortingOrder, i));
        CollectionsMarshal.AsSpan(_keys).Sort();
        _sorted.Clear();
        foreach (var key in _keys) _sorted.Add(_world[key.Index]);
        (_world, _sorted) = (_sorted, _world);
    }

    // Sorting keys instead of the draws themselves keeps the swaps small; the index makes the sort stable.
    private readonly record struct DrawKey(int Layer, int Order, int Index) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            var c = Layer.CompareTo(other.Layer);
            if (c == 0) c = Order.CompareTo(other.Order);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }
}

/// <summary>The camera a frame is drawn from: world centre, half-height in world units, clear colour.</summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, Color Background);

/// <summary>An outline in world units for the debug overlay: a polygon (closed) or a circle.</summary>
public readonly record struct DebugShape(Vector2[] Points, Vector2 Center, float Radius, Color Color);
