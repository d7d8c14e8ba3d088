/*
 * Turns a content path and a requested type into one shared object. Load looks in the cache first,
 * then runs the loader registered for that type and keeps its result. File-backed loaders find
 * their file through ResolveFile, and sprites and sheets call Load again, so they share one cached
 * Texture per path. Absent resources surface as ResourceNotFoundException and unusable ones mostly
 * as ResourceLoadException; TryLoad and Exists depend on that split. Textures are the exception to
 * reading once: only their size is read at load, and pixels are decoded from the file on each
 * request.
 */
using Foundation.Audio;
using Foundation.Rendering;
using Foundation.Scenes;
using Foundation.TileMaps;
using Newtonsoft.Json.Linq;
using StbImageSharp;

namespace Foundation.Content;

/// <summary>
/// Resources by path: "Configs/…" text, "Images/…" sprites and sheets ("Images/x#frame" for one frame),
/// "Audio/…" clips, Tiled tilesets (.tsj) as <see cref="TileSet"/>s, object templates registered in code, and any type a game registers a loader for.
/// Everything is read once and cached.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>
    /// Tried in this order, so "Configs/a" prefers a.json over a.txt; the empty entry comes last
    /// and lets a path carry its own extension.
    /// </summary>
    private static readonly string[] TextExtensions = [".json", ".txt", ""];
    /// <summary>
    /// Keyed by type as well as path, because one path can be loaded as a Texture, a Sprite and a
    /// SpriteSheet.
    /// </summary>
    private readonly Dictionary<(Type, string), object> _cache = new();
    private readonly Dictionary<Type, Func<string, object>> _loaders = new();
    private readonly Dictionary<string, Func<SceneObject>> _templates = new(StringComparer.Ordinal);

    public ResourceStore(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _loaders[typeof(TextAsset)] = LoadText;
        _loaders[typeof(Texture)] = LoadTexture;
        _loaders[typeof(Sprite)] = LoadSprite;
        _loaders[typeof(SpriteSheet)] = LoadSheet;
        _loaders[typeof(AudioClip)] = LoadClip;
        _loaders[typeof(SceneObject)] = LoadTemplate;
        _loaders[typeof(TileSet)] = path => TileSetLoader.Load(this, path);
    }

    public string ContentRoot { get; }

    /// <summary>
    /// Callers asking for the same type and path get the same instance, so a change to it is seen
    /// by all of them.
    /// </summary>
    public T Load<T>(string path) where T : class
    {
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached)) return (T)cached;
        if (!_loaders.TryGetValue(typeof(T), out var loader))
            throw new ResourceLoadException(path, $"no loader is registered for {typeof(T).Name}.");
        var loaded = (T)loader(path);
        // Reached only when the loader succeeds; a failed load is not remembered and the next call
        // tries again.
        _cache[key] = loaded;
        return loaded;
    }

    /// <summary>Like <see cref="Load{T}"/>, but a missing resource gives null instead of an error.</summary>
    public T? TryLoad<T>(string path) where T : class
    {
        // Only absence becomes null; a broken file or a type without a loader still throws.
        try { return Load<T>(path); }
        catch (ResourceNotFoundException) { return null; }
    }

    /// <summary>
    /// Replaces an earlier loader for the type, built-in ones included, but objects already cached
    /// stay as they are.
    /// </summary>
    public void RegisterLoader<T>(Func<string, T> loader) where T : class => _loaders[typeof(T)] = p => loader(p);

    /// <summary>Registers a template built by code; it is built on first load and cached; being detached, it never runs itself.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) => _templates[path] = build;

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>The file a content path names, trying the given extensions in order.</summary>
    public string ResolveFile(string path, params string[] extensions)
    {
        // Two dots in a row are refused anywhere in the path, so a name like "a..b" counts as not
        // found too.
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            throw new ResourceNotFoundException(path, "resource paths stay inside the content folder.");
        // With no extensions given the loop tries nothing and the path is never found; pass "" to
        // match it as written.
        foreach (var ext in extensions)
        {
            var file = Path.Combine(ContentRoot, path + ext);
            if (File.Exists(file)) return file;
        }
        throw new ResourceNotFoundException(path, $"no file {Path.Combine(ContentRoot, path)}{{{string.Join(",", extensions)}}}.");
    }

    public bool Exists(string path, params string[] extensions)
    {
        try { ResolveFile(path, extensions); return true; }
        catch (ResourceNotFoundException) { return false; }
    }

    private object LoadText(string path)
    {
        var file = ResolveFile(path, TextExtensions);
        return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
    }

    private object LoadTexture(string path)
    {
        var file = ResolveFile(path, ".png");
        ImageInfo? info;
        using (var stream = File.OpenRead(file)) info = ImageInfo.FromStream(stream);
        if (info is not { } size) throw new ResourceLoadException(path, $"{file} is not a readable PNG.");
        // The two callbacks run later, when pixels are wanted, so damage beyond the header shows
        // up then and not in Load.
        return new Texture(path, size.Width, size.Height,
            () => ReadPng(path, file, PngDecoder.Decode),
            (strip, stripFilled) => ReadPng(path, file, png => { PngDecoder.DecodeStrips(png, strip, HandOver(stripFilled)); return true; }));
    }

    /// <summary>
    /// Marks failures of the receiver's callback, so that ReadPng can tell them from decoding
    /// errors.
    /// </summary>
    private static Action<int, int> HandOver(Action<int, int> stripFilled) => (row, rows) =>
    {
        try { stripFilled(row, rows); }
        catch (Exception e) { throw new StripHandOverException(e); }
    };

    private sealed class StripHandOverException(Exception inner) : Exception(inner.Message, inner);

    // Read from the file each time: a host may let its copy go and ask again, and the file costs no memory meanwhile.
    private static T ReadPng<T>(string path, string file, Func<byte[], T> decode)
    {
        try
        {
            return decode(File.ReadAllBytes(file));
        }
        catch (StripHandOverException e)
        {
            // The picture read fine; what took its rows failed (an upload), and says so itself.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException!);
            // Never reached; the compiler needs it because it does not see that the call above
            // cannot return.
            throw;
        }
        catch (Exception e) when (e is not ResourceLoadException)
        {
            throw new ResourceLoadException(path, $"{file} is not a readable PNG ({e.Message}).", e);
        }
    }

    private object LoadSprite(string path)
    {
        var hash = path.IndexOf('#');
        // "Images/x#run" loads the sheet "Images/x" and takes its frame "run".
        if (hash >= 0) return Load<SpriteSheet>(path[..hash])[path[(hash + 1)..]];
        var texture = Load<Texture>(path);
        var border = default(SliceBorder);
        // The slice file is optional; without it, or for a side it leaves out, the border is 0.
        if (Exists(path, ".slice.json"))
        {
            var json = ReadJson(path, ".slice.json");
            border = new SliceBorder((int?)json["left"] ?? 0, (int?)json["right"] ?? 0, (int?)json["top"] ?? 0, (int?)json["bottom"] ?? 0);
        }
        return Sprite.Whole(path, texture, border: border);
    }

    private object LoadSheet(string path)
    {
        var texture = Load<Texture>(path);
        var json = ReadJson(path, ".sheet.json");
        var ppu = (float?)json["pixelsPerUnit"] ?? 64f;
        var frames = new List<Sprite>();
        foreach (var f in json["frames"] as JArray ?? throw new ResourceLoadException(path, "the sheet has no \"frames\" list."))
        {
            var name = (string?)f["name"] ?? throw new ResourceLoadException(path, "a frame has no name.");
            int x = (int)f["x"]!, y = (int)f["y"]!, w = (int)f["w"]!, h = (int)f["h"]!;
            // Edges may touch: in a 128 pixel wide picture, x 64 with w 64 passes and x 65 with w
            // 64 fails.
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > texture.Width || y + h > texture.Height)
                throw new ResourceLoadException(path, $"frame '{name}' lies outside the {texture.Width}x{texture.Height} picture.");
            frames.Add(new Sprite(name, texture, x, y, w, h, ppu));
        }
        try { return new SpriteSheet(path, frames); }
        catch (ArgumentException e) { throw new ResourceLoadException(path, e.Message, e); }
    }

    private object LoadClip(string path)
    {
        var file = ResolveFile(path, ".wav");
        try { return WavReader.Read(path, file); }
        catch (InvalidDataException e) { throw new ResourceLoadException(path, e.Message, e); }
    }

    private object LoadTemplate(string path)
    {
        if (!_templates.TryGetValue(path, out var build))
            throw new ResourceNotFoundException(path, "no template is registered under this path.");
        // Runs once per path as long as it succeeds, since Load caches the object; registering
        // another template later does not replace it.
        return build();
    }

    private JObject ReadJson(string path, string extension)
    {
        var file = ResolveFile(path, extension);
        // Text that is not a JSON object, such as a top-level array, fails here and is reported
        // with the file's name.
        try { return JObject.Parse(File.ReadAllText(file)); }
        catch (Newtonsoft.Json.JsonException e) { throw new ResourceLoadException(path, $"{file}: {e.Message}", e); }
    }
}
