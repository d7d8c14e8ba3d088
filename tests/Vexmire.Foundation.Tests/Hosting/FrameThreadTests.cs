/*
 * Checks what the frame loop promises to the code that runs on it: posted work and awaits come
 * back on the frame thread, delays follow the engine's clock, and keys, text and touches change
 * only from frame to frame. The tests feed the engine between frames, call RunFrame and look at
 * the result. The test's own thread is the frame thread, since it is the one that calls RunFrame.
 */
namespace Vexmire.FoundationTests;

public class FrameThreadTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_frame_thread_in_posting_order()
    {
        using var fx = new EngineFixture();
        var frameThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Item, int Thread)>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // A copy for each turn: the closures would otherwise share i and add 50 when they
                // run after the loop.
                var item = i;
                fx.Engine.Context.Post(_ => ran.Add((item, Environment.CurrentManagedThreadId)), null);
            }
        });
        poster.Start();
        // Waits until all 50 items are queued, so the single frame below has to run the whole lot.
        poster.Join();
        Assert.Empty(ran); // nothing runs until the frame loop pumps

        fx.Host.RunFrame();

        Assert.Equal(Enumerable.Range(0, 50), ran.Select(r => r.Item));
        Assert.All(ran, r => Assert.Equal(frameThread, r.Thread));
    }

    [Fact]
    public void Awaits_resume_on_the_frame_thread_and_delays_run_on_virtual_time()
    {
        using var fx = new EngineFixture();
        var frameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string Step, int Thread, long Frame)>();

        async Task Work()
        {
            // Leaves the frame thread; the await then comes back through the engine's context,
            // which runs it in a later frame.
            await Task.Run(() => Thread.Sleep(5));
            seen.Add(("after background work", Environment.CurrentManagedThreadId, fx.Engine.Clock.FrameCount));
            // Given the engine's time, the delay passes as frames are run, not as the clock on the
            // wall moves.
            await Task.Delay(TimeSpan.FromSeconds(1), fx.Engine.Time);
            seen.Add(("after one second", Environment.CurrentManagedThreadId, fx.Engine.Clock.FrameCount));
        }

        // Runs on this thread up to its first await and returns there, with the background part
        // still under way.
        var work = Work();
        // The background part runs on real time; the frames after it on virtual time.
        Assert.True(SpinWait.SpinUntil(() => fx.Engine.Context.PendingCount > 0, TimeSpan.FromSeconds(10)));
        fx.Host.RunUntil(() => work.IsCompleted, maxFrames: 120);

        Assert.Equal(["after background work", "after one second"], seen.Select(s => s.Step));
        Assert.All(seen, s => Assert.Equal(frameThread, s.Thread));
        // One virtual second is about 60 frames; one frame either way is allowed for where in a
        // frame the delay starts and ends.
        Assert.InRange(seen[1].Frame - seen[0].Frame, 59, 61);
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_reads_as_held_for_one_frame()
    {
        using var fx = new EngineFixture();
        var input = fx.Engine.Input;
        // Both events arrive before a frame has run, so a plain look at the key's state in the
        // frame would miss the press.
        input.KeyDown(global::Foundation.Input.Key.Left);
        input.KeyUp(global::Foundation.Input.Key.Left);
        fx.Host.RunFrame();
        Assert.True(input.IsKeyHeld(global::Foundation.Input.Key.Left));
        Assert.True(input.WasKeyPressed(global::Foundation.Input.Key.Left));
        fx.Host.RunFrame();
        Assert.False(input.IsKeyHeld(global::Foundation.Input.Key.Left));

        input.KeyDown(global::Foundation.Input.Key.Up);
        // The press belongs to the first of the two frames; in the second the key is still held
        // but no longer newly pressed.
        fx.Host.RunFrames(2);
        Assert.True(input.IsKeyHeld(global::Foundation.Input.Key.Up));
        Assert.False(input.WasKeyPressed(global::Foundation.Input.Key.Up));
    }

    [Fact]
    public void Typed_characters_arrive_once_in_order_without_control_characters()
    {
        using var fx = new EngineFixture();
        // The backspace and the return at the end must be dropped, while the accented letter, the
        // comma and the space stay.
        foreach (var c in "Hé, 5\b\r") fx.Engine.Input.TextInput(c);
        fx.Host.RunFrame();
        Assert.Equal("Hé, 5", fx.Engine.Input.TypedText);
        // A frame with no typing empties the text, so the same characters are not read twice.
        fx.Host.RunFrame();
        Assert.Equal("", fx.Engine.Input.TypedText);
    }

    [Fact]
    public void A_mouse_drag_is_one_touch_with_its_movement_per_frame()
    {
        using var fx = new EngineFixture();
        var input = fx.Engine.Input;
        input.PointerDown(new(100, 100));
        fx.Host.RunFrame();
        Assert.Equal(global::Foundation.Input.TouchPhase.Began, input.Touches.Single().Phase);
        input.PointerMove(new(130, 100));
        fx.Host.RunFrame();
        // Single also proves that the move went on with the same touch and did not add another;
        // the movement is 130 - 100 = 30.
        var moved = input.Touches.Single();
        Assert.Equal((global::Foundation.Input.TouchPhase.Moved, 30f), (moved.Phase, moved.DeltaPosition.X));
        input.PointerUp(new(130, 100));
        fx.Host.RunFrame();
        Assert.Equal(global::Foundation.Input.TouchPhase.Ended, input.Touches.Single().Phase);
        // The ended touch can be seen for one frame and is gone in the next.
        fx.Host.RunFrame();
        Assert.Empty(input.Touches);
    }
}
