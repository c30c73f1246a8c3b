using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Draws a turn about the horizontal axis for an orthographic camera: the part is squashed vertically
/// about its hinge by the cosine of the angle, and a shade darkens it as it turns away.
/// </summary>
public class RoomTurn : Component
{
    /// <summary>How dark the part gets when it stands edge-on.</summary>
    public const float MaxShade = 0.55f;

    public SpriteRenderer? m_srShade;
    Vector3 m_v3Euler;
    Vector3 m_v3BaseScale = Vector3.One;
    bool m_bBase;

    public Vector3 euler
    {
        get => m_v3Euler;
        set { m_v3Euler = value; Apply(); }
    }

    /// <summary>How much of the part's height shows (1 facing the camera, 0 edge-on).</summary>
    public float Facing => MathF.Abs(MathF.Cos(m_v3Euler.X * MathF.PI / 180f));

    void Apply()
    {
        if (!m_bBase)
        {
            m_v3BaseScale = transform.localScale;
            m_bBase = true;
        }
        float f = Facing;
        // Never quite flat: a zero scale would break the inverse transforms of its children.
        transform.localScale = new Vector3(m_v3BaseScale.X, m_v3BaseScale.Y * MathF.Max(f, 0.001f), m_v3BaseScale.Z);
        if (m_srShade is not null) m_srShade.color = Color.black.WithAlpha((1f - f) * MaxShade);
    }
}
