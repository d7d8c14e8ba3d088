/*
 * Times how quickly a plain MonoGame window starts and how many frames it draws. The top-level
 * code blocks in Run until the window exits, then prints the two figures Draw stored on the way.
 * LoadContent runs before the first Draw, which relies on its batch and texture; Draw counts the
 * frames and ends the run itself.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The yardstick for the game's window: a bare MonoGame window set up as the game's is (540 × 960,
// 60 frames per second, vertical sync) that draws SPRITES copies of one picture each frame, and after
// FRAMES frames saves the back buffer as PNG (as the game's --screenshot does) and exits.
//   Vexmire.BareWindow PICTURE.png SPRITES FRAMES SHOT.png
var (picture, sprites, frames, shot) = (args[0], int.Parse(args[1]), int.Parse(args[2]), args[3]);
using var game = new BareWindow(picture, sprites, frames, shot);
game.Run();
Console.WriteLine($"frames={frames} sprites={sprites} first_frame_ms={game.FirstFrameMs:F0} frames_per_s={game.FramesPerSecond:F1}");

internal sealed class BareWindow : Game
{
    private readonly string _picture;
    private readonly int _sprites;
    private readonly int _frames;
    private readonly string _shot;
    private readonly Stopwatch _clock = new();
    private SpriteBatch _batch = null!;
    private Texture2D _texture = null!;
    private int _drawn;

    public BareWindow(string picture, int sprites, int frames, string shot)
    {
        (_picture, _sprites, _frames, _shot) = (picture, sprites, frames, shot);
        new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = true };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        Window.Title = "Bare window";
    }

    public double FirstFrameMs { get; private set; }
    public double FramesPerSecond { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = Texture2D.FromFile(GraphicsDevice, _picture);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        _batch.Begin(samplerState: SamplerState.PointClamp, blendState: BlendState.AlphaBlend);
        // Cells of 60 pixels, 9 across and 16 down, fill 540 × 960, and the whole grid shifts by 0
        // to 7 pixels from frame to frame. From the 145th sprite on they cover earlier ones: i =
        // 150 gives column 6 and row 16 % 16 = 0, so y is 0 again.
        for (var i = 0; i < _sprites; i++)
            _batch.Draw(_texture, new Rectangle(i % 9 * 60 + _drawn % 8, i / 9 % 16 * 60, 56, 56), Color.White);
        _batch.End();
        base.Draw(gameTime);
        if (++_drawn == 1)
        {
            // Counted from the start of the process, so runtime start-up, window creation and
            // texture loading are included.
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            _clock.Start();
        }
        if (_drawn < _frames) return;
        // The clock starts once the first frame is drawn, so 600 frames span 599 intervals. The
        // lower bound rules out division by zero.
        FramesPerSecond = (_drawn - 1) / Math.Max(_clock.Elapsed.TotalSeconds, 1e-9);
        SaveShot();
        Exit();
    }

    /// <summary>
    /// SaveAsPng belongs to Texture2D, so the back buffer's pixels go through an array into a
    /// texture of the same size.
    /// </summary>
    private void SaveShot()
    {
        int width = GraphicsDevice.PresentationParameters.BackBufferWidth, height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(pixels);
        using var file = File.Create(_shot);
        texture.SaveAsPng(file, width, height);
    }
}
