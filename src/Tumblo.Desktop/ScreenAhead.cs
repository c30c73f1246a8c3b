using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// Decodes a screen's pictures on the warm-up's workers before they are drawn: on entering a screen,
/// the pictures it draws later (the round's effects); when the player presses on a screen (a click takes
/// about 100 ms from press to release), the pictures of the screens that follow it (the shop's, for
/// the shop button). Which pictures belong to which screen comes from the shipped warm list's sections
/// (<see cref="WarmList.LoadSections"/>). The pictures the game names ahead (<see cref="PicturesAhead"/>:
/// a draw's prize while the machine runs, the options' icons as the menu opens) are decoded as they come.
/// </summary>
public sealed class ScreenAhead
{
    readonly IReadOnlyDictionary<string, WarmList.Section> m_sections;
    // Screen name -> sections of the screens that follow it.
    readonly Dictionary<string, List<WarmList.Section>> m_next = new(StringComparer.Ordinal);
    int m_key = -1;
    string m_name = "";
    bool m_pressed;
    List<WarmList.Section>? m_asked;
    int m_hurry;
    /// <summary>Frames after a press during which the next screen's pictures go up faster: the press,
    /// the release and the first frames of the screen it opens.</summary>
    public const int HurryFrames = 30;

    /// <summary>A press has just asked for the next screen's pictures: they should reach the GPU before it shows.</summary>
    public bool Hurrying => m_hurry > 0;

    // The pictures the game named ahead (a draw's prize), taken each frame.
    readonly List<Texture> m_wanted = new();
    readonly List<string> m_wantedFiles = new();

    public ScreenAhead(IReadOnlyDictionary<string, WarmList.Section> sections)
    {
        m_sections = sections;
        PicturesAhead.IsRead = true;
        foreach (var s in sections.Values)
        {
            if (s.After is null) continue;
            Next(s.After).Add(s);
        }
    }

    List<WarmList.Section> Next(string screen)
    {
        if (!m_next.TryGetValue(screen, out var l)) m_next[screen] = l = new List<WarmList.Section>();
        return l;
    }

    public void Update(SpriteBatchRenderer renderer)
    {
        if (PicturesAhead.TakeAll(m_wanted))
        {
            m_wantedFiles.Clear();
            foreach (var t in m_wanted)
                if (t.FilePath is string file) m_wantedFiles.Add(Path.GetFullPath(file));
            m_wanted.Clear();
            renderer.DecodeAhead(m_wantedFiles);
        }
        if (m_sections.Count == 0) return;
        if (m_hurry > 0) m_hurry--;
        int key = ScreenKey.Current();
        if (key != m_key)
        {
            m_key = key;
            m_name = ScreenKey.Name(key);
            m_pressed = false;
            // The press led elsewhere: what it decoded for the other screens goes.
            if (m_asked is not null)
                foreach (var s in m_asked) if (s.Screen != m_name) renderer.DropAhead(s.Pictures);
            m_asked = null;
            if (m_sections.TryGetValue(m_name, out var own)) renderer.DecodeAhead(own.Pictures);
        }
        if (m_pressed || !Pressed()) return;
        m_pressed = true;
        if (m_next.TryGetValue(m_name, out var next))
        {
            foreach (var s in next) renderer.DecodeAhead(s.Pictures);
            m_hurry = HurryFrames;
            m_asked = next;
        }
    }

    static bool Pressed() =>
        Input.GetMouseButton(0) || Input.touchCount > 0 || Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Space);
}
