using System.Numerics;
using Engine.Actions;
using Engine.Camera;
using Engine.Controller;
using Engine.Manager;
using Engine.Utility;
using Foundation.Input;
using Foundation.Rendering;
using Foundation.Scenes;

namespace Vexmire.Game.Tests.Engine;

public class ControlsTests
{
    /// <summary>What the detector makes of a finger that moved by <paramref name="move"/> pixels in one frame.</summary>
    private static MoveDirection? Swipe(Vector2 move)
    {
        var input = new InputState();
        input.PointerDown(new Vector2(500, 500));
        input.BeginFrame();
        input.PointerMove(new Vector2(500, 500) + move);
        input.BeginFrame();
        return new TouchInputDetector(() => input).GetDirection();
    }

    [Theory]
    [InlineData(9, 30, MoveDirection.Up)]
    [InlineData(-30, 30, MoveDirection.Up)]
    [InlineData(-11, 5, MoveDirection.Left)]
    [InlineData(0, -40, MoveDirection.Down)]
    [InlineData(25, 3, MoveDirection.Right)]
    public void A_finger_moving_more_than_ten_pixels_along_its_main_axis_is_a_swipe(float dx, float dy, MoveDirection expected) =>
        Assert.Equal(expected, Swipe(new Vector2(dx, dy)));

    [Theory]
    [InlineData(10, 0)]
    [InlineData(0, -10)]
    [InlineData(2, 3)]
    public void Small_moves_are_no_swipe(float dx, float dy) => Assert.Null(Swipe(new Vector2(dx, dy)));

    [Fact]
    public void With_several_keys_held_the_last_match_wins()
    {
        var input = new InputState();
        var keys = new KeyboardInputDetector(() => input);
        input.KeyDown(Key.A);
        input.KeyDown(Key.Up);
        input.BeginFrame();
        Assert.Equal(MoveDirection.Up, keys.GetDirection());
        input.KeyDown(Key.S);
        input.BeginFrame();
        Assert.Equal(MoveDirection.Down, keys.GetDirection());
        input.ReleaseAll();
        input.ButtonDown(GamepadButton.DPadRight);
        input.BeginFrame();
        Assert.Equal(MoveDirection.Right, keys.GetDirection());
    }

    [Fact]
    public void A_composite_of_one_real_result_is_that_result_itself()
    {
        var real = new EmptyAction();
        var composite = new CompositeAction(new CustomAction(_ => null), new RollbackAction(real));
        Assert.Same(real, composite.Process(null!));
        Assert.Null(new CompositeAction(new CustomAction(_ => null)).Process(null!));
        Assert.IsType<CompositeAction>(new CompositeAction(new EmptyAction(), new EmptyAction()).Process(null!));
    }

    [Fact]
    public void A_narrow_map_holds_the_camera_on_its_centre_and_a_tall_one_inside_its_rows_while_the_boundary_is_set()
    {
        var scene = new Foundation.Scenes.SceneGraph("camera");
        var obj = scene.Create("Camera");
        var view = obj.AddComponent<Camera>();
        view.OrthographicSize = 8f;
        var follow = obj.AddComponent<FollowCamera>();
        // 16 units high and 10 wide: wider than a 5-cell map.
        var camera = new ProCamera(follow, view, () => 10f / 16f).SetBoundary(5, 40);

        // x is held on the map's centre (2); y may range over 7.5…31.5; z passes through.
        Assert.Equal(new Vector3(2f, 7.5f, 1f), camera.AdjustDelta(0.016f, new Vector3(3f, 2f, 1f)));

        // A view reframed taller (a resized window) is held inside the map at the next step: y now 9.5…29.5.
        view.OrthographicSize = 10f;
        Assert.Equal(new Vector3(2f, 9.5f, 0f), camera.AdjustDelta(0.016f, Vector3.Zero));
        // With a tenth of the view kept for a bar at the top, the top row may come two units further down: y up to 31.5.
        camera.SetBoundary(5, 40, topInset: 0.1f);
        Assert.Equal(new Vector3(2f, 31.5f, 0f), camera.AdjustDelta(0.016f, new Vector3(0f, 50f, 0f)));

        camera.ClearBoundary();
        var target = scene.Create("Target").Transform;
        target.LocalPosition = new Vector3(9, 9, 0);
        follow.AddTarget(target);
        follow.Smoothness = 0f;
        follow.Move(0.016f);
        Assert.Equal(9f, obj.Transform.Position.X);
    }
}
