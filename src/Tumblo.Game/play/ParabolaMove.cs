using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Moves a transform along a vertical parabola, one physics step at a time. The owner advances it
/// (<see cref="processFiexdUpdate"/>), so the arc stays in step with the landing checks.
/// </summary>
public class ParabolaMove : Component
{
    public enum WorldType : int
    {
        Type_3D = 0,
        Type_2D = 1,
    }

    public Transform? bullet;
    public float tx;
    public float ty;
    public float tz;
    public float v;
    public float g = 9.8f;
    public float elapsed_time;
    public float max_height;
    public float t;
    public Vector3 start_pos;
    public Vector3 end_pos;
    public float dat;
    public WorldType m_eType = WorldType.Type_3D;
    public bool m_bIsPlay;
    public bool m_bIsNoCallback;
    public Routine? m_coRoutine;
    public Action? m_acComplete;
    public bool m_bIsTimeFin;

    public bool IsPlaying => m_bIsPlay;

    public void setUp(WorldType _eType) => m_eType = _eType;

    public void setInit()
    {
        StopAllCoroutines();
        m_coRoutine = null;
    }

    /// <summary>Throws <paramref name="_trn"/> from start to end with an apex at local y <paramref name="_fMaxHeight"/>.</summary>
    public void Shoot(Transform _trn, Vector3 _vStart, Vector3 _vEnd, float _fGravity, float _fMaxHeight, Action? _acComplete, bool _bIsTimeFin)
    {
        m_acComplete = _acComplete;
        start_pos = _vStart;
        end_pos = _vEnd;
        g = _fGravity;
        max_height = _fMaxHeight;
        m_bIsTimeFin = _bIsTimeFin;
        bullet = _trn;
        m_bIsNoCallback = false;
        _trn.localPosition = _vStart;
        Compute();
        m_bIsPlay = true;
    }

    void Compute()
    {
        if (g <= 0f)
        {
            Debug.Log("parabola gravity must be positive, got " + g + "; using 9.8");
            g = 9.8f;
        }
        // An apex below the start would ask for the root of a negative number.
        float rise = MathF.Max(0f, max_height - start_pos.Y);
        ty = MathF.Sqrt(2f * g * rise);
        float disc = MathF.Max(0f, 4f * ty * ty - 8f * g * (end_pos.Y - start_pos.Y));
        // The later root: the time the arc comes back down to the end height.
        dat = (2f * ty + MathF.Sqrt(disc)) / (2f * g);
        if (dat <= 0f || float.IsNaN(dat)) dat = 0f;
        tx = dat > 0f ? (end_pos.X - start_pos.X) / dat : 0f;
        tz = m_eType == WorldType.Type_3D && dat > 0f ? (end_pos.Z - start_pos.Z) / dat : 0f;
        elapsed_time = 0f;
    }

    /// <summary>One physics step of the arc.</summary>
    public void processFiexdUpdate(float _fDeltaTime)
    {
        if (!m_bIsPlay) return;
        elapsed_time += _fDeltaTime;
        float time = elapsed_time;
        float x = start_pos.X + tx * time;
        float y = start_pos.Y + ty * time - 0.5f * g * time * time;
        float z = m_eType == WorldType.Type_2D ? 0f : start_pos.Z + tz * time;
        var next = new Vector3(x, y, z);
        if (bullet is not null)
        {
            if (m_eType == WorldType.Type_3D)
            {
                // Turn to face along the path (in 2D only the angle about z shows).
                var d = next - bullet.localPosition;
                if (d.X != 0f || d.Y != 0f)
                    bullet.localEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg);
            }
            bullet.localPosition = next;
        }
        if (elapsed_time >= dat)
        {
            m_bIsPlay = false;
            m_acComplete?.Invoke();
        }
    }

    /// <summary>Stops the arc; unless told not to, the stored callback runs, even for an arc that already ended.</summary>
    public void Stop(bool _bIsNoCallback = false)
    {
        m_bIsPlay = false;
        m_bIsNoCallback = _bIsNoCallback;
        if (!_bIsNoCallback) m_acComplete?.Invoke();
    }
}
