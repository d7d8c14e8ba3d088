/*
 * Lists the map files of one folder as clickable rows in a scroll view. Update polls the game's
 * start-up each frame; once it completes, a failure goes to the status text, and a success hooks
 * levelSelected to game.OpenFile and loads the folder. LoadDirectory sorts the names, sizes the
 * scroll content and adds a row for each, whose press raises levelSelected with the file's path.
 */
using System.Numerics;
using Foundation.Logging;
using Foundation.Scenes;
using Foundation.UI;
using Vexmire;

namespace Game.UI;

/// <summary>
/// A development aid: every level map of a folder as a plain text button; the chosen one opens in the level
/// screen. Services start first, as on the title screen, since the level screen needs them.
/// </summary>
public sealed class LevelListView : Component
{
    public const string SceneName = "LevelList";
    public const string MapExtension = ".tmj";
    public const float RowHeight = 40f;
    public const float FontSize = 40f;

    public VexmireGame game = null!;
    public ScrollView? scrollView;
    public Text? status;
    public string folder = "";
    public event Action<string>? levelSelected;
    private bool _loaded;

    protected override void Update()
    {
        if (_loaded) return;
        // Asked again on each frame until it completes, so this relies on Initialize handing back
        // the start-up already running.
        var startUp = game.StartUp.Initialize();
        if (!startUp.IsCompleted) return;
        // Set before the outcome is examined, so a failed start-up is reported once and not
        // retried every frame.
        _loaded = true;
        // A faulted task wraps its error in an AggregateException; the useful message is on the
        // inner one.
        if (startUp.Exception?.InnerException is { } error)
        {
            Show(error.Message);
            return;
        }
        // Hooked up only after start-up succeeded, because opening a level needs the services.
        levelSelected += file => game.OpenFile(file);
        LoadDirectory(folder);
    }

    public void LoadDirectory(string path)
    {
        if (!Directory.Exists(path))
        {
            Show($"The folder \"{path}\" does not exist.");
            return;
        }
        // Looks at the folder itself, not its subfolders. The ordinal order compares characters,
        // so "Level10.tmj" comes before "Level2.tmj"; numbers padded with zeros list in numeric
        // order.
        var names = Directory.EnumerateFiles(path, "*" + MapExtension).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList();
        if (names.Count == 0) Show($"The folder \"{path}\" holds no {MapExtension} level maps.");
        var list = scrollView?.Content;
        if (list is null) return;
        // The content must be as tall as its rows for scrolling to reach the last: 30 maps need
        // 1200 units, more than the 940 of the viewport that Build makes.
        list.SizeDelta = new Vector2(list.SizeDelta.X, names.Count * RowHeight);
        for (var i = 0; i < names.Count; i++) AddRow(list, i, path, names[i]);
    }

    private void AddRow(RectTransform list, int index, string path, string name)
    {
        var row = DialogLayout.Object(list.Transform, name);
        // Rows hang from the top edge and go down, hence the negative offset: index 3 sits at
        // -120.
        row.AddComponent<RectTransform>().Place(Anchor.Top, new Vector2(0, -index * RowHeight), new Vector2(list.SizeDelta.X, RowHeight), pivot: Anchor.Top);
        // The row has no picture behind it, so the text itself has to receive the pointer.
        row.AddComponent(new Text { Value = name, FontSize = FontSize, Alignment = TextAlignment.Left, Font = DialogLayout.BodyFont, RaycastTarget = true });
        var file = path + "/" + name;
        row.AddComponent(new Button { PressedScale = 1f }).OnClick(() =>
        {
            Log.Info($"Level list: opening {file}");
            levelSelected?.Invoke(file);
        });
    }

    private void Show(string message)
    {
        Log.Error(message);
        if (status is not null) status.Value = message;
    }

    protected override void OnCloned(CloneContext context)
    {
        // A clone must not call the subscribers of the view it was copied from.
        levelSelected = null;
    }

    /// <summary>The list of the maps of <paramref name="folder"/>, on the title screen's backdrop.</summary>
    internal static void Build(SceneGraph scene, VexmireGame game, string folder)
    {
        var canvasRoot = TitleScreenLayout.Build(scene);
        var viewport = DialogLayout.Box(canvasRoot.Transform, "Levels", Anchor.Center.At(y: -130).Sized(660, 940));
        var list = DialogLayout.Object(viewport.Transform, "Content").AddComponent<RectTransform>()
            .Place(Anchor.Top, Vector2.Zero, new Vector2(640, 0), pivot: Anchor.Top);
        var scroll = viewport.SceneObject.AddComponent(new ScrollView { Content = list, Horizontal = false, Vertical = true });
        var view = canvasRoot.AddComponent(new LevelListView { game = game, folder = folder, scrollView = scroll });
        view.status = DialogLayout.Label(canvasRoot.Transform, "Status", "", fontSize: 28, Anchor.Center.Sized(640, 200));
    }
}
