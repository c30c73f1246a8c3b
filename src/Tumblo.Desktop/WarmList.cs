using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// Which pictures to decode at start-up: the ones the last run drew first, up to a budget of pixels,
/// kept in the data folder; on a first launch, the list shipped beside the assets. Lines are paths
/// under the asset folder; anything else in the file is ignored. The shipped list holds what a returning
/// player draws up to the main screen; it goes on with sections, "[Screen after Screen]" and their paths:
/// the pictures a screen first draws, to decode them ahead, and "[First launch]", the whole start of a
/// first launch (its first round comes before the main screen). Only what is drawn until the player
/// leaves the main screen is learned: the board's and the round's pictures decode on the press.
/// </summary>
public sealed class WarmList
{
    public const string FileName = "warm-textures.txt";
    public const string FirstLaunch = "First launch";
    /// <summary>Enough for the start-up screen, the first round, the main screen and the board's frame
    /// (about 91 MB); a trip through every cat stops here.</summary>
    public const long BudgetBytes = 96L * 1024 * 1024;
    const int MaxLines = 32;

    readonly string m_assetRoot;
    readonly List<string> m_read = new();
    readonly List<string> m_used = new();
    long m_usedBytes;
    bool m_full;
    bool m_mainSeen, m_pastMain;

    public WarmList(string assetRoot) => m_assetRoot = Path.GetFullPath(assetRoot);

    public IReadOnlyList<string> Read => m_read;
    public IReadOnlyList<string> Used => m_used;

    public static string SavedPath => Path.Combine(AppPaths.DataDir, FileName);

    /// <summary>Reads the learned list, else the shipped one (its first launch's section when
    /// <paramref name="firstLaunch"/>); returns full paths of files that exist.</summary>
    public IReadOnlyList<string> Load(bool firstLaunch = false)
    {
        m_read.Clear();
        var text = ReadSmall(SavedPath);
        if (text is null && firstLaunch && LoadSections().TryGetValue(FirstLaunch, out var first))
        {
            foreach (var p in first.Pictures) if (m_read.Count < MaxLines) m_read.Add(p);
            return m_read;
        }
        text ??= ReadSmall(Path.Combine(m_assetRoot, FileName));
        if (text is null) return m_read;
        foreach (var raw in text.Split('\n'))
        {
            if (m_read.Count >= MaxLines || raw.StartsWith('[')) break;
            var full = Resolve(raw.Trim());
            if (full is not null && !m_read.Contains(full)) m_read.Add(full);
        }
        return m_read;
    }

    /// <summary>The screen showing (<see cref="ScreenKey"/>), each frame: once the player has left the main
    /// screen for the board, a round or the shop, nothing more is learned.</summary>
    public void NoteScreen(int screenKey)
    {
        var flow = ScreenKey.Flow(screenKey);
        if (flow is ED.FlowState.None or ED.FlowState.Logo) return;
        bool main = flow == ED.FlowState.Main && ScreenKey.Room(screenKey) == (int)PlayRoom.RoomType.Main;
        if (main) m_mainSeen = true;
        else if (m_mainSeen) m_pastMain = true;
    }

    /// <summary>A screen's pictures: those it draws first, for <c>Screen</c>; <c>After</c> is the screen it follows.</summary>
    public sealed record Section(string Screen, string? After, List<string> Pictures);

    /// <summary>The shipped list's sections, by screen; pictures as full paths of files that exist.</summary>
    public IReadOnlyDictionary<string, Section> LoadSections()
    {
        var sections = new Dictionary<string, Section>(StringComparer.Ordinal);
        var text = ReadSmall(Path.Combine(m_assetRoot, FileName));
        if (text is null) return sections;
        Section? cur = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                var parts = line[1..^1].Split(" after ", 2, StringSplitOptions.TrimEntries);
                if (parts[0].Length == 0 || sections.ContainsKey(parts[0])) { cur = null; continue; }
                cur = new Section(parts[0], parts.Length > 1 && parts[1].Length > 0 ? parts[1] : null, new List<string>());
                sections[cur.Screen] = cur;
                continue;
            }
            if (cur is null || cur.Pictures.Count >= MaxLines) continue;
            var full = Resolve(line);
            if (full is not null && !cur.Pictures.Contains(full)) cur.Pictures.Add(full);
        }
        return sections;
    }

    /// <summary>A line as a full path inside the asset folder, or null.</summary>
    public string? Resolve(string line)
    {
        if (line.Length == 0 || line.StartsWith('#') || Path.IsPathRooted(line) || !line.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return null;
        var full = Path.GetFullPath(Path.Combine(m_assetRoot, line));
        if (!full.StartsWith(m_assetRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>Notes a picture file the renderer uploaded, in order of first use, until the budget is spent.</summary>
    public void NoteUsed(string fullPath, int width, int height)
    {
        if (m_full || m_pastMain || m_used.Contains(fullPath)) return;
        if (!fullPath.StartsWith(m_assetRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return;
        long bytes = (long)width * height * 4;
        if (m_usedBytes + bytes > BudgetBytes) { m_full = true; return; }
        m_usedBytes += bytes;
        m_used.Add(fullPath);
    }

    /// <summary>What the next start should warm: this run's pictures in order of first use, then those
    /// warmed this time but not drawn (a short run on the main screen must not forget the round's),
    /// within the budget. A run that got past the main screen keeps of those only the shipped start's
    /// (a picture too big to come up on the press): the rest decode on the press that needs them.</summary>
    public List<string> Merged()
    {
        var list = new List<string>(m_used);
        long bytes = m_usedBytes;
        var keep = m_pastMain ? ShippedStart() : null;
        foreach (var p in m_read)
        {
            if (keep is not null && !keep.Contains(p)) continue;
            if (list.Contains(p)) continue;
            long b = PictureDecoder.PixelBytes(p);
            if (bytes + b > BudgetBytes) break;
            bytes += b;
            list.Add(p);
        }
        return list;
    }

    /// <summary>Keeps the merged list for the next start, when it differs from what was read.</summary>
    public void Save()
    {
        var merged = Merged();
        if (merged.Count == 0 || merged.SequenceEqual(m_read)) return;
        var lines = merged.Select(p => Path.GetRelativePath(m_assetRoot, p).Replace(Path.DirectorySeparatorChar, '/'));
        try { AppPaths.WriteAllTextAtomic(SavedPath, string.Join('\n', lines) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log("start-up picture list not written: " + e.Message); }
    }

    HashSet<string> ShippedStart()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var text = ReadSmall(Path.Combine(m_assetRoot, FileName));
        if (text is null) return set;
        foreach (var raw in text.Split('\n'))
        {
            if (raw.StartsWith('[')) break;
            if (Resolve(raw.Trim()) is string full) set.Add(full);
        }
        return set;
    }

    static string? ReadSmall(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 16 * 1024) return null;
            return RegularFile.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
