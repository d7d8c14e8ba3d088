using System.Numerics;
using Foundation.UI;

namespace Foundation.Rendering;

/// <summary>Everything one frame draws: the camera view, world sprites in sorted order, then the canvases' items.</summary>
public sealed class RenderQueue
{
    private readonly List<SpriteDraw> _world = new();
    private readonly List<int> _insertion = new();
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
        _insertion.Clear();
        for (var i = 0; i < _world.Count; i++) _insertion.Add(i);
        var items = _world;
        _insertion.Sort((a, b) =>
        {
            var c = items[a].SortingLayer.CompareTo(items[b].SortingLayer);
            if (c == 0) c = items[a].SortingOrder.CompareTo(items[b].SortingOrder);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = _insertion.Select(i => items[i]).ToArray();
        _world.Clear();
        _world.AddRange(sorted);
    }
}

/// <summary>The camera a frame is drawn from: world centre, half-height in world units, clear colour.</summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, Color Background);

/// <summary>An outline in world units for the debug overlay: a polygon (closed) or a circle.</summary>
public readonly record struct DebugShape(Vector2[] Points, Vector2 Center, float Radius, Color Color);
