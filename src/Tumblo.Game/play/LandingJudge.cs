/*
 * Judges the cat against the boxes and carries out what follows. Cast picks one outcome per call:
 * Land updates the score, the perfect run and the coin-box flag, while Crash chooses the next game
 * state. Both finish through StopJumpAndBoxes, whose jump callback lets JumpFinished play the
 * effects and start the small bounce that BounceFinished closes. All round state lives on
 * PlayGame, so the flags and the game state must be set before the jump is stopped, because the
 * callback reads them at once.
 */
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The landing cast and its judgement: each physics step the cat's collider is tested against the
/// boxes; a top hit is a landing (judged by <see cref="LandingRule"/>, scored, climbed), a side hit a
/// crash (the next offer chosen, every box stopped). Then the jump's end: the landing's effects, the
/// perfect cascade and the small bounce.
/// </summary>
public sealed class LandingJudge
{
    readonly PlayGame g;
    /// <summary>
    /// Reused by every cast, so a step allocates nothing; at most 32 hits are looked at.
    /// </summary>
    readonly BoxCollider2D[] m_hitBuffer = new BoxCollider2D[32];

    public LandingJudge(PlayGame game) => g = game;

    /// <summary>Casts the cat's collider against the boxes and judges what it touches.</summary>
    public void Cast()
    {
        if (g.m_bx2dUnit == null) return;
        var ct = g.m_bx2dUnit.transform;
        var ls = ct.localScale;
        // The collider's size is in its own units, so the transform's scale is applied: a width of
        // 2 at scale 0.5 casts a box 1 wide.
        var size = new Vector2(g.m_bx2dUnit.size.X * ls.X, g.m_bx2dUnit.size.Y * ls.Y);
        var pos = ct.position;
        int n = Physics2D.OverlapBoxNonAlloc(new Vector2(pos.X, pos.Y), size, 0f, m_hitBuffer);
        BoxItem? landing = null, crash = null;
        for (int i = 0; i < n; i++)
        {
            var hit = m_hitBuffer[i];
            // Each slot is emptied as it is read, even after a landing is found, so the buffer
            // keeps no reference to a box between casts.
            m_hitBuffer[i] = null!;
            // A top hit settles the cast. A side hit seen earlier is only remembered, so touching
            // both counts as a landing whatever the order of the hits.
            if (landing is not null || hit == null) continue;
            var tag = hit.gameObject.tag;
            if (tag == BoxItem.TAG_ADD)
            {
                landing = hit.gameObject.GetComponent<BoxItem>();
                if (landing is not null) g.m_nCurFloorBoxIndex = landing.INDEX;
            }
            else if (tag == BoxItem.TAG_SIDE)
            {
                // The side collider sits on a child object, so the BoxItem is looked up on its
                // parent; a top hit finds it on the object itself.
                var parent = hit.transform.parent;
                var box = parent?.gameObject.GetComponent<BoxItem>();
                if (box is not null) crash = box;
            }
        }
        if (landing is not null) Land(landing);
        else if (crash is not null) Crash(crash);
    }

    void Crash(BoxItem box)
    {
        RoundTrace.Box("crashed into", box.INDEX);
        var account = Account.Instance;
        PlayGame.Haptic();
        ED.InGameState next;
        if (account.CUR_SCORE >= PlayTuning.OfferMin && !g.m_bIsRevived) next = ED.InGameState.Revive;
        else if (g.m_nTotalFish >= PlayTuning.OfferMin) next = ED.InGameState.DoubleGold;
        else next = ED.InGameState.Result;
        // Must change before StopJumpAndBoxes below: outside Play that call halts every moving
        // box, and the jump callback cannot start a bounce.
        GLOBAL.eInGameState = next;

        g.CameraRig.StopBestScoreLine();
        g.m_bIsPerfect = false;
        g.setPlayFever(false);
        // The last landing's bonus pop has no place over a crash.
        UI_Play.Instance.setAddScore(0);

        var dir = box.MoveDir;
        box.setSpriteChange((int)dir + 1, false);
        box.setPlay_Effect(KellEffectManager.EffectType.EFFECT_DAMAGE_BOX);
        var unit = g.m_scrUnit;
        unit.setPlay_Ani(dir == ED.DirectionType.Left ? ED.UnitAni.fail_left : ED.UnitAni.fail_right, 1f);
        if (unit.IsMpUnit) unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC);
        else unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_DROP_CAT, dir != ED.DirectionType.Right);

        StopJumpAndBoxes(box);
        g.CameraRig.DetachBestScoreLine();
    }

    void Land(BoxItem box)
    {
        // Read before the box is stopped, since the verdict depends on where it was at the touch.
        // For a box moving Left, x at or below 0 is Perfect, x at or beyond EdgeLandingX is Side,
        // and anything between is Normal.
        float x = box.transform.localPosition.X;
        if (RoundTrace.Enabled) RoundTrace.Box("landed at x " + x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), box.INDEX);
        var dir = box.MoveDir;
        var kind = LandingRule.Judge(dir, x);

        var unit = g.m_scrUnit;
        int b = 0;
        if (kind != LandingKind.Perfect)
        {
            if (kind == LandingKind.Side)
            {
                // Keeps JumpFinished from starting the bounce and BounceFinished from replacing
                // the landing pose with the idle one.
                g.m_bIsSideLanding = true;
                box.setSpriteChange(dir == ED.DirectionType.Left ? 1 : 2, false);
                unit.setPlay_Ani(dir == ED.DirectionType.Left ? ED.UnitAni.landing_left : ED.UnitAni.landing_right, 1f);
            }
            g.m_bIsPerfect = false;
            g.m_nPerfectCount = 0;
            unit.setStop_PerfectJumpSoundCount();
            g.setPlayFever(false);
        }
        else
        {
            g.m_bIsPerfect = true;
            b = g.CountPerfect();
            g.GetGold(g.isBooster ? 2 : 1);
            unit.setPlay_PerfectJumpSound();
        }

        g.AddScore(b);
        // Crossed moves the threshold on by one step at most per landing. The flag waits for the
        // spawner's next box that is not the gift box, and CoinFish.Fish takes that step off again
        // to size the reward.
        if (CoinFish.Crossed(Account.Instance.CUR_SCORE, ref g.m_nCurAddRewardScore)) g.isCreateRewardBox = true;

        g.CameraRig.UpdateBestScoreLine();
        PlayLandingSound(box);
        StopJumpAndBoxes(box);
        g.CameraRig.ClimbOneFloor();
    }

    internal void PlayLandingSound(BoxItem box)
    {
        if (box.IsBoxType == ED.BoxType.Gift)
        {
            // Besides choosing the sound, this records the gift landing for the round.
            g.m_bIsGiftLanding = true;
            SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_GiftBox_Finish, 1f);
        }
        else SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
    }

    /// <summary>Stops the jump (its callback runs now); in play only this box joins the tower, otherwise every moving box stops where it is.</summary>
    public void StopJumpAndBoxes(BoxItem? box)
    {
        var unit = g.m_scrUnit;
        if (unit.IsJumping) unit.setStop_Jump(false);
        if (GLOBAL.eInGameState == ED.InGameState.Play)
        {
            box?.setColStopMove();
            return;
        }
        foreach (var b in g.m_listBoxItem)
            if (b != null && b.IsMove) b.setStopMove();
    }

    /// <summary>The arc came back to its start height, or a landing stopped it.</summary>
    public void JumpFinished()
    {
        g.m_bIsJumpPlay = false;
        g.SnapUnitToFloor();
        var unit = g.m_scrUnit;
        // Equal numbers mean the cat came down on the box it left, so nothing is counted and no
        // bounce follows. After a landing on box 5 from box 4 they differ once, then match until
        // another box is reached.
        if (g.m_nCurFloorBoxIndex == g.m_nBeforeFloorBoxIndex)
        {
            unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_JUMP_FINISH);
            return;
        }
        g.m_nBeforeFloorBoxIndex = g.m_nCurFloorBoxIndex;
        if (g.m_bIsPerfect)
        {
            if (g.m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.Climb or ED.ChallengeType.PerfectJump) g.AddChallengeCount(1);
            unit.setPlay_Effect(g.isBooster ? KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH_2 : KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH);
            // Box numbers start at 1 and GetBox counts from 0, so box 5 is GetBox(4).
            PlayPerfectBoxEffect(g.GetBox(g.m_nCurFloorBoxIndex - 1));
            PerfectCascade(null);
        }
        else
        {
            unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_JUMP_FINISH);
            if (g.m_challengeType == ED.ChallengeType.Climb) g.AddChallengeCount(1);
            else if (g.m_challengeType == ED.ChallengeType.Combo) g.AddChallengeCount(-1);
        }
        if (GLOBAL.eInGameState != ED.InGameState.Play) return;
        PlayGame.Haptic();
        if (g.m_bIsSideLanding) return;
        g.m_bIsJump2Play = true;
        unit.setPlay_Jump(PlayTuning.BounceHeight, g.m_acJump2Finish, true);
    }

    public void BounceFinished()
    {
        g.m_bIsJump2Play = false;
        g.SnapUnitToFloor();
        if (GLOBAL.eInGameState == ED.InGameState.Play && !g.m_bIsSideLanding) g.m_scrUnit.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    internal void PlayPerfectBoxEffect(BoxItem? box)
    {
        if (box == null) return;
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_PERFECT_BOX);
        if (eff != null) eff.SetEffect(box.transform.position + new Vector3(0f, g.FloorHeight / 2f, 0f));
    }

    /// <summary>The perfect boxes just below the top hop one after another; a box that was not perfect ends the run.
    /// The booster climb also counts the run for its challenges.</summary>
    internal void PerfectCascade(Action<bool>? visit)
    {
        int t = g.m_nBoxTotalCount;
        if (t < 2) return;
        for (int j = 0; j < PlayTuning.PerfectCascadeDepth; j++)
        {
            // Starts one below the newest box. With t = 5 the loop visits boxes 4, 3, 2 and 1, as
            // GetBox(3) down to GetBox(0), within the depth limit, and passes each a value one
            // step larger than the last, starting at 0.
            int number = t - 1 - j;
            if (number < 1) break;
            var box = g.GetBox(number - 1);
            if (box == null) break;
            if (!box.IsPerfect)
            {
                visit?.Invoke(false);
                break;
            }
            visit?.Invoke(true);
            box.SetPerfectJumpEffect(j * PlayTuning.PerfectCascadeStep);
        }
    }
}
