namespace Vexmire.FoundationTests;

public class FrameThreadTests
{
    [Fact]
    public void Continuations_resume_on_the_frame_thread_in_posting_order()
    {
        using var fx = new EngineFixture();
        var frameThread = Environment.CurrentManagedThreadId;
        var order = new List<(int Step, int Thread, long Frame)>();

        async Task Work(int id)
        {
            await Task.Run(() => Thread.Sleep(5));
            order.Add((id, Environment.CurrentManagedThreadId, fx.Engine.Clock.FrameCount));
            await Task.Delay(TimeSpan.FromSeconds(1), fx.Engine.Time);
            order.Add((id + 10, Environment.CurrentManagedThreadId, fx.Engine.Clock.FrameCount));
        }

        var first = Work(1);
        var second = Work(2);
        Assert.True(SpinWait.SpinUntil(() => fx.Engine.Context.PendingCount >= 2, TimeSpan.FromSeconds(10)));
        Assert.Empty(order); // nothing runs until the frame loop pumps
        fx.Host.RunUntil(() => first.IsCompleted && second.IsCompleted, maxFrames: 120);

        Assert.Equal([1, 2, 11, 12], order.Select(o => o.Step));
        Assert.All(order, o => Assert.Equal(frameThread, o.Thread));
        Assert.True(order[2].Frame - order[0].Frame >= 59, "the delay ran on virtual time, one second of frames");
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_reads_as_held_for_one_frame()
    {
        using var fx = new EngineFixture();
        var input = fx.Engine.Input;
        input.KeyDown(Foundation.Input.Key.Left);
        input.KeyUp(Foundation.Input.Key.Left);
        fx.Host.RunFrame();
        Assert.True(input.IsKeyHeld(Foundation.Input.Key.Left));
        Assert.True(input.WasKeyPressed(Foundation.Input.Key.Left));
        fx.Host.RunFrame();
        Assert.False(input.IsKeyHeld(Foundation.Input.Key.Left));

        input.KeyDown(Foundation.Input.Key.Up);
        fx.Host.RunFrames(2);
        Assert.True(input.IsKeyHeld(Foundation.Input.Key.Up));
        Assert.False(input.WasKeyPressed(Foundation.Input.Key.Up));
    }

    [Fact]
    public void A_mouse_drag_is_one_touch_with_its_movement_per_frame()
    {
        using var fx = new EngineFixture();
        var input = fx.Engine.Input;
        input.PointerDown(new(100, 100));
        fx.Host.RunFrame();
        Assert.Equal(Foundation.Input.TouchPhase.Began, input.Touches.Single().Phase);
        input.PointerMove(new(130, 100));
        fx.Host.RunFrame();
        var moved = input.Touches.Single();
        Assert.Equal((Foundation.Input.TouchPhase.Moved, 30f), (moved.Phase, moved.DeltaPosition.X));
        input.PointerUp(new(130, 100));
        fx.Host.RunFrame();
        Assert.Equal(Foundation.Input.TouchPhase.Ended, input.Touches.Single().Phase);
        fx.Host.RunFrame();
        Assert.Empty(input.Touches);
    }
}
