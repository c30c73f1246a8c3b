namespace Tumblo.Engine;

/// <summary>A text file shipped with the game.</summary>
public sealed class TextAsset
{
    public string name { get; }
    public string text { get; }
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}

/// <summary>An object template: builder code that makes a fresh object tree each time.</summary>
public sealed class Template
{
    readonly Func<Transform?, GameObject> m_build;
    public string path { get; }
    public Template(string path, Func<Transform?, GameObject> build) { this.path = path; m_build = build; }

    public GameObject Instantiate(Transform? parent = null)
    {
        Resources.CountLoad();
        var go = m_build(parent);
        if (parent is not null && go.transform.parent != parent) go.transform.SetParent(parent, false);
        return go;
    }
}

/// <summary>
/// Resources by path. "[Data]/x" is assets/Data/x.txt, "[Atlas]/x" assets/Atlas/x.json, "[Sound]/x"
/// assets/Sound/x.wav; "[Prefab]/", "[Popup]/" and "[Singleton]/" paths are registered templates.
/// A missing resource answers null.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object?> s_cache = new(StringComparer.Ordinal);
    static string? s_root;

    /// <summary>The assets folder; found beside the executable or above it unless set.</summary>
    public static string AssetRoot
    {
        get => s_root ??= FindAssetRoot(AppContext.BaseDirectory) ?? Path.Combine(AppContext.BaseDirectory, "assets");
        set { s_root = value; s_cache.Clear(); }
    }

    public static string? FindAssetRoot(string start)
    {
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Data"))) return candidate;
        }
        return null;
    }

    public static void RegisterTemplate(string path, Func<Transform?, GameObject> build) => s_templates[path] = new Template(path, build);
    public static bool HasTemplate(string path) => s_templates.ContainsKey(path);

    /// <summary>Files read and templates built so far: a bench files the frames they happen in as loads.</summary>
    public static int Loads => s_loads;
    static int s_loads;
    internal static void CountLoad() => Interlocked.Increment(ref s_loads);
    public static void ClearTemplates() => s_templates.Clear();
    public static void ClearCache() => s_cache.Clear();

    public static object? Load(string path)
    {
        if (s_templates.TryGetValue(path, out var t)) return t;
        if (s_cache.TryGetValue(path, out var cached)) return cached;
        CountLoad();
        object? result = LoadFile(path);
        s_cache[path] = result;
        return result;
    }

    public static T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>Maps a resource path to a file under the assets folder, refusing anything that climbs out of it.</summary>
    public static string? FileFor(string path)
    {
        string? rel = null;
        if (path.StartsWith("[Data]/", StringComparison.Ordinal)) rel = Path.Combine("Data", path[7..] + ".txt");
        else if (path.StartsWith("[Atlas]/", StringComparison.Ordinal)) rel = Path.Combine("Atlas", path[8..] + ".json");
        else if (path.StartsWith("[Sound]/", StringComparison.Ordinal)) rel = Path.Combine("Sound", path[8..] + ".wav");
        else if (!path.StartsWith('[')) rel = path;
        if (rel is null || rel.Length == 0) return null;
        if (!IsPlainName(rel))
        {
            Debug.Log("resource path refused, it holds a control character: " + Printable(path));
            return null;
        }
        try
        {
            var root = Path.GetFullPath(AssetRoot);
            var full = Path.GetFullPath(Path.Combine(root, rel));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            return full;
        }
        catch (Exception e)
        {
            Debug.Log("resource path refused: " + Printable(path) + ": " + e.Message);
            return null;
        }
    }

    /// <summary>A file name from a table or an atlas holds no NUL or other control character.</summary>
    public static bool IsPlainName(string name)
    {
        foreach (char c in name)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>A name fit for a log line: control characters shown as \uXXXX.</summary>
    public static string Printable(string s)
    {
        if (IsPlainName(s)) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (char c in s)
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        return sb.ToString();
    }

    static object? LoadFile(string path)
    {
        var file = FileFor(path);
        if (file is null) return null;
        try
        {
            if (!File.Exists(file)) return null;
            switch (Path.GetExtension(file).ToLowerInvariant())
            {
                case ".txt": return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
                case ".json":
                    return path.StartsWith("[Atlas]/", StringComparison.Ordinal) ? SpriteAtlas.Load(file) : new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file));
                case ".wav": return AudioClip.Load(file);
                case ".png": return Texture.FromFile(file);
                default: return new TextAsset(Path.GetFileName(file), File.ReadAllText(file));
            }
        }
        catch (Exception e) { Debug.Log("resource unreadable: " + Printable(path) + ": " + e.Message); return null; }
    }
}
