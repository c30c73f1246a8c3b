using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The front camera's climb (a floor per landing, eased, growing the strip behind the tower as it goes,
/// and the booster climb's steady rise with the cat) and the best-score line that hangs from the camera.
/// Its routines run on the round's component, so stopping the round's routines stops them too.
/// </summary>
public sealed class RoundCamera
{
    readonly PlayGame m_game;

    // Climbs in flight: several may overlap after quick landings, each ends at its own target.
    struct Climb { public float Target, Distance; }
    readonly List<Climb> m_listClimb = new(8);

    public RoundCamera(PlayGame game) => m_game = game;

    Camera Cam => m_game.m_cam2dFront;

    public void Reset() => m_listClimb.Clear();

    // ---- the climb ----

    /// <summary>Where the next climb starts from: the last climb still under way, else the camera.
    /// Counting from a camera that is still moving would leave it short after quick landings.</summary>
    float ClimbBase() => m_listClimb.Count > 0 ? m_listClimb[^1].Target : Cam.transform.localPosition.Y;

    /// <summary>One floor up from wherever the last climb ends.</summary>
    public void ClimbOneFloor()
    {
        float target = ClimbBase() + m_game.FloorHeight;
        m_listClimb.Add(new Climb { Target = target, Distance = target - ClimbBase() });
    }

    /// <summary>Once a frame: the camera eases toward the highest target; each climb ends (and grows the
    /// strips) as the camera reaches its own target, the last one snapping exactly onto it.</summary>
    public void Update(float dt)
    {
        if (m_listClimb.Count == 0 || Cam == null) return;
        var t = Cam.transform;
        var p = t.localPosition;
        float top = m_listClimb[^1].Target;
        float y = Mathf.Lerp(p.Y, top, dt * PlayTuning.CameraClimbSpeed);
        while (m_listClimb.Count > 0 && y >= m_listClimb[0].Target - 0.01f)
        {
            var c = m_listClimb[0];
            m_listClimb.RemoveAt(0);
            if (m_listClimb.Count == 0) y = c.Target;
            BoxResMgr.Instance.AddTile(c.Distance);
        }
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Camera and cat rise together toward the booster climb's top. The targets grow while the
    /// climb's boxes spawn (more slowly than the camera rises), so the camera waits at the current top
    /// until the last box is made rather than stopping short of the tower.</summary>
    public IEnumerator coBoosterRise(float v)
    {
        var g = m_game;
        var cam = Cam.transform;
        while (true)
        {
            float step = v * Time.deltaTime;
            var c = cam.localPosition;
            var u = g.m_trnUnit.localPosition;
            float uy = MathF.Min(u.Y + step, g.boosterUnitY);
            g.m_trnUnit.localPosition = new Vector3(u.X, MathF.Max(u.Y, uy), u.Z);
            float cy = MathF.Min(c.Y + step, g.boosterTargetY);
            cam.localPosition = new Vector3(c.X, cy, c.Z);
            if (cy > c.Y) BoxResMgr.Instance.AddTile(cy - c.Y);
            if (g.IsBoosterSpawnDone && cy >= g.boosterTargetY) yield break;
            yield return null;
        }
    }

    // ---- the best-score line ----

    public void ResetBestScoreLine()
    {
        var line = m_game.m_trnBestScoreLineRoot;
        if (line == null || Cam == null) return;
        line.SetParent(Cam.transform, false);
        line.gameObject.SetActive(false);
        line.localPosition = new Vector3(0f, PlayTuning.BestLineHiddenY, 0f);
    }

    /// <summary>The crash leaves the line where it is while the camera holds still.</summary>
    public void DetachBestScoreLine()
    {
        var line = m_game.m_trnBestScoreLineRoot;
        if (line != null) line.SetParent(m_game.transform, true);
    }

    /// <summary>The line follows the camera again (after a revive).</summary>
    public void AttachBestScoreLine()
    {
        var line = m_game.m_trnBestScoreLineRoot;
        if (line != null && Cam != null) line.SetParent(Cam.transform, true);
    }

    public void StopBestScoreLine()
    {
        var g = m_game;
        if (g.m_coBestScore != null) { g.StopCoroutine(g.m_coBestScore); g.m_coBestScore = null; }
    }

    /// <summary>A round start with a small best shows the line at once.</summary>
    public void ShowBestAtStart(int best)
    {
        if (best > 0 && best <= PlayTuning.BestLineNearScores) Play(best, false);
    }

    /// <summary>After every score: the line comes down as the best nears, and bursts when it is passed.</summary>
    public void UpdateBestScoreLine()
    {
        var g = m_game;
        int best = Account.Instance.BEST_SCORE;
        if (best <= 0 || g.m_bIsBestScoreRenewal) return;
        int cur = Account.Instance.CUR_SCORE;
        if (cur > best)
        {
            g.m_bIsBestScoreRenewal = true;
            Play(-1, true);
        }
        else if (cur >= best - PlayTuning.BestLineNearScores)
        {
            Play(best - cur, true);
        }
    }

    /// <param name="v">Points still missing; -1 when the best has just been passed.</param>
    void Play(int v, bool animated)
    {
        var g = m_game;
        if (g.m_coBestScore != null) g.StopCoroutine(g.m_coBestScore);
        g.m_coBestScore = g.StartCoroutine(coBestScoreLine(v, animated));
    }

    IEnumerator coBestScoreLine(int v, bool animated)
    {
        var g = m_game;
        var line = g.m_trnBestScoreLineRoot;
        if (line == null) yield break;
        line.gameObject.SetActive(true);
        float target = v >= 0 && v <= PlayTuning.BestLineNearScores ? v + PlayTuning.BestLineOffset : 0;
        if (!animated)
        {
            line.localPosition = new Vector3(0f, target, 0f);
        }
        else
        {
            while (line.localPosition.Y > target + 0.01f)
            {
                var s = GLOBAL.eInGameState;
                if (s != ED.InGameState.Play && s != ED.InGameState.Booster) { g.m_coBestScore = null; yield break; }
                var p = line.localPosition;
                line.localPosition = new Vector3(p.X, Mathf.Lerp(p.Y, target, Time.deltaTime * PlayTuning.BestLineSpeed), p.Z);
                yield return null;
            }
            line.localPosition = new Vector3(0f, target, 0f);
        }
        if (v < 0)
        {
            if (Account.Instance.m_nInGameCount != 0) SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_BestScore_Renewal, 1f);
            var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_BEST_SCORE);
            if (eff != null) eff.SetEffect(line.position);
            ResetBestScoreLine();
        }
        g.m_coBestScore = null;
    }
}
