/*
 * Checks how LevelView cuts frame time into simulation steps. The view is driven directly, without
 * a host, and hands its steps to an entity manager whose one added activity records the lengths.
 */
using Engine;
using Engine.Manager;
using Foundation.Scenes;

namespace Vexmire.Game.Tests.Engine;

public class LevelViewStepTests
{
    private sealed class Steps(List<float> into) : IActivity
    {
        public void ProcessUpdate(float delta) => into.Add(delta);
    }

    /// <summary>
    /// Steps are at most 1/60 s: 0.04 gives two of those and a rest of about 0.0067. A rest of
    /// 0.0005 is too short and is kept, until the next frame's 0.0006 brings it to 0.0011, which is
    /// stepped.
    /// </summary>
    public static TheoryData<float[], float[], float> Frames => new()
    {
        { [0.04f], [1f / 60, 1f / 60, 0.04f - 2f / 60], 0f },
        { [0.02f], [1f / 60, 0.02f - 1f / 60], 0f },
        { [0.0005f], [], 0.0005f },
        { [0.0005f, 0.0006f], [0.0011f], 0f },
        { [0.1f], [1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60], -1f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Frame_time_is_simulated_in_full_steps_and_at_most_one_shorter_step(float[] frames, float[] expectedSteps, float expectedLeft)
    {
        var steps = new List<float>();
        var scene = new Foundation.Scenes.SceneGraph("test");
        var view = scene.Create("Level").AddComponent<LevelView>();
        // The physics callback does nothing, since the step lengths alone are under test.
        var manager = new DefaultEntityManager(view.Transform, _ => { });
        manager.AddActivity(new Steps(steps));
        view.EntityManager = manager;

        foreach (var frame in frames) view.ProcessUpdate(frame);

        Assert.Equal(expectedSteps.Length, steps.Count);
        for (var i = 0; i < steps.Count; i++) Assert.Equal(expectedSteps[i], steps[i], 5);
        // -1: a float remainder of a few billionths, too small to step.
        if (expectedLeft >= 0) Assert.Equal(expectedLeft, view.AccumulatedTime, 6);
        else Assert.InRange(view.AccumulatedTime, 0f, LevelView.MinTimeStep);
    }
}
