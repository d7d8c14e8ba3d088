using System.Numerics;
using System.Runtime.InteropServices;
using Foundation.Scenes;
using Foundation.UI;

namespace Foundation.Rendering;

/// <summary>Everything one frame draws: the camera view, world sprites in sorted order, then the canvases' items.</summary>
public sealed class RenderQueue
{
    private List<SpriteDraw> _world = new();
    private List<SpriteDraw> _sorted = new();
    private readonly List<long> _keys = new();
    private readonly List<Bucket> _buckets = new();
    private readonly List<UiDraw> _ui = new();
    private readonly List<DebugShape> _debug = new();

    public CameraView? Camera { get; internal set; }
    // Views with the lists' own struct enumerators: a renderer's foreach over them makes no garbage.
    public ReadOnlyListView<SpriteDraw> World => new(_world);
    public ReadOnlyListView<UiDraw> Ui => new(_ui);
    public ReadOnlyListView<DebugShape> Debug => new(_debug);
    public Vector2 CanvasScale { get; internal set; } = Vector2.One;
    public Vector2 CanvasOffset { get; internal set; }

    /// <summary>The whole screen in canvas units, margins beside the canvas included.</summary>
    public Rect ScreenOnCanvas { get; internal set; } = new(0, 0, CanvasScaler.ReferenceSize.X, CanvasScaler.ReferenceSize.Y);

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
        _buckets.Clear();
        var run = 0;
        for (var i = 0; i < _world.Count; i++)
        {
            var key = KeyOf(_world[i]);
            _keys.Add(key);
            // Neighbours in the scene mostly share a key (a tile map's cells, an entity's parts): look up each run once.
            if (i == 0 || key != _keys[i - 1]) run = BucketFor(key);
            CollectionsMarshal.AsSpan(_buckets)[run].Count++;
        }
        _sorted.Clear();
        CollectionsMarshal.SetCount(_sorted, _world.Count);
        var buckets = CollectionsMarshal.AsSpan(_buckets);
        var start = 0;
        foreach (ref var bucket in buckets)
        {
            bucket.Next = start;
            start += bucket.Count;
        }
        var sorted = CollectionsMarshal.AsSpan(_sorted);
        var bucketIndex = 0;
        for (var i = 0; i < _world.Count; i++)
        {
            if (i == 0 || _keys[i] != _keys[i - 1]) bucketIndex = IndexOfBucket(_keys[i]);
            sorted[buckets[bucketIndex].Next++] = _world[i];
        }
        (_world, _sorted) = (_sorted, _world);
    }

    // Layer in the high half, order in the low half (its sign bit flipped), so one comparison of longs orders both.
    private static long KeyOf(in SpriteDraw draw) => (long)draw.SortingLayer << 32 | (uint)(draw.SortingOrder ^ int.MinValue);

    // A counting sort over the distinct keys: there are only a few (one per kind of thing drawn), kept sorted.
    private int BucketFor(long key)
    {
        var at = IndexOfBucket(key);
        if (at >= 0) return at;
        _buckets.Insert(~at, new Bucket(key));
        return ~at;
    }

    private int IndexOfBucket(long key)
    {
        int low = 0, high = _buckets.Count - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var c = _buckets[mid].Key.CompareTo(key);
            if (c == 0) return mid;
            if (c < 0) low = mid + 1;
            else high = mid - 1;
        }
        return ~low;
    }

    private struct Bucket(long key)
    {
        public readonly long Key = key;
        public int Count;
        public int Next;
    }
}

/// <summary>The camera a frame is drawn from: world centre, half-height in world units, clear colour.</summary>
public readonly record struct CameraView(Vector2 Center, float OrthographicSize, Color Background);

/// <summary>An outline in world units for the debug overlay: a polygon (closed) or a circle.</summary>
public readonly record struct DebugShape(Vector2[] Points, Vector2 Center, float Radius, Color Color);
