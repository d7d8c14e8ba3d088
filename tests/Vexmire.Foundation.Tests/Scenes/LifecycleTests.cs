/*
 * Checks when components get their hooks, how objects are cloned and when a scene change takes
 * effect. Small nested components record or count their own calls, and the tests advance `fx.Host`
 * frame by frame and then compare those records. A detached object gets no hooks, which lets
 * templates be built and cloned without any running.
 */
using Foundation.Scenes;

namespace Vexmire.FoundationTests;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; private set; } = new();
        public int Setting;
        public SceneObject? Friend;

        protected internal override void Awake() => Calls.Add("awake");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");

        /// <summary>
        /// Gives the clone a list of its own, so calls recorded on the copy do not show up in the
        /// original's list.
        /// </summary>
        protected internal override void OnCloned(CloneContext context)
        {
            Calls = new List<string>();
        }
    }

    private abstract class Ticking : Component
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
    }

    /// <summary>
    /// Declares no hook itself, so it ticks only if the engine also finds overrides made in a base
    /// class.
    /// </summary>
    private sealed class InheritedTicker : Ticking;

    /// <summary>
    /// Has no `Update`, which shows that `LateUpdate` runs without one.
    /// </summary>
    private sealed class LateOnly : Component
    {
        public int Starts, Lates;
        protected internal override void Start() => Starts++;
        protected internal override void LateUpdate() => Lates++;
    }

    [Fact]
    public void A_hook_inherited_from_a_base_class_or_a_late_update_alone_runs_every_frame_while_enabled()
    {
        using var fx = new EngineFixture();
        var obj = fx.Scene.Create("probe");
        var ticker = obj.AddComponent<InheritedTicker>();
        var late = obj.AddComponent<LateOnly>();
        fx.Host.RunFrames(3);
        late.Enabled = false;
        ticker.Enabled = false;
        fx.Host.RunFrames(2);

        // Both components run for three frames, and the two frames after disabling add nothing.
        // `Start` ran once, not once per frame.
        Assert.Equal((3, 1, 3), (ticker.Ticks, late.Starts, late.Lates));
    }

    [Fact]
    public void Hooks_run_in_order_and_only_while_in_a_loaded_scene()
    {
        using var fx = new EngineFixture();
        var obj = new SceneObject("probe");
        var probe = obj.AddComponent<Probe>();
        fx.Host.RunFrame();
        Assert.Empty(probe.Calls); // detached: a template never runs

        fx.Scene.Add(obj);
        fx.Host.RunFrames(2);
        obj.SetActive(false);
        fx.Host.RunFrame();
        obj.SetActive(true);
        obj.Destroy();

        // The second "enable" is not followed by another "start", as that hook runs once per
        // component. No frame runs after the object is reactivated and destroyed, so the last
        // three calls come straight from those two calls.
        Assert.Equal(["awake", "enable", "start", "update", "update", "disable", "enable", "disable", "destroy"], probe.Calls);
    }

    [Fact]
    public void A_clone_is_independent_and_its_references_point_into_the_copy()
    {
        var template = new SceneObject("template");
        var child = new SceneObject("eye");
        child.Transform.SetParent(template.Transform, false);
        var probe = template.AddComponent<Probe>();
        probe.Setting = 7;
        probe.Friend = child;

        var copy = template.Clone();
        var copied = copy.GetComponent<Probe>()!;
        copied.Setting = 9;
        copied.Calls.Add("x");

        Assert.Equal(7, probe.Setting);
        Assert.Empty(probe.Calls);
        Assert.NotSame(child, copied.Friend);
        // The reference led to a child inside the template, so it must now lead to the matching
        // child of the copy and not back to the template's.
        Assert.Same(copy.Transform.Find("eye")!.SceneObject, copied.Friend);
        Assert.Same(copied, copy.GetComponent<Probe>());
        Assert.Same(copy, copied.SceneObject);
    }

    [Fact]
    public void A_scene_load_replaces_the_current_scene_at_the_end_of_the_frame()
    {
        var seenDuringFrame = new List<string>();
        using var fx = new EngineFixture(engine => engine.Scenes.Register("Next", s => s.Create("marker")));
        var old = fx.Scene.Create("old").AddComponent<Probe>();
        fx.Host.RunFrame();

        var loaded = fx.Engine.Scenes.LoadAsync("Next");
        // Read between the request and the next frame, when the old scene must still be current.
        seenDuringFrame.Add(fx.Engine.Scenes.Current!.Name);
        fx.Host.RunFrame();

        Assert.Equal(["Test"], seenDuringFrame);
        Assert.True(loaded.IsCompletedSuccessfully);
        Assert.Equal("Next", fx.Engine.Scenes.Current!.Name);
        Assert.NotNull(fx.Engine.Scenes.Find("marker"));
        // The old scene's objects are torn down as part of the switch, so the last hook recorded
        // is "destroy".
        Assert.Equal("destroy", old.Calls[^1]);
        Assert.Throws<ArgumentException>(() => fx.Engine.Scenes.Load("Nowhere"));
    }
}
