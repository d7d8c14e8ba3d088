/*
 * Holds the table of tutorial pages and turns each row into a template that can be loaded by path.
 * Register gives the store one factory per row; when a factory runs, it loads the row's picture
 * and Build assembles the page: a stage, the pulsing subject, the hero sliding towards it and the
 * caption. The motion comes from TutorialScale and TutorialMove components, which start their own
 * loops, so nothing here has to drive the page afterwards.
 */
using System.Numerics;
using Foundation.Rendering;
using Foundation.Content;
using Foundation.Scenes;
using Foundation.UI;
using Game.UI;

namespace Tutorial;

/// <summary>
/// The illustrated pages of the in-level tutorials, registered under "Prefabs/Tutorials/" by the page names the
/// tutorial record uses: the hero dashes at the thing being taught while a caption explains it.
/// </summary>
public static class TutorialPages
{
    /// <summary>
    /// Must stay equal to TutorialDialog.PageFolder: the dialog loads its pages from that folder
    /// plus the step name.
    /// </summary>
    public const string Folder = "Prefabs/Tutorials/";
    private const string Hero = "Images/Character/char0_full";

    /// <summary>
    /// Each picture is a function, so filling this table loads no sprites; loading waits until a
    /// page is built. It also lets a row choose its source, as "monster" does by taking the first
    /// frame of a sheet.
    /// </summary>
    private static readonly (string Page, string Caption, Func<Sprite> Picture)[] Pages =
    [
        ("coin", "Coins lie along some paths.\nDash through them to collect them, then spend them in the shop.", () => Resources.Load<Sprite>("Images/Level/coin")),
        ("spike", "Spikes never move.\nTouch one and the run is over, so plan a way around them.", () => Resources.Load<Sprite>("Images/Level/trap_spike")),
        ("spike_trap", "Spike traps pop out in time.\nWait for them to sink, then dash across.", () => Resources.Load<Sprite>("Images/Level/trap_spike")),
        ("monster", "Monsters walk back and forth.\nSlip past behind them, or squash them against a wall.", () => Resources.Load<SpriteSheet>("Images/Level/monster").Frames[0]),
        ("shield", "A shield saves you from one hit.\nTap the shield button before a dangerous dash.", () => Resources.Load<Sprite>("Images/Level/shield")),
        ("dot", "Dash through every dot.\nClear them all for a bonus at the end.", () => Resources.Load<Sprite>("Images/Level/dot")),
        ("star", "Three stars hide in each dungeon.\nTake them all before the exit.", () => Resources.Load<Sprite>("Images/Level/star")),
        ("roller", "A roller charges when it sees you in line.\nOutrun it, or let it crash.", () => Resources.Load<Sprite>("Images/Level/roller")),
        ("balloon", "Balloons burst into flame together.\nPass while they are calm.", () => Resources.Load<Sprite>("Images/Level/balloon")),
        ("gun", "Guns fire on a beat.\nCross between the bullets.", () => Resources.Load<Sprite>("Images/Level/gun")),
        ("blink", "A blinking tile lets you through,\nthen shuts for a moment.", () => Resources.Load<Sprite>("Images/Level/blink_open")),
        ("door", "A door lets you through once,\nthen stays shut for good.", () => Resources.Load<Sprite>("Images/Level/door_open")),
        ("spring", "Springs turn you round a corner\nwithout stopping.", () => Resources.Load<Sprite>("Images/Level/spring")),
        ("teleporter", "Enter a teleporter and leave from its twin,\nstill dashing.", () => Resources.Load<Sprite>("Images/Level/teleporter")),
        ("platform", "Land on a moving platform\nand ride it across.", () => Resources.Load<Sprite>("Images/Level/platform")),
        ("rotator", "Rotators turn what sits next to them\nevery few seconds.", () => Resources.Load<Sprite>("Images/Level/rotator_cw")),
        ("tall", "This dungeon is taller than the screen.\nThe view follows you all the way to the exit.", () => Resources.Load<Sprite>("Images/Level/exit")),
        ("rotator_ccw", "This rotator turns the other way round:\nwatch which way its arms will swing.", () => Resources.Load<Sprite>("Images/Level/rotator_ccw")),
    ];

    /// <summary>
    /// Follows the table's order, so a row added there is listed here and registered below without
    /// further change.
    /// </summary>
    public static IEnumerable<string> Names => Pages.Select(p => p.Page);

    public static void Register(ResourceStore store)
    {
        // The row "coin" becomes "Prefabs/Tutorials/coin"; a step name with no row here has no
        // template from this class.
        foreach (var (page, caption, picture) in Pages) store.RegisterTemplate(Folder + page, () => Build(page, caption, picture()));
    }

    private static SceneObject Build(string name, string caption, Sprite picture)
    {
        var root = new SceneObject(name);
        // Fills the parent, so the anchors below are measured against the dialog's page box, which
        // is 600 wide; the stage and the caption are 560 wide to fit it.
        root.AddComponent<RectTransform>().Stretch();
        // The hero slides across the stage up to the thing the page is about.
        var stage = Anchor.Top.At(y: -180);
        DialogLayout.Panel(root.Transform, "Stage", DialogLayout.InnerSprite, stage.Sized(560, 340));

        var thing = DialogLayout.Picture(root.Transform, "Subject", "Images/Level/floor", stage.Shifted(x: 130).Sized(150, 150));
        // Replaces the floor sprite passed above, since the page's picture arrives as a loaded
        // Sprite and not as a path.
        thing.Sprite = picture;
        // One round lasts 0.2 + 0.4 + 0.4 = 1 second. The second step starts at the scale where
        // the first ends and finishes at One, so the pulse has no jump, even where the loop
        // restarts.
        thing.SceneObject.AddComponent(new TutorialScale
        {
            delayStart = 0.2f,
            scaleLists =
            [
                new ScaleElement { startScale = Vector3.One, endScale = new Vector3(1.15f, 1.15f, 1f), time = 0.4f },
                new ScaleElement { startScale = new Vector3(1.15f, 1.15f, 1f), endScale = Vector3.One, time = 0.4f },
            ],
        });

        var hero = DialogLayout.Picture(root.Transform, "Hero", Hero, stage.Shifted(x: -190).Sized(110, 110));
        // The hero goes from x -190 to -10 in half a second and stops short of the subject at 130.
        // activeOnDone has to be true, because TutorialMove applies it when the move ends and
        // false would hide the hero through delayEnd. A round lasts 1.5 seconds, so it meets the
        // subject's pulse again every 3 seconds.
        hero.SceneObject.AddComponent(new TutorialMove
        {
            delayStart = 0.4f,
            delayEnd = 0.6f,
            movePaths = [new MoveElement { endPosition = stage.Shifted(x: -10).Offset, moveTime = 0.5f, activeOnDone = true }],
        });

        DialogLayout.Label(root.Transform, "Caption", caption, fontSize: 30, Anchor.Bottom.At(y: 150).Sized(560, 240));
        return root;
    }
}
