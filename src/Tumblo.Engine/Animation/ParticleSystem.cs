/*
 * Simulates and draws short-lived sprite particles. Enabled systems register in a shared live
 * list, and UpdateAll steps the playing ones: Step runs the emission clock, spawns what is due,
 * then ages and moves the particles. Live particles fill the first m_count slots of a per-system
 * array; Spawn appends, and a death moves the last one into the gap, so their order isn't kept.
 * The Emit overload taking a render list only reads that state and turns visible particles into
 * quads. Playing outlasts emitting, since particles left alive still need steps.
 */
using System.Numerics;

namespace Tumblo.Engine;

public enum ParticleShape { Point, Circle, Cone, Box }
public enum SimulationSpace { World, Local }

/// <summary>A burst: at this time after Play, emit this many at once.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Sprite particles played on demand: bursts and continuous emission with lifetime, speed, gravity,
/// size and colour over life. A fixed pool per system, so playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>
    /// Angles are in degrees and spin in degrees per second. Positions and velocities are in world
    /// or object space, as simulationSpace says.
    /// </summary>
    struct P
    {
        public Vector2 pos, vel;
        public float age, life, size0, size1, rot, spin;
        public int sprite;
        public Color c0, c1;
    }

    static readonly List<ParticleSystem> s_live = new();
    static ParticleSystem[] s_walk = new ParticleSystem[16];
    P[] m_p = new P[64];
    int m_count;
    /// <summary>
    /// m_time is negative while the start delay runs; m_emitCarry holds the fraction of a particle
    /// still owed.
    /// </summary>
    float m_time, m_emitCarry;
    int m_nextBurst;
    bool m_playing, m_emitting;
    int m_maxParticles = 64;

    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public float startDelay { get; set; }
    public Vector2 startLifetime { get; set; } = new(0.6f, 1f);
    public Vector2 startSpeed { get; set; } = new(1f, 2f);
    public Vector2 startSize { get; set; } = new(0.2f, 0.4f);
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor { get; set; } = 1f;
    public Vector2 startRotation { get; set; }
    public Vector2 angularVelocity { get; set; }
    public Color startColor { get; set; } = Color.white;
    /// <summary>A second start colour: each particle picks between the two.</summary>
    public Color? startColor2 { get; set; }
    public Color endColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>World units per second squared, downward.</summary>
    public float gravity { get; set; }
    public float drag { get; set; }
    public float emissionRate { get; set; }
    public List<ParticleBurst> bursts { get; } = new();
    public ParticleShape shape { get; set; } = ParticleShape.Point;
    public float radius { get; set; } = 0.1f;
    public Vector2 boxSize { get; set; } = Vector2.One;
    /// <summary>Cone direction in degrees (90 is up) and half-angle of spread.</summary>
    public float direction { get; set; } = 90f;
    public float spread { get; set; } = 180f;
    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.World;
    public bool useUnscaledTime { get; set; }
    public Sprite?[] sprites { get; set; } = [];
    public Color tint { get; set; } = Color.white;

    public int maxParticles
    {
        get => m_maxParticles;
        // The array only grows: lowering the limit from 64 to 32 kills nothing, but Spawn refuses
        // until fewer than 32 are alive.
        set { m_maxParticles = Math.Max(1, value); if (m_p.Length < m_maxParticles) Array.Resize(ref m_p, m_maxParticles); }
    }

    public bool isPlaying => m_playing;
    public bool isEmitting => m_emitting;
    /// <summary>Still emitting or has particles alive.</summary>
    public bool IsAlive() => m_emitting || m_count > 0;
    public int particleCount => m_count;

    public void Play()
    {
        m_playing = true;
        m_emitting = true;
        m_time = -startDelay;
        m_emitCarry = 0;
        m_nextBurst = 0;
    }

    /// <summary>Stops emitting; live particles finish unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        m_emitting = false;
        if (clear) Clear();
        if (m_count == 0) m_playing = false;
    }

    public void Clear() => m_count = 0;

    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
        m_playing = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        s_live.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        s_live.Remove(this);
        m_playing = m_emitting = false;
        m_count = 0;
    }

    internal static void UpdateAll(float dt)
    {
        float udt = Time.unscaledDeltaTime;
        // Walk a copy, as the clips do: a system turned off during the walk leaves the live list.
        int n = s_live.Count;
        if (s_walk.Length < n) s_walk = new ParticleSystem[Math.Max(n, s_walk.Length * 2)];
        s_live.CopyTo(s_walk);
        for (int i = 0; i < n; i++)
        {
            var ps = s_walk[i];
            // Dropping the reference keeps the scratch array from holding on to a destroyed
            // system.
            s_walk[i] = null!;
            if (ps.m_live && ps.m_playing) ps.Step(ps.useUnscaledTime ? udt : dt);
        }
    }

    internal static void ResetAll() => s_live.Clear();

    void Step(float dt)
    {
        if (m_emitting)
        {
            float before = m_time;
            m_time += dt;
            if (m_time >= 0)
            {
                // Time spent inside the delay emits nothing: a step from -0.01 to 0.02 counts as
                // 0.02 seconds.
                float t0 = MathF.Max(0, before);
                // Bursts must be listed in ascending time, as the first one not yet due holds back
                // those after it.
                while (m_nextBurst < bursts.Count && bursts[m_nextBurst].time <= m_time)
                {
                    var b = bursts[m_nextBurst++];
                    for (int k = 0; k < b.count; k++) Spawn();
                }
                if (emissionRate > 0)
                {
                    // At 30 per second and a 1/60 s step, 0.5 is added each time, so one spawns
                    // every second step. The debt is paid even when the pool is full, so no
                    // backlog builds up.
                    m_emitCarry += (m_time - t0) * emissionRate;
                    while (m_emitCarry >= 1) { m_emitCarry -= 1; Spawn(); }
                }
                if (m_time >= duration)
                {
                    // Subtracting keeps the overshoot: 1.02 with a duration of 1 goes on from
                    // 0.02, and bursts due by then fire in the next step.
                    if (loop) { m_time -= duration; m_nextBurst = 0; }
                    else m_emitting = false;
                }
            }
        }
        var g = new Vector2(0, -gravity);
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_p[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // With 5 alive and slot 2 expired, slot 4 is copied into 2 and the count drops to
                // 4; i steps back so the moved particle gets its update too.
                m_p[i] = m_p[--m_count];
                i--;
                continue;
            }
            p.vel += g * dt;
            // Drag 2 over 0.1 s leaves 0.8 of the speed. The floor at 0 stops a long step from
            // reversing the motion.
            if (drag > 0) p.vel *= MathF.Max(0, 1 - drag * dt);
            p.pos += p.vel * dt;
            p.rot += p.spin * dt;
        }
        if (!m_emitting && m_count == 0) m_playing = false;
    }

    void Spawn()
    {
        if (m_count >= m_maxParticles) return;
        // Slots are reused, so every field has to be set below or it keeps a dead particle's
        // value.
        ref var p = ref m_p[m_count++];
        Vector2 offset = Vector2.Zero;
        float dirDeg = direction + Random.Range(-spread, spread);
        switch (shape)
        {
            case ParticleShape.Circle:
            {
                // The square root spreads points evenly over the disc: a random 0.25 lands at half
                // the radius, which encloses a quarter of the area.
                float a = Random.Range(0f, 360f) * Mathf.Deg2Rad, r = radius * MathF.Sqrt(Random.value);
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                break;
            }
            case ParticleShape.Box:
                offset = new Vector2(Random.Range(-0.5f, 0.5f) * boxSize.X, Random.Range(-0.5f, 0.5f) * boxSize.Y);
                break;
        }
        float speed = Random.Range(startSpeed.X, startSpeed.Y);
        float rad = dirDeg * Mathf.Deg2Rad;
        p.vel = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * speed;
        // A world particle stays behind when the object moves; a local one follows it, and its
        // gravity turns with the object.
        if (simulationSpace == SimulationSpace.World)
        {
            var wp = transform.position;
            p.pos = new Vector2(wp.X, wp.Y) + offset;
        }
        else p.pos = offset;
        p.age = 0;
        // The floor keeps age / life finite when drawing.
        p.life = MathF.Max(0.01f, Random.Range(startLifetime.X, startLifetime.Y));
        p.size0 = Random.Range(startSize.X, startSize.Y);
        p.size1 = p.size0 * endSizeFactor;
        p.rot = Random.Range(startRotation.X, startRotation.Y);
        p.spin = Random.Range(angularVelocity.X, angularVelocity.Y);
        // -1 is kept for life: such a particle is simulated but never drawn.
        p.sprite = sprites.Length == 0 ? -1 : Random.Range(0, sprites.Length);
        p.c0 = startColor2 is Color c2 && Random.value > 0.5f ? c2 : startColor;
        p.c1 = endColor;
    }

    internal override void Emit(RenderList list, in Matrix3x2 worldToDevice, in Rect deviceView)
    {
        if (m_count == 0 || sprites.Length == 0) return;
        var baseM = simulationSpace == SimulationSpace.Local ? transform.localToWorld * worldToDevice : worldToDevice;
        float z = transform.position.Z;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_p[i];
            var sp = p.sprite >= 0 ? sprites[p.sprite] : null;
            if (sp is null) continue;
            float u = p.age / p.life;
            float size = p.size0 + (p.size1 - p.size0) * u;
            var col = Color.Lerp(p.c0, p.c1, u) * tint;
            if (col.a <= 0.002f || size <= 0) continue;
            float aspect = sp.rect.H / (float)Math.Max(1, sp.rect.W);
            // The left matrix applies first: the quad turns about its own centre, then moves to
            // its position, then goes to the device.
            var m = Matrix3x2.CreateRotation(p.rot * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(p.pos) * baseM;
            var local = new Rect(-size / 2, -size * aspect / 2, size, size * aspect);
            Quads.Emit(list, sp.texture, sp.rect, local, m, col, deviceView, sp.name, sortingLayerID, sortingOrder, z, (byte)maskInteraction, -1);
        }
    }
}
