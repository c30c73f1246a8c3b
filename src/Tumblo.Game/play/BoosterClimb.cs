using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The booster climb: 21 fast boxes straight up under the cat at the start of a booster round. It opens
/// the round, so the numbering continues the round's own (the pool's boxes in turn, no new objects) and
/// the targets follow the newest box number. Each climb box scores as a perfect landing.
/// </summary>
public sealed class BoosterClimb
{
    readonly PlayGame m_game;
    readonly BoxSpawner m_spawner;
    readonly RoundCamera m_camera;
    Action<bool>? m_acCascade;

    static readonly WaitForSeconds s_open = new(PlayTuning.BoosterOpenSeconds);
    static readonly WaitForSeconds s_ready = new(PlayTuning.BoosterReadySeconds);
    static readonly WaitForSeconds s_finish = new(PlayTuning.BoosterFinishSeconds);
    static readonly WaitForSeconds s_cascade = new(PlayTuning.BoosterCascadeSeconds);

    public BoosterClimb(PlayGame game, BoxSpawner spawner, RoundCamera camera)
    {
        m_game = game;
        m_spawner = spawner;
        m_camera = camera;
    }

    public IEnumerator Run()
    {
        var g = m_game;
        g.boosterTargetY = g.boosterUnitY = 0f;
        g.m_fBoxCreateCurTime = 0f;
        g.m_bIsRevivedFirstBox = false;
        g.isBoosterFirst = true;
        g.m_bIsBoxRespawn = true;
        g.IsBoosterSpawnDone = false;
        var unit = g.m_scrUnit;
        unit.nIdleCount = 0;
        BoxPattern.Instance.SetBooster();
        BoxResMgr.Instance.AddTile(PlayTuning.BoosterStripHeadStart);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGameStart, 1f);
        PlayGame.Haptic();
        yield return s_open;

        unit.setPlay_Ani(ED.UnitAni.booster_start, 1f);
        yield return s_ready;

        unit.setPlay_Ani(ED.UnitAni.booster_up, 1f);
        var boxes = g.m_listBoxItem;
        while (true)
        {
            float dt = Time.deltaTime;
            bool more = m_spawner.StepBooster(dt, out bool spawned);
            if (spawned) SetTargets();
            if (!more) g.IsBoosterSpawnDone = true;
            for (int i = 0; i < boxes.Count; i++) boxes[i].processFiexdUpdate(dt);
            if (!more) break;
            yield return null;
        }
        while (AnyBoxMoving())
        {
            yield return null;
            float dt = Time.deltaTime;
            for (int i = 0; i < boxes.Count; i++)
                if (boxes[i].IsMove) boxes[i].processFiexdUpdate(dt);
        }
        // The cat rides the camera routine; let it reach the top before the landing (never longer than a few seconds).
        float guard = 0f;
        while (g.m_trnUnit.localPosition.Y < g.boosterUnitY - 0.001f && guard < PlayTuning.BoosterSettleSeconds)
        {
            yield return null;
            guard += Time.deltaTime;
        }

        unit.setPlay_Ani(ED.UnitAni.booster_finish, 1f);
        yield return s_finish;

        SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
        unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH);
        g.Landing.PlayPerfectBoxEffect(g.GetBox(g.m_nCurFloorBoxIndex - 1));
        g.Landing.PerfectCascade(m_acCascade ??= perfect =>
        {
            if (perfect)
            {
                if (m_game.m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.PerfectJump) m_game.AddChallengeCount(1);
            }
            else if (m_game.m_challengeType == ED.ChallengeType.Combo) m_game.AddChallengeCount(-1);
        });
        yield return s_cascade;

        g.m_nBeforeFloorBoxIndex = g.m_nCurFloorBoxIndex;
        GLOBAL.eInGameState = ED.InGameState.Play;
        unit.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    bool AnyBoxMoving()
    {
        foreach (var b in m_game.m_listBoxItem) if (b.IsMove) return true;
        return false;
    }

    void SetTargets() => m_game.boosterTargetY = m_game.boosterUnitY = m_game.FloorHeight * (m_game.m_nBoxTotalCount + 1);

    /// <summary>A climb box arrived under the cat: it scores like a perfect landing.</summary>
    public void BoxArrived(BoxItem box)
    {
        var g = m_game;
        if (g.isBoosterFirst)
        {
            g.isBoosterFirst = false;
            g.StartCoroutine(m_camera.coBoosterRise(PlayTuning.BoosterCameraSpeed));
        }
        g.m_nCurFloorBoxIndex = box.INDEX;
        int b = g.CountPerfect();
        if (g.m_bIsPerfect)
        {
            g.GetGold(1);
            if (g.m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.PerfectJump) g.AddChallengeCount(1);
        }
        g.m_scrUnit.setPlay_PerfectJumpSound();
        if (g.m_challengeType == ED.ChallengeType.Climb) g.AddChallengeCount(1);
        g.AddScore(b);
        int threshold = g.m_nCurAddRewardScore;
        // The climb pays no coin box; the threshold only moves on.
        if (CoinFish.Crossed(Account.Instance.CUR_SCORE, ref threshold)) g.m_nCurAddRewardScore = threshold;
        m_camera.UpdateBestScoreLine();
        g.Landing.PlayLandingSound(box);
        g.Landing.PlayPerfectBoxEffect(g.GetBox(g.m_nCurFloorBoxIndex - 1));
    }
}
