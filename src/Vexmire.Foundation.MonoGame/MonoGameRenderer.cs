/*
 * Turns one render queue into sprite batch calls. Draw clears the window, opens a batch, draws
 * world sprites and debug shapes if there is a camera, then the UI items, and finally closes the
 * batch and advances the texture cache's frame count. GPU copies of pictures come from the cache,
 * which calls Upload on first use and disposes them later. After SceneLoaded, the next Draw first
 * marks the pictures in its queue and releases the rest. DrawUi may end and reopen the batch, but
 * leaves one open for Draw to close.
 */
using FontStashSharp;
using Foundation.Rendering;
using Foundation.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using FColor = Foundation.Rendering.Color;
using XColor = Microsoft.Xna.Framework.Color;
using Texture = Foundation.Rendering.Texture;

namespace Foundation.MonoGame;

/// <summary>Draws a frame's render queue: the world through the camera, then the canvases letterboxed on top.</summary>
internal sealed class MonoGameRenderer
{
    private static readonly FColor DefaultBackground = new(10, 8, 14);
    /// <summary>
    /// Room for 64 rows of a picture 1024 pixels wide (4096 bytes a row); Upload reuses the buffer
    /// for every picture.
    /// </summary>
    private const int StripBytes = 256 * 1024;
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly TextFitter _texts;
    private readonly HostTextureCache<Texture2D> _textures;
    private byte[] _strip = new byte[StripBytes];

    public MonoGameRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _texts = new TextFitter(fonts);
        _textures = new HostTextureCache<Texture2D>(Upload, gpu => gpu.Dispose());
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
    }

    public void Draw(RenderQueue queue)
    {
        // Must run before the first texture Get of the frame, which could otherwise upload new
        // pictures while the old copies still take up memory.
        if (_textures.AwaitsFirstFrame) ReleasePicturesNotDrawn(queue);
        var viewport = _device.Viewport;
        _device.Clear(ToXna(queue.Camera?.Background ?? DefaultBackground));
        // Deferred keeps submission order, so later items cover earlier ones. NonPremultiplied
        // matches the straight alpha of the colours passed in and of the font atlas.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp);
        if (queue.Camera is { } camera) DrawWorld(queue, camera, viewport.Width, viewport.Height);
        DrawUi(queue, viewport.Height);
        _batch.End();
        // Comes after every Get of this frame, since the cache stamps pictures with the current
        // frame number.
        _textures.EndFrame();
    }

    public void SceneLoaded() => _textures.SceneLoaded();

    private void ReleasePicturesNotDrawn(RenderQueue queue)
    {
        foreach (var draw in queue.World) _textures.WillDraw(draw.Sprite.Texture);
        foreach (var item in queue.Ui)
        {
            if (item.Sprite is { } sprite) _textures.WillDraw(sprite.Texture);
        }
        _textures.ReleaseUndrawn();
    }

    private void DrawWorld(RenderQueue queue, CameraView camera, int width, int height)
    {
        var toWindow = new WorldToWindow(camera, new System.Numerics.Vector2(width, height));
        Vector2 ToScreen(System.Numerics.Vector2 w) => ToXna(toWindow.Apply(w));

        foreach (var draw in queue.World)
        {
            var sprite = draw.Sprite;
            var pose = SpritePose.Of(draw.World);
            var effects = SpriteEffects.None;
            if (draw.FlipX) effects |= SpriteEffects.FlipHorizontally;
            // A mirrored pose already flips the sprite once, so FlipY on top of it cancels out;
            // hence the exclusive or.
            if (draw.FlipY ^ pose.Mirrored) effects |= SpriteEffects.FlipVertically;
            // Window pixels per texture pixel: at 50 window pixels per unit, a sprite with 100
            // pixels per unit gets 0.5, so 200 texture pixels cover 100 on the window. The pivot
            // below is given in texture pixels, with its y turned over because texture rows run
            // down.
            var unit = toWindow.PixelsPerUnit / sprite.PixelsPerUnit;
            // The window's y runs down, so a counter-clockwise turn in the world is a clockwise one on the window.
            _batch.Draw(_textures.Get(sprite.Texture), ToScreen(pose.Position),
                new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), ToXna(draw.Color), -pose.Rotation,
                new Vector2(sprite.Pivot.X * sprite.Width, (1 - sprite.Pivot.Y) * sprite.Height),
                new Vector2(pose.Scale.X * draw.Size.X * unit, pose.Scale.Y * draw.Size.Y * unit), effects, 0f);
        }

        foreach (var shape in queue.Debug)
        {
            var color = ToXna(shape.Color);
            if (shape.Points.Length > 1)
            {
                // The modulo joins the last point to the first: three points give edges 0-1, 1-2
                // and 2-0.
                for (var i = 0; i < shape.Points.Length; i++)
                    Line(ToScreen(shape.Points[i]), ToScreen(shape.Points[(i + 1) % shape.Points.Length]), color);
            }
            else if (shape.Radius > 0)
            {
                // The circle is approximated by 20 chords of 18 degrees each.
                const int segments = 20;
                for (var i = 0; i < segments; i++)
                {
                    float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                    Line(ToScreen(shape.Center + shape.Radius * new System.Numerics.Vector2(MathF.Cos(a0), MathF.Sin(a0))),
                         ToScreen(shape.Center + shape.Radius * new System.Numerics.Vector2(MathF.Cos(a1), MathF.Sin(a1))), color);
                }
            }
        }
    }

    private void DrawUi(RenderQueue queue, int screenHeight)
    {
        var scale = queue.CanvasScale.X;
        var toWindow = new CanvasToWindow(scale, queue.CanvasOffset, screenHeight);

        // Null matches the batch Draw opened without a scissor, so unclipped items at the start
        // need no restart.
        Rect? clip = null;
        foreach (var item in queue.Ui)
        {
            // A deferred batch reaches the device only at End, with the scissor rectangle set at
            // that time. Pending items must therefore be flushed before the rectangle changes.
            // Each change of clip costs a new batch, so neighbours sharing a clip are cheaper.
            if (item.Clip != clip)
            {
                clip = item.Clip;
                _batch.End();
                if (clip is { } c)
                {
                    var s = toWindow.Apply(c);
                    _device.ScissorRectangle = new Rectangle((int)s.X, (int)s.Y, (int)MathF.Ceiling(s.Width), (int)MathF.Ceiling(s.Height));
                }
                _batch.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied, SamplerState.LinearClamp, null, clip is null ? RasterizerState.CullNone : Scissor);
            }
            var screen = toWindow.Apply(item.Rect);
            if (item.Kind == UiDrawKind.Image) DrawImage(item, screen, scale * item.Scale);
            else DrawText(item, screen, scale);
        }
    }

    private static readonly RasterizerState Scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>
    /// Three cases: no sprite gives a solid box, an unsliced sprite is stretched over the box, and
    /// a sliced one is drawn as nine cells with its borders kept in proportion. The scale argument
    /// matters only for the border widths of the last case.
    /// </summary>
    private void DrawImage(in UiDraw item, Rect dest, float scale)
    {
        var color = ToXna(item.Color);
        if (item.Sprite is not { } sprite)
        {
            _batch.Draw(_white, new Rectangle((int)dest.X, (int)dest.Y, (int)MathF.Ceiling(dest.Width * item.FillAmount), (int)MathF.Ceiling(dest.Height)), color);
            return;
        }
        var texture = _textures.Get(sprite.Texture);
        if (!item.Sliced)
        {
            // Fill crops the source and the target alike, so a bar at 0.25 shows the first quarter
            // of its picture instead of squeezing all of it.
            var fill = item.FillAmount;
            var src = new Rectangle(sprite.X, sprite.Y, (int)MathF.Round(sprite.Width * fill), sprite.Height);
            var effects = (item.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (item.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
            // Rounded at both edges, so copies laid side by side meet without a gap or an overlap.
            int x0 = (int)MathF.Round(dest.X), y0 = (int)MathF.Round(dest.Y);
            // For x 10.4 and width 20.3 the edges round to 10 and 31, giving width 21; a neighbour
            // starting at 30.7 also begins at 31.
            var to = new Rectangle(x0, y0, (int)MathF.Round(dest.X + dest.Width * fill) - x0, (int)MathF.Round(dest.Y + dest.Height) - y0);
            _batch.Draw(texture, to, src, color, 0f, Vector2.Zero, effects, 0f);
            return;
        }
        var b = sprite.Border;
        float l = b.Left * scale, rt = b.Right * scale, t = b.Top * scale, bt = b.Bottom * scale;
        // Borders larger than the box shrink together so corners never overlap.
        var shrink = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(l + rt, 1f), dest.Height / MathF.Max(t + bt, 1f)));
        // Borders of 30 and 30 in a box 40 wide give 40 / 60, so each becomes 20. The floor of 1
        // in the divisors avoids dividing by zero when there are no borders.
        l *= shrink; rt *= shrink; t *= shrink; bt *= shrink;
        float[] dx = [dest.X, dest.X + l, dest.X + dest.Width - rt, dest.X + dest.Width];
        float[] dy = [dest.Y, dest.Y + t, dest.Y + dest.Height - bt, dest.Y + dest.Height];
        // Source cuts stay in unscaled texture pixels; only the target cuts carry the scale and
        // the shrink.
        int[] sx = [sprite.X, sprite.X + b.Left, sprite.X + sprite.Width - b.Right, sprite.X + sprite.Width];
        int[] sy = [sprite.Y, sprite.Y + b.Top, sprite.Y + sprite.Height - b.Bottom, sprite.Y + sprite.Height];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            var d = new Rectangle((int)MathF.Round(dx[col]), (int)MathF.Round(dy[row]),
                (int)MathF.Round(dx[col + 1]) - (int)MathF.Round(dx[col]), (int)MathF.Round(dy[row + 1]) - (int)MathF.Round(dy[row]));
            var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
            // A zero border leaves its row or column empty, so a sprite without borders draws just
            // the centre cell.
            if (d.Width > 0 && d.Height > 0 && s.Width > 0 && s.Height > 0) _batch.Draw(texture, d, s, color);
        }
    }

    // Glyphs are made at the text's size on the canvas and drawn scaled by the item's own scale: a popping
    // dialog would otherwise rasterise every glyph afresh at a new size in each frame of its animation.
    private void DrawText(in UiDraw item, Rect dest, float canvasScale)
    {
        var glyphScale = item.Scale;
        // Written as a negation so that NaN is rejected along with zero and negative scales.
        if (!(glyphScale > 0)) return;
        var (font, lines, _, blockHeight, shrink) = _texts.Layout(item, dest.Width, dest.Height, canvasScale);
        var lineHeight = font.LineHeight * glyphScale;
        var y = TextLayout.BlockTop(dest, item.Alignment, blockHeight);
        var outline = item.OutlineWidth * canvasScale * glyphScale * shrink;
        var scale = new Vector2(glyphScale);
        foreach (var (line, lineWidth) in lines)
        {
            // Each line was measured once, when it was laid out.
            var x = TextLayout.LineLeft(dest, item.Alignment, lineWidth * glyphScale);
            // On whole pixels, so the glyphs stay sharp.
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outline > 0 && item.OutlineColor.A > 0)
            {
                // The outline's alpha is multiplied by the text's, so both fade together: 0.5 and
                // 0.5 give 0.25.
                var oc = ToXna(item.OutlineColor.WithAlpha(item.OutlineColor.Alpha * item.Color.Alpha));
                // Eight copies, 45 degrees apart, form the outline; the text itself must come
                // afterwards to cover their middle.
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.Tau / 8;
                    font.DrawText(_batch, line, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline, oc, scale: scale);
                }
            }
            font.DrawText(_batch, line, at, ToXna(item.Color), scale: scale);
            // y keeps its fraction and only the drawn position is rounded, so errors do not add
            // up: a line height of 20.4 from 0 draws at 0, 20 and 41.
            y += lineHeight;
        }
    }

    /// <summary>
    /// Stretches the single white pixel to the line's length and 1.5 pixels of thickness, then
    /// turns it about a.
    /// </summary>
    private void Line(Vector2 a, Vector2 b, XColor color)
    {
        var d = b - a;
        _batch.Draw(_white, a, null, color, MathF.Atan2(d.Y, d.X), Vector2.Zero, new Vector2(d.Length(), 1.5f), SpriteEffects.None, 0f);
    }

    // Filled a strip at a time into the texture's storage, so a backdrop is never decoded whole beside its GPU copy.
    private Texture2D Upload(Texture texture)
    {
        var gpu = new Texture2D(_device, texture.Width, texture.Height);
        var stride = texture.Width * 4;
        // The buffer must hold at least one full row; it grows only for pictures wider than 65536
        // pixels and then stays that size.
        if (_strip.Length < stride) _strip = new byte[stride];
        // SetData copies the bytes before it returns, so the next strip can overwrite the same
        // buffer.
        texture.ReadStrips(_strip, (row, rows) => gpu.SetData(0, new Rectangle(0, row, texture.Width, rows), _strip, 0, rows * stride));
        return gpu;
    }

    private static XColor ToXna(FColor c) => new(c.R, c.G, c.B, c.A);

    private static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);
}
