/*
 * Records the object's position in LateUpdate and draws the stored points as shrinking, fading
 * copies of one sprite. Both halves share a ring buffer described by the next write slot and the
 * number of valid points, so the newest point lies just before the write slot.
 */
using System.Numerics;
using Foundation.Scenes;

namespace Foundation.Rendering;

/// <summary>A fading trail of the object's recent positions, sampled once per frame into a fixed ring.</summary>
public sealed class TrailRenderer : Component, IWorldRenderable
{
    private Vector2[] _points = new Vector2[24];
    private int _head;
    private int _count;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public float Width { get; set; } = 0.5f;
    public bool Emitting { get; set; } = true;
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        if (!Emitting) return;
        var p = Transform.Position;
        var point = new Vector2(p.X, p.Y);
        // Adding the length keeps the index positive: with head 0 the newest point is in slot 23.
        // The squared limit means a move under 0.001 units.
        if (_count > 0 && Vector2.DistanceSquared(_points[(_head - 1 + _points.Length) % _points.Length], point) < 1e-6f)
        {
            // Standing still: let the trail shrink away.
            if (_count > 0) _count--;
            return;
        }
        _points[_head] = point;
        _head = (_head + 1) % _points.Length;
        _count = Math.Min(_count + 1, _points.Length);
    }

    public void CollectDraws(RenderQueue queue)
    {
        if (Sprite is null || _count < 2) return;
        // Makes the newest copy Width units wide; the floor avoids dividing by zero.
        var scale = Width / MathF.Max(Sprite.WorldSize.X, 0.0001f);
        for (var i = 0; i < _count; i++)
        {
            var point = _points[(_head - 1 - i + _points.Length * 2) % _points.Length];
            // Newest first: four points give 1, 0.75, 0.5 and 0.25.
            var t = 1f - (float)i / _count;
            var world = Matrix3x2.CreateScale(scale * t) * Matrix3x2.CreateTranslation(point);
            queue.Add(new SpriteDraw(Sprite, world, Color.WithAlpha(Color.Alpha * t * 0.8f), SortingLayer, SortingOrder, false, false, Vector2.One));
        }
    }

    protected internal override void OnCloned(CloneContext context)
    {
        // The field copy shares the array, so without a new one both trails would write into the
        // same ring.
        _points = new Vector2[_points.Length];
        Clear();
    }
}
