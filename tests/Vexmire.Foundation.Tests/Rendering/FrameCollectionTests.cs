/*
 * Runs whole frames through `EngineFixture` and reads what was collected for drawing from
 * `Host.LastFrame`: the sprites in `World`, the chosen `Camera` and the canvas items in `Ui`. Each
 * test mixes distinct sort keys with equal ones, so it checks both the sort and that ties keep
 * scene order.
 */
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.UI;

namespace Vexmire.FoundationTests;

public class FrameCollectionTests
{
    private static readonly Texture Pixel = new("pixel", 1, 1, [255, 255, 255, 255]);

    /// <summary>
    /// The sprite takes the object's name, which lets a test recognise its draw later. Call order
    /// sets the order of siblings, and that is the order expected between equal keys.
    /// </summary>
    private static void AddSprite(SceneObject parent, string name, int layer, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent(new SpriteRenderer { Sprite = new Sprite(name, Pixel, 0, 0, 1, 1), SortingLayer = layer, SortingOrder = order });
    }

    /// <summary>
    /// The layer outranks the order: "top" has order -5 but layer 1, so it follows "hero" at order
    /// 50. The extreme integers catch a comparison made by subtraction, which would overflow, as in
    /// int.MinValue - 10.
    /// </summary>
    [Fact]
    public void World_draws_sort_by_layer_then_order_and_keep_scene_order_between_equals()
    {
        using var fx = new EngineFixture();
        var root = fx.Scene.Create("root");
        (string Name, int Layer, int Order)[] sprites =
        [
            ("wall 1", 0, 10), ("hero", 0, 50), ("wall 2", 0, 10), ("sky", int.MinValue, int.MinValue), ("wall 3", 0, 10),
            ("top", 1, -5), ("shadow", 0, -1), ("max", int.MaxValue, int.MaxValue), ("low order", 0, int.MinValue), ("hero hat", 0, 50),
        ];
        foreach (var (name, layer, order) in sprites) AddSprite(root, name, layer, order);
        fx.Host.RunFrame();

        Assert.Equal(["sky", "low order", "shadow", "wall 1", "wall 2", "wall 3", "hero", "hero hat", "top", "max"],
            fx.Host.LastFrame!.World.Select(d => d.Sprite.Name));
    }

    /// <summary>
    /// Each camera has its own `OrthographicSize`, so the size in the frame tells which one was
    /// used. The first loses its place by disabling the component, the second by deactivating its
    /// object, and both ways must hand over to the next camera.
    /// </summary>
    [Fact]
    public void The_deepest_active_camera_draws_the_first_in_scene_order_of_equals()
    {
        using var fx = new EngineFixture();
        var low = fx.Scene.Create("low").AddComponent(new Camera { OrthographicSize = 1 });
        var first = fx.Scene.Create("first").AddComponent(new Camera { OrthographicSize = 2, Depth = 5 });
        var second = fx.Scene.Create("second").AddComponent(new Camera { OrthographicSize = 3, Depth = 5 });
        fx.Host.RunFrame();
        Assert.Equal(2, fx.Host.LastFrame!.Camera!.Value.OrthographicSize);
        Assert.Same(first, fx.Engine.MainCamera());

        first.Enabled = false;
        fx.Host.RunFrame();
        Assert.Equal(3, fx.Host.LastFrame!.Camera!.Value.OrthographicSize);
        second.SceneObject.SetActive(false);
        fx.Host.RunFrame();
        Assert.Same(low, fx.Engine.MainCamera());
        Assert.Equal(1, fx.Host.LastFrame!.Camera!.Value.OrthographicSize);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_in_scene_order_between_equals_skipping_inactive_ones()
    {
        using var fx = new EngineFixture();
        // "top" is created first and "under" fifth, so creation order alone would give the wrong
        // result.
        foreach (var (name, order) in new[] { ("top", 10), ("a", 0), ("off", 0), ("b", 0), ("under", -1), ("c", 0) })
        {
            var canvas = fx.Scene.Create(name);
            canvas.AddComponent(new Canvas { SortOrder = order });
            var item = new SceneObject(name + " item");
            item.Transform.SetParent(canvas.Transform, false);
            item.AddComponent<RectTransform>().Stretch();
            item.AddComponent<Image>();
        }
        // Only the component is switched off; the object stays active, and its child image must
        // still vanish from the frame.
        fx.Scene.Find("off")!.GetComponent<Canvas>()!.Enabled = false;
        fx.Host.RunFrame();

        Assert.Equal(["under item", "a item", "b item", "c item", "top item"], fx.Host.LastFrame!.Ui.Select(d => d.ObjectName));
    }
}
