using System.Numerics;
using System.Runtime.InteropServices;
using Foundation.Input;

namespace Foundation.MonoGame;

/// <summary>
/// The window's mouse events as SDL queues them, handed to the game's input at the start of the next frame.
/// Polling the mouse once a frame loses a press and release that fall between two frames (a touchpad tap);
/// the events keep every one, in order. Also notes when the window was moved.
/// </summary>
internal sealed class WindowEvents : IDisposable
{
    private const int MaxQueued = 4096;
    private readonly Sdl.EventWatch _watch;
    private readonly List<(uint Type, Vector2 Position, float Wheel)> _queue = new();
    private readonly Lock _lock = new();
    private bool _installed;
    private bool _moved;

    public WindowEvents()
    {
        // Kept in a field: SDL holds only the function pointer, which must outlive the watch.
        _watch = OnEvent;
        Sdl.AddEventWatch(_watch);
        _installed = true;
    }

    /// <summary>Whether the window was moved since the last call.</summary>
    public bool TakeMoved()
    {
        lock (_lock)
        {
            var moved = _moved;
            _moved = false;
            return moved;
        }
    }

    /// <summary>
    /// Feeds the queued events to <paramref name="input"/>. Positions are window pixels from the top-left;
    /// <paramref name="toScreen"/> turns them into the game's screen points (from the bottom-left).
    /// </summary>
    public void Deliver(InputState input, Func<Vector2, Vector2> toScreen)
    {
        lock (_lock)
        {
            foreach (var e in _queue)
            {
                var at = toScreen(e.Position);
                switch (e.Type)
                {
                    case Sdl.MouseMotion: input.PointerMove(at); break;
                    case Sdl.MouseButtonDown: input.PointerDown(at); break;
                    case Sdl.MouseButtonUp: input.PointerUp(at); break;
                    case Sdl.MouseWheel: input.PointerMove(at); input.Scroll(e.Wheel); break;
                }
            }
            _queue.Clear();
        }
    }

    /// <summary>Drops what is queued, for when the window loses the focus.</summary>
    public void Clear()
    {
        lock (_lock) _queue.Clear();
    }

    // Runs inside SDL's event pump; it only copies, and never lets an exception into native code.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
            switch (type)
            {
                case Sdl.MouseMotion:
                    Enqueue(type, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24), 0f);
                    break;
                case Sdl.MouseButtonDown or Sdl.MouseButtonUp when Marshal.ReadByte(sdlEvent, 16) == Sdl.LeftButton:
                    Enqueue(type, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24), 0f);
                    break;
                case Sdl.MouseWheel:
                    Enqueue(type, Marshal.ReadInt32(sdlEvent, 36), Marshal.ReadInt32(sdlEvent, 40), WheelNotches(sdlEvent));
                    break;
                case Sdl.WindowEvent when Marshal.ReadByte(sdlEvent, 12) == Sdl.WindowMoved:
                    lock (_lock) _moved = true;
                    break;
            }
        }
        catch (Exception) { } // nothing may unwind into SDL; a lost event is the worst case
        return 1;
    }

    // Notches away from the player are positive; a "flipped" wheel (natural scrolling) reports them the other way.
    private static float WheelNotches(IntPtr sdlEvent)
    {
        var precise = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 32));
        var notches = float.IsFinite(precise) && precise != 0f ? precise : Marshal.ReadInt32(sdlEvent, 20);
        return Marshal.ReadInt32(sdlEvent, 24) == 1 ? -notches : notches;
    }

    private void Enqueue(uint type, int x, int y, float wheel)
    {
        lock (_lock)
        {
            // Only the last place of a run of moves matters, and a run of wheel turns adds up.
            var last = _queue.Count - 1;
            if (last >= 0 && _queue[last].Type == type && type is Sdl.MouseMotion or Sdl.MouseWheel)
            {
                _queue[last] = (type, new Vector2(x, y), _queue[last].Wheel + wheel);
                return;
            }
            // Frames that never come (a stalled window) must not let clicks pile up without end.
            if (_queue.Count >= MaxQueued) _queue.RemoveAt(0);
            _queue.Add((type, new Vector2(x, y), wheel));
        }
    }

    public void Dispose()
    {
        if (!_installed) return;
        _installed = false;
        Sdl.RemoveEventWatch(_watch);
    }
}
