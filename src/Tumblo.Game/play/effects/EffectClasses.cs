using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Landing puffs and other one-shot bursts at a point; closes after a second.</summary>
public class EffectJumpFinish : Effect
{
    public ParticleSystem? ptc_main;
    public float m_fLife = 1f;

    public override void SetEffect(Vector3 _vPos)
    {
        isInit = true;
        transform.position = new Vector3(_vPos.X, _vPos.Y, 0f);
        PlayParticles(ptc_main);
        m_fAutoClose = m_fLife;
    }

    public override void CloseEffect()
    {
        m_fAutoClose = 0f;
        isInit = false;
        StopParticles(ptc_main);
    }
}

/// <summary>A burst with a keyed flourish (flash, pop, rings); closes after 0.8 s.</summary>
public class EffectPresentBox : Effect
{
    public ParticleSystem? ptc_main;
    public Animation? ani_main;

    public override void SetEffect(Vector3 _vPos)
    {
        isInit = true;
        transform.position = new Vector3(_vPos.X, _vPos.Y, 0f);
        if (ani_main != null) ani_main.Play();
        PlayParticles(ptc_main);
        m_fAutoClose = 0.8f;
    }

    public override void CloseEffect()
    {
        m_fAutoClose = 0f;
        isInit = false;
        StopParticles(ptc_main);
        if (ani_main != null) ani_main.Stop();
    }
}

/// <summary>The cat's crash flourish, mirrored for the side it falls to; closes after 0.4 s.</summary>
public class EffectDropCat : Effect
{
    public ParticleSystem? ptc_main;

    public override void SetEffect(Transform? _trnParent, Vector3 _vPos, bool _bIsLeft)
    {
        isInit = true;
        Attach(_trnParent, _vPos);
        transform.localEulerAngles = _bIsLeft ? Vector3.Zero : new Vector3(0, 180, 0);
        // A turn about y shows as a mirror image in the plane.
        var s = transform.localScale;
        transform.localScale = new Vector3(_bIsLeft ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
        PlayParticles(ptc_main);
        m_fAutoClose = 0.4f;
    }

    public override void CloseEffect()
    {
        m_fAutoClose = 0f;
        isInit = false;
        StopParticles(ptc_main);
    }
}

/// <summary>Coins and other timed effects that follow a parent; back under the manager when closed.</summary>
public class EffectCatCoin : Effect
{
    public ParticleSystem? ptc_main;
    public float m_fTimer = 1f;

    public override void SetEffect(Transform? _trnParent, Vector3 _vPos)
    {
        isInit = true;
        Attach(_trnParent, _vPos);
        PlayParticles(ptc_main);
        var ani = GetComponent<Animation>();
        if (ani != null) ani.Play();
        m_fAutoClose = m_fTimer;
    }

    public override void CloseEffect()
    {
        m_fAutoClose = 0f;
        isInit = false;
        StopParticles(ptc_main);
        Detach();
    }
}

/// <summary>Fills the round's camera while fever lasts; its owner keeps it and closes it.</summary>
public class EffectFeverBackground : Effect
{
    public ParticleSystem? ptc_main;

    /// <summary>It fills the round's front camera.</summary>
    public override void SetEffect(Action? _cbFinish)
    {
        var cam = KellEffectManager.FrontCamera?.transform;
        Attach(cam, Vector3.Zero, true);
        transform.localPosition = new Vector3(0f, 0f, 10f);
        Show(ptc_main, true);
        Soften(ReducedMotion.IsOn);
        PlayParticles(ptc_main);
    }

    /// <summary>Reduced motion: the rays stand still and the glow and rays shine at half strength.</summary>
    void Soften(bool soft)
    {
        if (ptc_main == null) return;
        var main = ptc_main.transform;
        if (main.Find("rays") is Transform rays)
        {
            if (rays.gameObject.GetComponent<Animation>() is Animation turn) turn.enabled = !soft;
            foreach (var r in rays.gameObject.GetComponentsInChildren<SpriteRenderer>(true)) r.color = r.color.WithAlpha(soft ? RayAlpha * 0.5f : RayAlpha);
        }
        if (main.Find("glow") is Transform glow)
            glow.localScale = new Vector3(6f, 9f, 1f) * (soft ? 0.8f : 1f);
    }

    /// <summary>The rays' own strength (the template's).</summary>
    public const float RayAlpha = 0.16f;

    public override void CloseEffect()
    {
        StopParticles(ptc_main, true);
        Show(ptc_main, false);
    }
}

/// <summary>The aura around the cat while fever lasts; its owner keeps it and closes it.</summary>
public class EffectFeverCat : Effect
{
    public ParticleSystem? ptc_main;

    public override void SetEffect(Transform? _trnParent, Vector3 _vPos)
    {
        Show(ptc_main, true);
        Attach(_trnParent, _vPos);
        PlayParticles(ptc_main);
    }

    public override void CloseEffect()
    {
        StopParticles(ptc_main, true);
        Show(ptc_main, false);
    }
}

/// <summary>A lasting effect that its owner closes (gift box opening, sparks, flames).</summary>
public class EffectPresentBoxOpen : Effect
{
    public ParticleSystem? ptc_main;
    public Animation? ani_main;

    public override void SetEffect(Transform? _trnParent, Vector3 _vPos)
    {
        isInit = true;
        Attach(_trnParent, _vPos);
        Show(ptc_main, true);
        if (ani_main != null) ani_main.Play();
        PlayParticles(ptc_main);
    }

    public override void CloseEffect()
    {
        isInit = false;
        StopParticles(ptc_main, true);
        if (ani_main != null) ani_main.Stop();
        Show(ptc_main, false);
    }
}
