using System.Globalization;
using Garden.Engine.Core;

namespace Garden.Engine.Assets;

/// <summary>
/// Resources by path: templates (built once per world and copied on instantiation), the shipped text
/// files under the resources folder, sprite names and audio clips. Sprites and clips are listed in
/// "sprites.txt" (a name a line) and "audio.txt" (name, tab, length in seconds) when those exist,
/// and can be registered in code.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json", ".bytes", ".conf", string.Empty];

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ShippedFile> ShippedFiles = new(StringComparer.Ordinal);

    private readonly World world;
    private readonly Dictionary<string, SceneObject?> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset?> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private bool manifestsRead;

    internal ResourceStore(World world, string root)
    {
        this.world = world;
        Root = root;
    }

    public string Root { get; }

    /// <summary>The shipped folder a world reads when its options name none: "Resources" beside the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    // ---- templates ---------------------------------------------------------------------------

    /// <summary>The template at the path, or none with an error line when no builder has that path.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var cached))
        {
            if (cached == null)
            {
                world.Log.Error($"Resources: no template at \"{path}\"");
            }

            return cached;
        }

        var builder = BuilderRegistry.FindTemplate(path);
        SceneObject? built = null;
        if (builder == null)
        {
            world.Log.Error($"Resources: no template at \"{path}\"");
        }
        else
        {
            built = world.BuildTemplate(path, builder);
        }

        templates[path] = built;
        return built;
    }

    public bool HasTemplate(string path) => templates.TryGetValue(path, out var t) ? t != null : BuilderRegistry.FindTemplate(path) != null;

    /// <summary>Forgets built templates (tests that change a builder between runs).</summary>
    public void ClearTemplateCache() => templates.Clear();

    // ---- text --------------------------------------------------------------------------------

    public TextAsset? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var cached))
        {
            if (cached == null)
            {
                world.Log.Error($"Resources: no text asset at \"{path}\"");
            }

            return cached;
        }

        var asset = ReadText(path);
        texts[path] = asset;
        if (asset == null)
        {
            world.Log.Error($"Resources: no text asset at \"{path}\"");
        }

        return asset;
    }

    public bool HasText(string path) => texts.TryGetValue(path, out var t) ? t != null : FindFile(path) != null;

    /// <summary>Supplies or replaces a text asset in memory (tests feed broken tables this way).</summary>
    public void SetText(string path, string text) => texts[path] = new TextAsset(Path.GetFileName(path), System.Text.Encoding.UTF8.GetBytes(text));

    // ---- sprites and clips -------------------------------------------------------------------

    public Sprite? LoadSprite(string name)
    {
        ReadManifests();
        return sprites.TryGetValue(name, out var s) ? s : null;
    }

    public bool HasSprite(string name)
    {
        ReadManifests();
        return sprites.ContainsKey(name);
    }

    public Sprite RegisterSprite(string name)
    {
        ReadManifests();
        if (!sprites.TryGetValue(name, out var s))
        {
            s = new Sprite(name);
            sprites[name] = s;
        }

        return s;
    }

    public AudioClip? LoadAudioClip(string name)
    {
        ReadManifests();
        return clips.TryGetValue(name, out var c) ? c : null;
    }

    public AudioClip RegisterAudioClip(string name, float length)
    {
        ReadManifests();
        var c = new AudioClip(name, length);
        clips[name] = c;
        return c;
    }

    private TextAsset? ReadText(string path)
    {
        var file = FindFile(path);
        if (file == null)
        {
            return null;
        }

        try
        {
            return ReadShippedFile(file);
        }
        catch (IOException e)
        {
            world.Log.Error($"Resources: cannot read \"{path}\": {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The shipped text file at the resource path, read as <see cref="LoadText"/> reads it but without
    /// recording it in this store or telling the log: safe on any thread, so a reader can get files
    /// ready ahead of the frames that ask for them. None when there is no such file or it cannot be read.
    /// </summary>
    public TextAsset? ReadShippedText(string path) => ReadShippedText(Root, path);

    /// <summary>
    /// <see cref="ReadShippedText(string)"/> for the shipped folder <paramref name="root"/>, before any
    /// world reading it exists: the texts kept are those its worlds get.
    /// </summary>
    /// <param name="root">The shipped folder, as <see cref="Root"/>.</param>
    /// <param name="path">The resource path, as for <see cref="LoadText"/>.</param>
    public static TextAsset? ReadShippedText(string root, string path)
    {
        var file = FindFile(root, path);
        try
        {
            return file == null ? null : ReadShippedFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static TextAsset ReadShippedFile(FileInfo info)
    {
        // Every world of the process reads the same files: each is read once, and again only when
        // it changes on disk.
        var file = info.FullName;
        var length = info.Length;
        var written = info.LastWriteTimeUtc;
        ShippedFile? made = null;
        while (true)
        {
            var known = ShippedFiles.TryGetValue(file, out var kept);
            if (known && kept!.Length == length && kept.Written == written)
            {
                return kept.Asset;
            }

            // Two threads reading the same file keep the same asset: what is worked out from an asset
            // is kept by the asset, so a file must not be read into two of them.
            made ??= new ShippedFile(length, written, new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)) { IsShippedFile = true });
            if (known ? ShippedFiles.TryUpdate(file, made, kept!) : ShippedFiles.TryAdd(file, made))
            {
                return made.Asset;
            }
        }
    }

    private FileInfo? FindFile(string path) => FindFile(Root, path);

    private static FileInfo? FindFile(string root, string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            // Resource paths are relative names inside the shipped folder, never a way out of it.
            return null;
        }

        // One status read a candidate, kept for the reading that follows: the file's length and time
        // come from the same look as its being there.
        foreach (var ext in TextExtensions)
        {
            var candidate = Path.Combine(root, path + ext);
            if (candidate.Contains('\0', StringComparison.Ordinal))
            {
                // No file has such a name; the file system would not be asked.
                return null;
            }

            var info = new FileInfo(candidate);
            if (info.Exists)
            {
                return info;
            }
        }

        return null;
    }

    private void ReadManifests()
    {
        if (manifestsRead)
        {
            return;
        }

        manifestsRead = true;
        var spriteList = Path.Combine(Root, "sprites.txt");
        if (File.Exists(spriteList))
        {
            foreach (var line in File.ReadAllLines(spriteList))
            {
                var name = line.Trim();
                if (name.Length > 0 && !name.StartsWith('#'))
                {
                    sprites[name] = new Sprite(name);
                }
            }
        }

        var audioList = Path.Combine(Root, "audio.txt");
        if (File.Exists(audioList))
        {
            foreach (var line in File.ReadAllLines(audioList))
            {
                var parts = line.Split('\t');
                if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var len))
                {
                    clips[parts[0]] = new AudioClip(parts[0], len);
                }
                else if (line.Trim().Length > 0 && !line.StartsWith('#'))
                {
                    world.Log.Warning($"Resources: bad line in audio.txt: \"{line}\"");
                }
            }
        }
    }

    // A class, not a tuple: the dictionary's code for a struct value would be compiled on first use in
    // every process, in the middle of the first table's reading.
    private sealed class ShippedFile(long length, DateTime written, TextAsset asset)
    {
        public long Length { get; } = length;

        public DateTime Written { get; } = written;

        public TextAsset Asset { get; } = asset;
    }
}
