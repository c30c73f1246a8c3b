/*
 * Moves, scales, rotates, tints and toggles scene objects and swaps their pictures from keyed
 * clips, and calls methods on their components at keyed times. A clip is shared data; AddClip
 * wraps it in an AnimationState, which holds the running time, speed and wrap mode for one
 * Animation. Begin makes a state current and applies its first pose, then SampleAll advances the
 * playing components with each call. Advance fires events before it applies the new pose, so for a
 * clip with a length a handler that stops or switches it ends that step early. Curves evaluate to
 * plain floats, whatever they drive, and ApplyValue turns those into positions, colours,
 * activation or pictures.
 */
using System.Numerics;
using System.Reflection;

namespace Tumblo.Engine;

/// <summary>
/// What happens past the end. With length 1 and running time 1.3, Once has stopped on the pose at
/// 1, Loop shows 0.3, PingPong shows 0.7 on its way back, and ClampForever holds the pose at 1
/// while still counting as playing.
/// </summary>
public enum WrapMode { Once, Loop, PingPong, ClampForever }
/// <summary>
/// How a curve travels from one key to the next. The key at the start of a segment decides; the
/// last key's setting has no effect.
/// </summary>
public enum Interp : byte { Linear, Step, Smooth }

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimProp : byte { PosX, PosY, PosZ, ScaleX, ScaleY, Scale, RotZ, ColorR, ColorG, ColorB, Alpha, Active, Sprite }

public struct Keyframe
{
    public float time, value;
    public Interp interp;
    public Keyframe(float time, float value, Interp interp = Interp.Linear) { this.time = time; this.value = value; this.interp = interp; }
}

/// <summary>A keyed value over time for one property of the object at a child path ("" is the animated object).</summary>
public sealed class AnimCurve
{
    public string path { get; }
    public AnimProp prop { get; }
    /// <summary>
    /// Sorted by time; Evaluate relies on that order, so key times must not be changed in place.
    /// </summary>
    public Keyframe[] keys { get; }
    /// <summary>For sprite curves: the pictures that key values index.</summary>
    public Sprite?[]? sprites { get; }

    public AnimCurve(string path, AnimProp prop, Keyframe[] keys, Sprite?[]? sprites = null)
    {
        this.path = path; this.prop = prop; this.sprites = sprites;
        // Sorts into a new array, leaving the caller's untouched. OrderBy is stable, so two keys
        // at the same time keep the order they were given, which lets a pair of them make a sudden
        // jump in value.
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>
    /// The curve's value at a time: 0 without keys, the first or last key's value outside their
    /// range, otherwise a blend of the two keys around t. Between values 0 and 10, a quarter of the
    /// way along, Linear gives 2.5 and Smooth gives 1.5625 (u = 0.0625 * 2.5 = 0.15625).
    /// </summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        // The checks above leave t strictly between the first and last key, so this search ends on
        // a key with another before it.
        int i = 1;
        while (i < k.Length && k[i].time < t) i++;
        var a = k[i - 1]; var b = k[i];
        if (a.interp == Interp.Step) return a.value;
        // The lower bound keeps the division finite when two keys lie almost on top of each other.
        float u = (t - a.time) / MathF.Max(1e-6f, b.time - a.time);
        if (a.interp == Interp.Smooth) u = u * u * (3 - 2 * u);
        return a.value + (b.value - a.value) * u;
    }
}

/// <summary>A keyed call into the animated object's components: method name with one integer (or none).</summary>
public readonly record struct AnimEvent(float time, string function, int intParameter = 0);

public sealed class AnimationClip
{
    public string name { get; }
    public float length { get; set; }
    public WrapMode wrapMode { get; set; }
    /// <summary>
    /// Curves apply in list order, so where two drive the same property of one object, the later
    /// one wins.
    /// </summary>
    public List<AnimCurve> curves { get; } = new();
    /// <summary>
    /// Kept in the order added and never sorted. Forward playback walks the list from the front and
    /// backward playback from the end, so add events in time order if several passed in one frame
    /// must fire in that order. An event later than the clip's length does not fire.
    /// </summary>
    public List<AnimEvent> events { get; } = new();

    public AnimationClip(string name, float length, WrapMode wrap = WrapMode.Once)
    {
        this.name = name; this.length = length; wrapMode = wrap;
    }

    public AnimationClip Curve(string path, AnimProp prop, params Keyframe[] keys) { curves.Add(new AnimCurve(path, prop, keys)); return this; }
    public AnimationClip Curve(AnimProp prop, params Keyframe[] keys) => Curve("", prop, keys);

    /// <summary>Shorthand: pairs of (time, value), linear.</summary>
    public AnimationClip Linear(string path, AnimProp prop, params float[] timeValuePairs)
    {
        // Integer division drops a last time without a value: five numbers make two keys.
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        return Curve(path, prop, keys);
    }

    /// <summary>Sprite swaps: picture i shows from times[i].</summary>
    public AnimationClip Sprites(string path, float[] times, Sprite?[] pictures)
    {
        var keys = new Keyframe[times.Length];
        // The key's value is the index into the pictures. Step keeps it whole, where a linear
        // blend from 0 to 2 would pass through picture 1.
        for (int i = 0; i < times.Length; i++) keys[i] = new Keyframe(times[i], i, Interp.Step);
        curves.Add(new AnimCurve(path, AnimProp.Sprite, keys, pictures));
        return this;
    }

    public AnimationClip Event(float time, string function, int intParameter = 0) { events.Add(new AnimEvent(time, function, intParameter)); return this; }
}

/// <summary>Things whose colour a clip can drive (sprite renderers, interface graphics).</summary>
public interface IAnimColor { Color AnimColor { get; set; } }
/// <summary>Things whose picture a clip can swap.</summary>
public interface IAnimSprite { Sprite? AnimSprite { get; set; } }
/// <summary>Things with a group alpha a clip can drive (takes precedence over colour alpha).</summary>
public interface IAnimAlpha { float AnimAlpha { get; set; } }

/// <summary>
/// One clip's playback on one Animation. The wrap mode is copied from the clip when the state is
/// made, so changing it here leaves other users of the clip alone, while the length is read from
/// the clip each time.
/// </summary>
public sealed class AnimationState
{
    public AnimationClip clip { get; }
    public string name => clip.name;
    public float speed { get; set; } = 1f;
    /// <summary>
    /// Running time in seconds. Advance wraps it for Loop, but lets it run past the length for
    /// PingPong and ClampForever, so normalizedTime can exceed 1 there.
    /// </summary>
    public float time { get; set; }
    public float length => clip.length;
    public WrapMode wrapMode { get; set; }
    /// <summary>
    /// A clip without length reads as finished (1), which avoids dividing by zero.
    /// </summary>
    public float normalizedTime { get => clip.length <= 0 ? 1 : time / clip.length; set => time = value * clip.length; }
    public bool enabled { get; internal set; }
    internal AnimationState(AnimationClip c) { clip = c; wrapMode = c.wrapMode; }
}

/// <summary>Plays clips by name on its object; sampled once per frame after the updates.</summary>
public sealed class Animation : Component
{
    static readonly List<Animation> s_live = new();
    /// <summary>
    /// Keyed by the name given to AddClip; adding under a name already in use replaces its state.
    /// </summary>
    readonly Dictionary<string, AnimationState> m_states = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<int>?> m_handlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Target objects found so far. Curves compare by reference, so each curve has an entry of its
    /// own even when paths are equal.
    /// </summary>
    readonly Dictionary<AnimCurve, GameObject?> m_targets = new();
    AnimationState? m_current;

    public AnimationClip? clip { get; set; }
    public bool playAutomatically { get; set; }
    public bool useUnscaledTime { get; set; }
    public bool isPlaying => m_current is not null && m_current.enabled;
    public AnimationState? this[string name] => m_states.TryGetValue(name, out var s) ? s : null;
    public int clipCount => m_states.Count;

    public void AddClip(AnimationClip c, string? name = null)
    {
        var s = new AnimationState(c);
        m_states[name ?? c.name] = s;
        // The first clip added becomes the default one unless a default was already set.
        clip ??= c;
    }

    public AnimationClip? GetClip(string name) => m_states.TryGetValue(name, out var s) ? s.clip : null;

    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Starts a clip from its beginning; the first key applies at once and events at time 0 fire on the next sample.</summary>
    public bool Play(string name) => Begin(name, 0);

    /// <summary>
    /// Starts a clip from its beginning and blends into it over <paramref name="fade"/> seconds, from
    /// the pose the object has now. Pictures and activation switch at once; with no clip playing it is Play.
    /// </summary>
    public bool CrossFade(string name, float fade = 0.1f) => Begin(name, isPlaying ? fade : 0);

    /// <summary>
    /// Shared start for Play and CrossFade. An unknown name returns false and leaves the current
    /// clip playing; naming the clip that is already playing restarts it. No event fires here:
    /// m_firstSample makes the next Advance include events at time 0.
    /// </summary>
    bool Begin(string name, float fade)
    {
        if (!m_states.TryGetValue(name, out var s)) return false;
        if (m_current is not null && m_current != s) m_current.enabled = false;
        m_current = s;
        s.time = 0;
        s.enabled = true;
        m_firstSample = true;
        // Ends any earlier cross-fade, so its saved pose cannot leak into this clip.
        m_fadeLength = 0;
        // The pose must be captured before Apply overwrites it. At progress 0 the Apply below then
        // writes back the captured values, and only what cannot blend changes at once.
        if (fade > 0) CapturePose(s.clip, fade);
        Apply(s, 0);
        return true;
    }

    public bool IsPlaying(string name) => m_current is not null && m_current.enabled && m_current.name == name;

    /// <summary>
    /// Leaves the object in the pose it has; nothing is rewound.
    /// </summary>
    public void Stop()
    {
        if (m_current is not null) m_current.enabled = false;
        m_current = null;
    }

    public void Stop(string name) { if (IsPlaying(name)) Stop(); }

    /// <summary>Jumps the clip to a time and applies it without firing events.</summary>
    public void Sample(string name, float t)
    {
        if (m_states.TryGetValue(name, out var s)) Apply(s, t);
    }

    bool m_firstSample;
    // The cross-fade: the pose it starts from (per curve of the new clip), its length and progress.
    readonly Dictionary<AnimCurve, float> m_fadeFrom = new();
    float m_fadeLength, m_fadeElapsed;
    int m_handlersVersion = -1;
    static Animation[] s_walk = new Animation[16];

    protected internal override void OnEnable() { s_live.Add(this); if (playAutomatically && clip is not null) Play(clip.name); }
    /// <summary>
    /// Hiding the object stops its clip for good: on showing it again, only playAutomatically
    /// starts one, from the beginning.
    /// </summary>
    protected internal override void OnDisable() { s_live.Remove(this); Stop(); }

    internal static void SampleAll(float dt, float unscaledDt)
    {
        // Walk a copy: an event may hide objects (its own among them), which takes them off the live list.
        int n = s_live.Count;
        // The buffer is kept between frames to avoid allocating and at least doubles when short:
        // 20 animations against 16 slots make it 32. Animations enabled during the walk wait for
        // the next call.
        if (s_walk.Length < n) s_walk = new Animation[Math.Max(n, s_walk.Length * 2)];
        s_live.CopyTo(s_walk);
        for (int i = 0; i < n; i++)
        {
            var a = s_walk[i];
            // Cleared so that the shared buffer does not keep removed components alive.
            s_walk[i] = null!;
            // Checked again here, because an event of an earlier animation may have disabled or
            // stopped this one since the copy was made.
            if (a.m_live && a.isPlaying) a.Advance(a.useUnscaledTime ? unscaledDt : dt);
        }
    }

    internal static void ResetAll() => s_live.Clear();

    /// <summary>
    /// One step of the current state: fire the events between the old and new time, store the new
    /// time, apply the pose. The state is checked after the events because a handler may have
    /// stopped it or started another clip.
    /// </summary>
    void Advance(float dt)
    {
        var s = m_current!;
        var c = s.clip;
        float prev = s.time;
        float next = prev + dt * s.speed;
        bool first = m_firstSample;
        m_firstSample = false;
        // Fade progress counts plain seconds, unaffected by the state's speed.
        if (m_fadeLength > 0) m_fadeElapsed += dt;
        float len = c.length;
        // Handled apart because the loop below would subtract 0 forever and the ping-pong would
        // divide by 0.
        if (len <= 0)
        {
            FireEvents(s, -1, 0, true);
            Apply(s, 0);
            if (s.wrapMode is WrapMode.Once) Finish(s);
            return;
        }
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
            {
                float t = next;
                FireRange(s, prev, MathF.Min(t, len), first);
                // Each lap passed fires its own events, even several in one long frame. With
                // length 0.5, a step from 0 to 1.2 fires up to 0.5, then the whole clip again,
                // then 0 to 0.2. Later laps include their lower end, so an event at time 0 fires
                // on each wrap.
                while (t >= len && s.enabled && m_current == s)
                {
                    t -= len;
                    FireRange(s, -1e-6f, MathF.Min(t, len), true);
                }
                if (!s.enabled || m_current != s) return;
                s.time = t;
                Apply(s, t);
                break;
            }
            case WrapMode.PingPong:
            {
                FirePingPong(s, prev, next, first);
                if (!s.enabled || m_current != s) return;
                // Stored unfolded, because FirePingPong tells the direction from how many lengths
                // have passed.
                s.time = next;
                Apply(s, Mathf.PingPong(next, len));
                break;
            }
            default:
            {
                float t = MathF.Min(next, len);
                FireRange(s, prev, t, first);
                if (!s.enabled || m_current != s) return;
                // Under ClampForever the time keeps growing. From then on the event range starts
                // beyond its end (1.2 to 1, say), so nothing fires twice.
                s.time = next;
                Apply(s, t);
                // Finishes only after Apply, so the clip's last pose is on the object when it
                // stops.
                if (next >= len && s.wrapMode == WrapMode.Once) Finish(s);
                break;
            }
        }
    }

    void Finish(AnimationState s)
    {
        if (m_current == s) { s.enabled = false; m_current = null; }
    }

    /// <summary>Fires events with from &lt; time &lt;= to (time 0 counts on the first sample).</summary>
    void FireRange(AnimationState s, float from, float to, bool includeFrom)
    {
        FireEvents(s, from, to, includeFrom);
    }

    /// <summary>
    /// Fires what a ping-pong clip passes between two running times: forward passes in key order,
    /// backward passes in reverse. A turn fires its end key once, not on both sides of it.
    /// </summary>
    void FirePingPong(AnimationState s, float from, float to, bool includeFrom)
    {
        float len = s.clip.length;
        // Even passes run forward, odd ones backward. With length 1, going from 0.8 to 1.3 fires
        // times above 0.8 up to 1 in pass 0, then in pass 1 those below 1 down to 0.7.
        int pass = (int)MathF.Floor(from / len);
        while (from < to || includeFrom)
        {
            float start = pass * len, end = start + len;
            float a = from - start, b = MathF.Min(to, end) - start;
            if ((pass & 1) == 0) FireEvents(s, a, b, includeFrom);
            else FireEventsBackward(s, len - a, len - b);
            if (m_current != s || !s.enabled || m_destroyed || !gameObject.activeInHierarchy) return;
            if (to <= end) return;
            from = end;
            pass++;
            includeFrom = false;
        }
    }

    /// <summary>Fires events with to &lt;= time &lt; from, latest first.</summary>
    void FireEventsBackward(AnimationState s, float from, float to)
    {
        var evs = s.clip.events;
        for (int i = evs.Count - 1; i >= 0; i--)
        {
            var e = evs[i];
            if (!(e.time >= to && e.time < from)) continue;
            Invoke(e);
            if (m_current != s || !s.enabled || m_destroyed || !gameObject.activeInHierarchy) return;
        }
    }

    void FireEvents(AnimationState s, float from, float to, bool includeFrom)
    {
        var evs = s.clip.events;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            bool hit = includeFrom ? e.time >= from && e.time <= to : e.time > from && e.time <= to;
            if (!hit) continue;
            Invoke(e);
            // A handler may have switched clips, stopped this one, or hidden or destroyed the
            // object; the remaining events then no longer apply.
            if (m_current != s || !s.enabled || m_destroyed || !gameObject.activeInHierarchy) return;
        }
    }

    /// <summary>
    /// Looks up the receivers of every clip's events now, so that an event firing for the first time in
    /// play does not reflect and allocate. Call it once the object has all its components (pooled
    /// objects are made ahead of play).
    /// </summary>
    public void PrepareEvents()
    {
        foreach (var s in m_states.Values)
            foreach (var e in s.clip.events) Handler(e);
    }

    Action<int>? Handler(AnimEvent e)
    {
        // Receivers are looked up again once the object's components change (a missing one may come later).
        var version = gameObject.m_componentsVersion;
        if (version != m_handlersVersion)
        {
            m_handlers.Clear();
            m_handlersVersion = version;
        }
        if (!m_handlers.TryGetValue(e.function, out var h))
        {
            h = FindHandler(e.function);
            // A missing receiver is stored as null, so it is searched for and logged once, not at
            // each firing, until the components change.
            m_handlers[e.function] = h;
            if (h is null) Debug.Log("AnimationEvent '" + e.function + "' has no receiver on " + name);
        }
        return h;
    }

    void Invoke(AnimEvent e)
    {
        var h = Handler(e);
        if (h is null) return;
        // One call runs the receivers on all components, so an exception in one also skips those
        // after it, but not the animation itself.
        try { h(e.intParameter); }
        catch (Exception ex) { Debug.LogCaught("animation event " + e.function + " failed on " + name + ": " + ex); }
    }

    /// <summary>
    /// Builds one delegate from the void methods of that name on the object's components, in
    /// component order. Each component contributes at most one: the version taking an int, else the
    /// one without parameters. Binding them here spares later calls the reflection. Reflection does
    /// not return private methods declared on a base class, so a receiver there must be protected
    /// or public.
    /// </summary>
    Action<int>? FindHandler(string function)
    {
        Action<int>? result = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var comp in gameObject.m_components)
        {
            var t = comp.GetType();
            var withInt = t.GetMethod(function, flags, [typeof(int)]);
            if (withInt is not null && withInt.ReturnType == typeof(void))
            {
                result += (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), comp, withInt);
                continue;
            }
            var plain = t.GetMethod(function, flags, Type.EmptyTypes);
            if (plain is not null && plain.ReturnType == typeof(void))
            {
                var a = (Action)Delegate.CreateDelegate(typeof(Action), comp, plain);
                result += _ => a();
            }
        }
        return result;
    }

    /// <summary>
    /// The object a curve drives. A miss is remembered too, so a child has to exist before its
    /// curve is first used; a found object that was since destroyed is looked up again.
    /// </summary>
    GameObject? Target(AnimCurve c)
    {
        if (m_targets.TryGetValue(c, out var go) && (go is null || !go.IsDestroyed)) return go;
        go = c.path.Length == 0 ? gameObject : transform.Find(c.path)?.gameObject;
        m_targets[c] = go;
        return go;
    }

    void Apply(AnimationState s, float t)
    {
        // Only the current state blends, so Sample on another clip writes its values in full.
        bool fading = m_fadeLength > 0 && s == m_current;
        float w = fading ? Math.Clamp(m_fadeElapsed / m_fadeLength, 0, 1) : 1;
        var curves = s.clip.curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var go = Target(c);
            if (go is null) continue;
            float v = c.Evaluate(t);
            // With a fade of 0.1 s and 0.025 s elapsed, w is 0.25: from 10 towards 20 gives 12.5.
            // The target value itself keeps moving as the clip plays.
            if (fading && m_fadeFrom.TryGetValue(c, out var from)) v = from + (v - from) * w;
            ApplyValue(go, c, v);
        }
        if (fading && w >= 1) m_fadeLength = 0;
    }

    void CapturePose(AnimationClip next, float fade)
    {
        m_fadeFrom.Clear();
        foreach (var c in next.curves)
        {
            var go = Target(c);
            if (go is not null && ReadValue(go, c) is float v) m_fadeFrom[c] = v;
        }
        m_fadeLength = fade;
        m_fadeElapsed = 0;
    }

    /// <summary>The value a curve's property has now, or null for what cannot blend (pictures, activation).</summary>
    static float? ReadValue(GameObject go, AnimCurve c)
    {
        var tr = go.transform;
        switch (c.prop)
        {
            case AnimProp.PosX: return tr is RectTransform rx ? rx.anchoredPosition.X : tr.localPosition.X;
            case AnimProp.PosY: return tr is RectTransform ry ? ry.anchoredPosition.Y : tr.localPosition.Y;
            case AnimProp.PosZ: return tr.localPosition.Z;
            // X stands for both axes, as a Scale curve drives them with one number.
            case AnimProp.ScaleX: case AnimProp.Scale: return tr.localScale.X;
            case AnimProp.ScaleY: return tr.localScale.Y;
            case AnimProp.RotZ: return tr.localEulerAngles.Z;
            case AnimProp.Alpha:
                // Must follow the same order as the Alpha case in ApplyValue, or a fade would
                // start from a value other than the one it drives.
                if (go.GetComponent<IAnimAlpha>() is { } ga) return ga.AnimAlpha;
                return go.GetComponent<IAnimColor>()?.AnimColor.a;
            case AnimProp.ColorR: return go.GetComponent<IAnimColor>()?.AnimColor.r;
            case AnimProp.ColorG: return go.GetComponent<IAnimColor>()?.AnimColor.g;
            case AnimProp.ColorB: return go.GetComponent<IAnimColor>()?.AnimColor.b;
            default: return null;
        }
    }

    /// <summary>
    /// Writes one value and keeps the property's other parts as they are, so separate curves can
    /// drive X and Y, or single colour channels. Objects without a matching component are passed
    /// over.
    /// </summary>
    static void ApplyValue(GameObject go, AnimCurve c, float v)
    {
        var tr = go.transform;
        switch (c.prop)
        {
            case AnimProp.PosX:
            case AnimProp.PosY:
                if (tr is RectTransform rt)
                {
                    var ap = rt.anchoredPosition;
                    rt.anchoredPosition = c.prop == AnimProp.PosX ? new Vector2(v, ap.Y) : new Vector2(ap.X, v);
                }
                else
                {
                    var p = tr.localPosition;
                    tr.localPosition = c.prop == AnimProp.PosX ? new Vector3(v, p.Y, p.Z) : new Vector3(p.X, v, p.Z);
                }
                break;
            case AnimProp.PosZ: { var p = tr.localPosition; tr.localPosition = new Vector3(p.X, p.Y, v); break; }
            case AnimProp.ScaleX: { var s = tr.localScale; tr.localScale = new Vector3(v, s.Y, s.Z); break; }
            case AnimProp.ScaleY: { var s = tr.localScale; tr.localScale = new Vector3(s.X, v, s.Z); break; }
            case AnimProp.Scale: tr.localScale = new Vector3(v, v, tr.localScale.Z); break;
            case AnimProp.RotZ: { var e = tr.localEulerAngles; tr.localEulerAngles = new Vector3(e.X, e.Y, v); break; }
            // Activation is a threshold: linear keys of 0 at time 0 and 1 at time 1 switch the
            // object on just after 0.5.
            case AnimProp.Active: go.SetActive(v > 0.5f); break;
            case AnimProp.Alpha:
            {
                var ga = go.GetComponent<IAnimAlpha>();
                if (ga is not null) { ga.AnimAlpha = v; break; }
                var col = go.GetComponent<IAnimColor>();
                if (col is not null) col.AnimColor = col.AnimColor.WithAlpha(v);
                break;
            }
            case AnimProp.ColorR:
            case AnimProp.ColorG:
            case AnimProp.ColorB:
            {
                var col = go.GetComponent<IAnimColor>();
                if (col is null) break;
                var k = col.AnimColor;
                if (c.prop == AnimProp.ColorR) k.r = v; else if (c.prop == AnimProp.ColorG) k.g = v; else k.b = v;
                col.AnimColor = k;
                break;
            }
            case AnimProp.Sprite:
            {
                var target = go.GetComponent<IAnimSprite>();
                var pics = c.sprites;
                if (target is null || pics is null) break;
                int idx = (int)v;
                // An index outside the pictures leaves the current one showing, while a null entry
                // inside the range is assigned as it is.
                if (idx >= 0 && idx < pics.Length) target.AnimSprite = pics[idx];
                break;
            }
        }
    }
}
