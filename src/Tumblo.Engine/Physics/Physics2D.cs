/*
 * Moves simple 2D bodies and answers box overlap queries from two static lists that all callers
 * share. Colliders and bodies join their list in OnEnable and leave it in OnDisable, so a disabled
 * one is neither found nor moved. Simulate passes the time step to each listed body, which updates
 * its velocity and then writes its transform. Queries work out collider boxes from the transforms
 * as they stand at that moment, so they see the moves of the last step. Bodies never consult the
 * colliders, so nothing here stops one at a box.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>An axis-aligned box collider (rotation is ignored), sized in local units and scaled with the object.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size { get; set; } = Vector2.One;
    public Vector2 offset { get; set; }
    public bool isTrigger { get; set; }

    protected internal override void OnEnable() => Physics2D.Add(this);
    protected internal override void OnDisable() => Physics2D.Remove(this);

    /// <summary>World-space box.</summary>
    public Rect bounds
    {
        get
        {
            // Worked out afresh on each read. The absolute value keeps width and height positive
            // under a mirrored scale: size 2 at scale -1.5 gives width 3.
            var s = transform.lossyScale;
            var c = transform.TransformPoint(new Vector3(offset, 0));
            float w = MathF.Abs(size.X * s.X), h = MathF.Abs(size.Y * s.Y);
            return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();
}

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// The combined values are bit sums: FreezePosition is 1 + 2, FreezeAll is 1 + 2 + 4, so Integrate
/// can test each axis by its own bit.
/// </summary>
[Flags]
public enum RigidbodyConstraints2D { None = 0, FreezePositionX = 1, FreezePositionY = 2, FreezeRotation = 4, FreezePosition = 3, FreezeAll = 7 }

/// <summary>A simple body for thrown pieces: gravity, velocity, spin. No collision response.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity { get; set; }
    public float angularVelocity { get; set; }
    public float gravityScale { get; set; } = 1f;
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;
    public RigidbodyConstraints2D constraints { get; set; }
    public bool simulated { get; set; } = true;
    /// <summary>
    /// Setting false always gives Dynamic, even on a Static body.
    /// </summary>
    public bool isKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    protected internal override void OnEnable() => Physics2D.Add(this);
    protected internal override void OnDisable() => Physics2D.Remove(this);

    public void AddForce(Vector2 force, bool impulse = false)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        // A mass of zero or less counts as 1, which keeps the division finite.
        float m = mass <= 0 ? 1 : mass;
        // With force 10, mass 2 and a step of 0.02, an impulse adds 5 at once, while a plain force
        // adds 0.1 and must be applied every step to act steadily.
        velocity += impulse ? force / m : force / m * Time.fixedDeltaTime;
    }

    public void AddTorque(float torque, bool impulse = false)
    {
        if (bodyType != RigidbodyType2D.Dynamic) return;
        float m = mass <= 0 ? 1 : mass;
        angularVelocity += impulse ? torque / m : torque / m * Time.fixedDeltaTime;
    }

    internal void Integrate(float dt)
    {
        // Kinematic bodies pass this test: they move by their velocity but skip gravity and drag.
        if (!simulated || bodyType == RigidbodyType2D.Static) return;
        var v = velocity;
        if (bodyType == RigidbodyType2D.Dynamic)
        {
            v += Physics2D.gravity * gravityScale * dt;
            // The floor of zero stops strong drag from reversing the motion: drag 60 at dt 0.02
            // would give a factor of -0.2.
            if (drag > 0) v *= MathF.Max(0, 1 - drag * dt);
        }
        if ((constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
        if ((constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
        // Stored after the frozen axes are zeroed, so gravity builds up no hidden speed there.
        velocity = v;
        var p = transform.position;
        transform.position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        if ((constraints & RigidbodyConstraints2D.FreezeRotation) == 0 && angularVelocity != 0)
            transform.Rotate(angularVelocity * dt);
    }
}

public static class Physics2D
{
    static readonly List<BoxCollider2D> s_colliders = new(64);
    static readonly List<Rigidbody2D> s_bodies = new(16);
    public static Vector2 gravity { get; set; } = new(0, -9.81f);
    public static int ColliderCount => s_colliders.Count;

    internal static void Add(BoxCollider2D c)
    {
        // Kept in creation order so casts answer in a stable order.
        int i = s_colliders.Count;
        while (i > 0 && s_colliders[i - 1].InstanceId > c.InstanceId) i--;
        // With ids 3, 7, 9 listed, id 5 goes in at index 1, so a collider enabled again returns to
        // its old place.
        s_colliders.Insert(i, c);
    }
    internal static void Remove(BoxCollider2D c) => s_colliders.Remove(c);
    internal static void Add(Rigidbody2D b) => s_bodies.Add(b);
    internal static void Remove(Rigidbody2D b) => s_bodies.Remove(b);

    internal static void Simulate(float dt)
    {
        for (int i = 0; i < s_bodies.Count; i++) s_bodies[i].Integrate(dt);
    }

    /// <summary>Every enabled collider overlapping the box (centre, size; angle ignored), in creation order.</summary>
    public static BoxCollider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0, int layerMask = -1)
    {
        var list = new List<BoxCollider2D>();
        var box = new Rect(point.X - size.X / 2, point.Y - size.Y / 2, size.X, size.Y);
        // Layer 3 is tested as bit 8; the default mask of -1 has every bit set.
        foreach (var c in s_colliders)
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && box.Overlaps(c.bounds)) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The same cast into a caller's buffer; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, BoxCollider2D[] results, int layerMask = -1)
    {
        var box = new Rect(point.X - size.X / 2, point.Y - size.Y / 2, size.X, size.Y);
        int n = 0;
        foreach (var c in s_colliders)
        {
            // A full buffer ends the search, so the earliest created matches win; entries from n
            // on keep their old contents.
            if (n >= results.Length) break;
            if ((layerMask & (1 << c.gameObject.layer)) != 0 && box.Overlaps(c.bounds)) results[n++] = c;
        }
        return n;
    }

    internal static void Reset() { s_colliders.Clear(); s_bodies.Clear(); gravity = new Vector2(0, -9.81f); }
}
