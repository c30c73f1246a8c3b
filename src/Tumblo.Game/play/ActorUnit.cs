using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The cat of the round: shows the selected cat, plays its clips (which only time the frames and call
/// back here with a frame index), its sounds and effects, carries the jump arc, and after a lost round
/// runs the fall that opens the offers and hands control back to the round.
/// </summary>
public class ActorUnit : Singleton<ActorUnit>
{
    const string CoinCatFile = "cat401";
    const string RobotCatFile = "cat203";
    /// <summary>
    /// m_nPerfectJumpCount steps through the numbers from here to LastPerfectSound, so these sound
    /// kinds must stay consecutive in the enum.
    /// </summary>
    const int FirstPerfectSound = (int)ED.SoundType.Jump_Perfect_01;
    const int LastPerfectSound = (int)ED.SoundType.Jump_Perfect_12;
    /// <summary>How deep the picture sinks while the fall mask closes (one floor).</summary>
    const float FallSinkDepth = PlayTuning.FallSinkDepth;
    const float FallSinkPerFrame = PlayTuning.FallSinkPerFrame;
    /// <summary>The picture sits a little right of the root: the art's body is drawn left of its middle.</summary>
    internal const float PictureRestX = 0.05f;
    static readonly Vector3 PictureRest = new(PictureRestX, 0f, 0f);

    public ParabolaMove? m_scrJump;
    public Transform? m_trnEffPos_JumpFinish;
    public Transform? m_trnEffPos_RoboCat_Left;
    public Transform? m_trnEffPos_RoboCat_Right;
    public Effect? m_scrEff_FeverUnit;
    public Effect? m_scrEff_RoboElec;
    public Effect? m_scrEff_RoboFire;
    public ED.UnitAni m_eAnim = ED.UnitAni.End;
    public SpriteRenderer? m_srUnit;
    public Animation? m_aniUnit;
    public List<Sprite>? m_listIdle_Normal;
    public List<Sprite>? m_listJump_Normal;
    public Sprite? m_spFaill_Left;
    public Sprite? m_spFaill_Right;
    public List<Sprite>? m_listFailling;
    public List<Sprite>? m_listLanding_Left;
    public List<Sprite>? m_listLanding_Right;
    public List<Sprite>? m_listIdle_Ex;
    public List<Sprite>? m_listJump_Ex;
    public int m_nIdleCount;
    public float m_fStartLandingHeight = 2f;
    public bool m_bIsSpUnit;
    public bool m_bIsMpUnit;
    public bool m_bIsFirstLanding;
    public int m_nPerfectJumpCount = FirstPerfectSound;
    /// <summary>Perfect notes rung at the top of the scale in this streak; past the first, fever's loop plays in turn.</summary>
    int m_nTopNoteCount;

    /// <summary>
    /// The running fall, or null; kept so that a new start can replace it.
    /// </summary>
    Routine? m_coFalling;
    readonly Action m_acFirstLandingFinish;

    static readonly string[] s_clipNames = MakeClipNames();

    static string[] MakeClipNames()
    {
        // End gives the size, so it must stay above the playable kinds, which are numbered from 0.
        // Kind idle_normal becomes "cat_idle_normal".
        var names = new string[(int)ED.UnitAni.End];
        for (int i = 0; i < names.Length; i++) names[i] = "cat_" + (ED.UnitAni)i;
        return names;
    }

    /// <summary>The clip that plays an animation kind.</summary>
    public static string ClipName(ED.UnitAni _eAni) => (int)_eAni < s_clipNames.Length ? s_clipNames[(int)_eAni] : "";

    public ActorUnit() => m_acFirstLandingFinish = cbFirstLandingFinish;

    public int nIdleCount { set => m_nIdleCount = value; }
    public bool IsSpUnit => m_bIsSpUnit;
    public bool IsMpUnit => m_bIsMpUnit;
    public bool IsJumping => m_scrJump != null && m_scrJump.IsPlaying;

    // ---- building ----

    /// <summary>Makes the cat: the root (this component, the jump mover, the clip player), the picture,
    /// the effect points and the collider the landing cast uses.</summary>
    public static ActorUnit Build(Transform? parent)
    {
        var root = new GameObject("ActorUnit", parent);
        root.layer = GameLayers.Round;
        root.tag = nameof(ED.TagType.Player);
        root.transform.localPosition = new Vector3(0f, PlayTuning.FloorHeight, 0f);

        // The clips move and scale this child by the name "spr_unit"; a rename here must be made
        // in UnitClips as well.
        var pic = new GameObject("spr_unit", root.transform);
        pic.layer = GameLayers.Round;
        pic.transform.localPosition = PictureRest;
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = GameLayers.Unit;
        sr.sortingOrder = 10;

        // The points hang on the root, so they follow the jump but not the shake and squash that
        // clips put on the picture.
        Transform Point(string name, float x, float y)
        {
            var go = new GameObject(name, root.transform);
            go.layer = GameLayers.Round;
            go.transform.localPosition = new Vector3(x, y, 0f);
            return go.transform;
        }

        // Kept beside the picture rather than under it, so the clips' scaling and shaking do not
        // change the shape the landing cast tests.
        var col = new GameObject("UnitCollider", root.transform);
        col.layer = GameLayers.Round;
        col.tag = nameof(ED.TagType.Player);
        col.transform.localPosition = new Vector3(0f, PlayTuning.UnitColliderY, 0f);
        var bx = col.AddComponent<BoxCollider2D>();
        bx.size = PlayTuning.UnitColliderSize;

        var jump = root.AddComponent<ParabolaMove>();
        var ani = root.AddComponent<Animation>();
        var unit = root.AddComponent<ActorUnit>();
        unit.m_scrJump = jump;
        unit.m_aniUnit = ani;
        unit.m_srUnit = sr;
        unit.m_trnEffPos_JumpFinish = Point("EffPos_JumpFinish", 0f, 0.05f);
        unit.m_trnEffPos_RoboCat_Left = Point("EffPos_RoboCat_Left", -0.42f, 0.75f);
        unit.m_trnEffPos_RoboCat_Right = Point("EffPos_RoboCat_Right", 0.42f, 0.75f);
        return unit;
    }

    /// <summary>The collider the round's landing cast tests.</summary>
    public BoxCollider2D? UnitCollider => transform.Find("UnitCollider")?.gameObject.GetComponent<BoxCollider2D>();

    // ---- set-up and the cat's look ----

    public void setUp()
    {
        m_scrJump ??= GetComponent<ParabolaMove>();
        if (m_scrJump != null)
        {
            m_scrJump.setUp(ParabolaMove.WorldType.Type_2D);
            // True asks for no finish callback, so a jump left over from before cannot report into
            // the new set-up.
            m_scrJump.Stop(true);
        }
        m_aniUnit ??= GetComponent<Animation>();
        ApplySelectedUnit();
        // setSelectUnit starts this idle as well; the call here covers the case where no manager
        // is current and no cat gets applied.
        setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    /// <summary>The selected cat through the flow manager, which ends in <see cref="setSelectUnit"/>.</summary>
    void ApplySelectedUnit()
    {
        Manager.Current?.setItemChange(ED.ItemType.Unit, null);
    }

    /// <summary>
    /// Replaces the whole look: flags, sprite lists, then clips. A null row returns before anything
    /// is touched, so the former cat stays.
    /// </summary>
    public void setSelectUnit(ItemTableRow? _cRow)
    {
        if (_cRow is null)
        {
            Debug.Log("setSelectUnit without an item row");
            return;
        }
        // The two special cats are known by file name alone. m_bIsMpUnit turns on the fire, the
        // destroy effect and the sound that replaces the fall sound.
        m_bIsSpUnit = _cRow.m_FileName == CoinCatFile;
        m_bIsMpUnit = _cRow.m_FileName == RobotCatFile;

        // Emptied before the new frames are added, or a cat with fewer frames would keep the tail
        // of the previous one.
        m_listIdle_Normal = Reset(m_listIdle_Normal);
        m_listJump_Normal = Reset(m_listJump_Normal);
        m_listFailling = Reset(m_listFailling);
        m_listLanding_Left = Reset(m_listLanding_Left);
        m_listLanding_Right = Reset(m_listLanding_Right);
        m_listIdle_Ex = Reset(m_listIdle_Ex);
        m_listJump_Ex = Reset(m_listJump_Ex);
        m_spFaill_Left = null;
        m_spFaill_Right = null;
        // Nothing to unload: atlases stay loaded for the whole run.

        for (int a = (int)ED.UnitAni.idle_normal; a <= (int)ED.UnitAni.booster_finish; a++)
        {
            var ani = (ED.UnitAni)a;
            // The frame count is stored nowhere, so numbers are tried from 01 until one is
            // missing. With 01, 02 and 04 in the atlas, only the first two are used.
            for (int d = 1; ; d++)
            {
                // The name is file, kind and two-digit number: cat101 with idle_normal and d = 1
                // gives "cat101idle_normal_01".
                var sp = GLOBAL.getAtlas(_cRow.m_Resources, string.Format("{0}{1}_{2}", _cRow.m_FileName, ani, d.ToString("00")));
                if (sp is null) break;
                switch (ani)
                {
                    case ED.UnitAni.idle_normal: m_listIdle_Normal.Add(sp); break;
                    case ED.UnitAni.idle_ex: m_listIdle_Ex.Add(sp); break;
                    case ED.UnitAni.jump_normal: m_listJump_Normal.Add(sp); break;
                    case ED.UnitAni.jump_ex: m_listJump_Ex.Add(sp); break;
                    case ED.UnitAni.landing_left: m_listLanding_Left.Add(sp); break;
                    case ED.UnitAni.landing_right: m_listLanding_Right.Add(sp); break;
                    // A crash has one picture per side, so if several numbers exist the last one
                    // found stays.
                    case ED.UnitAni.fail_left: m_spFaill_Left = sp; break;
                    case ED.UnitAni.fail_right: m_spFaill_Right = sp; break;
                    case ED.UnitAni.fall: m_listFailling.Add(sp); break;
                }
            }
        }
        if (m_listIdle_Normal.Count == 0) Debug.Log("cat has no idle frames: " + _cRow.m_FileName);
        // Must follow the loop above, because clip lengths and event counts come from how many
        // frames each list holds.
        if (m_aniUnit != null) UnitClips.Build(m_aniUnit, this);
        setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    /// <summary>
    /// Hands back an empty list, reusing the old one when there is one, so the callers can add to
    /// it without a null check.
    /// </summary>
    static List<Sprite> Reset(List<Sprite>? list)
    {
        if (list is null) return new List<Sprite>();
        list.Clear();
        return list;
    }

    // ---- round ----

    Action<bool>? m_acReviveAnswer;
    /// <summary>
    /// Null until setFallCallbacks is called; coFalling skips the ones that are null.
    /// </summary>
    Action? m_acOpenRevive, m_acChallengeResult, m_acFallingFinish;
    static readonly WaitForSeconds s_fallStart = new(PlayTuning.FallStartSeconds);

    /// <summary>What the fall after a lost round calls on its round, given by the round that builds the cat:
    /// the answer when no revive is offered, the revive offer, the challenge result, and the end of the fall.</summary>
    public void setFallCallbacks(Action<bool>? reviveAnswer, Action? openRevive, Action? challengeResult, Action? fallingFinish)
    {
        m_acReviveAnswer = reviveAnswer;
        m_acOpenRevive = openRevive;
        m_acChallengeResult = challengeResult;
        m_acFallingFinish = fallingFinish;
    }

    public void setPlay()
    {
        if (m_scrJump != null) m_scrJump.Stop(false);
        m_nPerfectJumpCount = FirstPerfectSound;
        // The crash shake follows the reduced-motion option as it stands when the round starts.
        if (m_aniUnit != null) UnitClips.SetCrashShake(m_aniUnit, !ReducedMotion.IsOn);
    }

    /// <summary>
    /// Jumps up and back to the same spot. Without a jump mover it returns at once and _cbFinish is
    /// not called, so a caller must not count on it then.
    /// </summary>
    public void setPlay_Jump(float _fHeight, Action? _cbFinish, bool _bIsTimeFin)
    {
        if (m_scrJump == null) return;
        var p = transform.localPosition;
        // The height is added to the present y: a jump of 2 from y 3 passes 5. Start and end are
        // both p.
        m_scrJump.Shoot(transform, p, p, PlayTuning.JumpGravity, p.Y + _fHeight, _cbFinish, _bIsTimeFin);
    }

    public void setStop_Jump(bool _bIsNoCallback)
    {
        if (m_scrJump != null) m_scrJump.Stop(_bIsNoCallback);
    }

    public void processFiexdUpdate(float _fDeltaTime)
    {
        if (m_scrJump != null) m_scrJump.processFiexdUpdate(_fDeltaTime);
    }

    // ---- animation ----

    public void setPlay_Ani(ED.UnitAni _eAni, float _fSpeed = 1f)
    {
        // End is no clip but the request to stop; m_eAnim keeps its former value.
        if (_eAni == ED.UnitAni.End)
        {
            if (m_aniUnit != null) m_aniUnit.Stop();
            return;
        }
        // Swapped before m_eAnim is set and the clip is looked up, so callers can ask for the
        // plain kinds and need not know about fever.
        if (GLOBAL.bIsFever)
        {
            if (_eAni is ED.UnitAni.idle_normal or ED.UnitAni.idle_ex) _eAni = ED.UnitAni.idle_fever;
            else if (_eAni == ED.UnitAni.jump_normal) _eAni = ED.UnitAni.jump_ex;
        }
        // Looks at the kind being left, so it must come before m_eAnim is overwritten. This is
        // what puts out the fire when an edge landing ends.
        if (m_eAnim is ED.UnitAni.landing_left or ED.UnitAni.landing_right)
            setStop_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_FIRE);
        m_eAnim = _eAni;
        bool played = false;
        if (m_aniUnit != null)
        {
            var name = ClipName(_eAni);
            // Null when no clip of that name has been added; the sound and effect below still run.
            var state = m_aniUnit[name];
            if (state is not null)
            {
                // Set on each start, so the speed of an earlier call does not carry over.
                state.speed = _fSpeed;
                m_aniUnit.Play(name);
                played = true;
            }
        }
        switch (_eAni)
        {
            case ED.UnitAni.jump_normal:
            case ED.UnitAni.jump_ex:
                PlaySound(ED.SoundType.Jump_Normal_Start);
                break;
            case ED.UnitAni.landing_left:
                // True puts the fire at the left point, matching the side of the landing.
                if (m_bIsMpUnit) setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_FIRE, true);
                break;
            case ED.UnitAni.landing_right:
                if (m_bIsMpUnit) setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_FIRE, false);
                break;
            case ED.UnitAni.fail_left:
            case ED.UnitAni.fail_right:
                PlaySound(ED.SoundType.InGame_BoxCrash);
                // The crash clip starts the fall that ends the round; a cat without one must still fall.
                if (!played)
                {
                    // A second crash restarts the wait, so two waits cannot both start a fall.
                    if (m_coFailHold != null) StopCoroutine(m_coFailHold);
                    m_coFailHold = StartCoroutine(coFallWithoutClip());
                }
                break;
            case ED.UnitAni.fall:
                // The robot cat is left out because coFalling plays Robocat_Destroy for it.
                if (!m_bIsMpUnit) PlaySound(ED.SoundType.InGame_Fall);
                break;
        }
    }

    public void setStop_CurAni()
    {
        if (m_aniUnit == null || !m_aniUnit.isPlaying) return;
        m_aniUnit.Stop(ClipName(m_eAnim));
    }

    static void PlaySound(ED.SoundType _eType, float _fVolume = 1f) => SoundMgr.Instance.setPlay_FX(_eType, _fVolume);

    // ---- effects ----

    public void setPlay_Effect(KellEffectManager.EffectType _eType, bool _bIsLeft = false)
    {
        var mgr = KellEffectManager.Instance;
        // Effects attach to the picture and so move with it; the root serves when there is no
        // renderer.
        var pic = m_srUnit != null ? m_srUnit.transform : transform;
        var finish = m_trnEffPos_JumpFinish != null ? m_trnEffPos_JumpFinish.position : transform.position;
        switch (_eType)
        {
            case KellEffectManager.EffectType.EFFECT_JUMP_FINISH:
            case KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH:
            case KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH_2:
                mgr.GetEffect(_eType)?.SetEffect(finish);
                break;
            case KellEffectManager.EffectType.EFFECT_DROP_CAT:
                mgr.GetEffect(_eType)?.SetEffect(pic, pic.position, _bIsLeft);
                break;
            case KellEffectManager.EffectType.EFFECT_FEVER_CAT:
                // Fetched once and held, because setStop_Effect needs this very effect to close
                // it. The two robot effects that can be stopped are held in the same way.
                m_scrEff_FeverUnit ??= mgr.GetEffect(_eType);
                m_scrEff_FeverUnit?.SetEffect(pic, pic.position);
                break;
            case KellEffectManager.EffectType.EFFECT_CAT_COIN:
                mgr.GetEffect(_eType)?.SetEffect(pic, finish);
                break;
            case KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC:
                m_scrEff_RoboElec ??= mgr.GetEffect(_eType);
                m_scrEff_RoboElec?.SetEffect(pic, pic.position);
                break;
            case KellEffectManager.EffectType.EFFECT_ROBOCAT_DESTROY:
                mgr.GetEffect(_eType)?.SetEffect(pic.position);
                // The cat vanishes under the effect and stays hidden until something enables the
                // renderer again, as the end of coFalling does.
                if (m_srUnit != null) m_srUnit.enabled = false;
                break;
            case KellEffectManager.EffectType.EFFECT_ROBOCAT_FIRE:
            {
                m_scrEff_RoboFire ??= mgr.GetEffect(_eType);
                var point = _bIsLeft ? m_trnEffPos_RoboCat_Left : m_trnEffPos_RoboCat_Right;
                m_scrEff_RoboFire?.SetEffect(pic, point != null ? point.position : pic.position);
                break;
            }
        }
    }

    /// <summary>
    /// Closes the three effects held in fields; other kinds are ignored. The field keeps its
    /// effect, so the next play uses the same one.
    /// </summary>
    public void setStop_Effect(KellEffectManager.EffectType _eType)
    {
        switch (_eType)
        {
            case KellEffectManager.EffectType.EFFECT_ROBOCAT_FIRE:
                if (m_scrEff_RoboFire != null) m_scrEff_RoboFire.CloseEffect();
                break;
            case KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC:
                if (m_scrEff_RoboElec != null) m_scrEff_RoboElec.CloseEffect();
                break;
            case KellEffectManager.EffectType.EFFECT_FEVER_CAT:
                if (m_scrEff_FeverUnit != null) m_scrEff_FeverUnit.CloseEffect();
                break;
        }
    }

    // ---- perfect sounds ----

    public void setPlay_PerfectJumpSound()
    {
        if (m_nPerfectJumpCount < LastPerfectSound)
        {
            PlaySound((ED.SoundType)m_nPerfectJumpCount);
            m_nPerfectJumpCount++;
            return;
        }
        // The scale rises once to its top note; from then on (all of fever) a short loop of notes over
        // their chords takes over, so the longest run of play does not ring one note over and over.
        if (m_nTopNoteCount == 0) PlaySound(ED.SoundType.Jump_Perfect_12);
        else SoundMgr.Instance.setPlay_FXInTurn(ED.SoundType.Jump_Perfect_Fever, m_nTopNoteCount - 1);
        m_nTopNoteCount++;
    }

    public void setStop_PerfectJumpSoundCount()
    {
        m_nPerfectJumpCount = FirstPerfectSound;
        m_nTopNoteCount = 0;
    }

    // ---- entry landing ----

    public void setPlay_Landing()
    {
        setPlay_Ani(ED.UnitAni.landing, 1f);
        m_bIsFirstLanding = true;
        if (m_scrJump == null) return;
        var p = transform.localPosition;
        // The peak given is the starting y, so the cat only drops: with m_fStartLandingHeight at
        // 2, a start at y 5 ends at 3.
        m_scrJump.Shoot(transform, p, new Vector3(p.X, p.Y - m_fStartLandingHeight, p.Z), PlayTuning.JumpGravity, p.Y, m_acFirstLandingFinish, true);
    }

    void cbFirstLandingFinish()
    {
        m_bIsFirstLanding = false;
        PlaySound(ED.SoundType.Jump_Finish);
        // Sets the exact resting place, so the round does not depend on where the drop happened to
        // end.
        transform.localPosition = new Vector3(0f, PlayTuning.EntryLandingY, 0f);
        setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    // ---- clip callbacks ----

    void ShowFrame(List<Sprite>? list, int n)
    {
        // An index outside the list leaves the picture as it is. This is needed because a kind
        // without frames still gets a clip with one event.
        if (list is null || m_srUnit == null || n < 0 || n >= list.Count) return;
        var sp = list[n];
        if (sp is not null) m_srUnit.sprite = sp;
    }

    /// <summary>
    /// The looping idles pass 0 at the end of each loop; the special idle passes 1 when it is over
    /// and goes back to the normal idle.
    /// </summary>
    public void cbAnim_idle_finish(int n)
    {
        if (n != 0)
        {
            setPlay_Ani(ED.UnitAni.idle_normal, 1f);
            return;
        }
        // If IdleLoopsBeforeSpecial were 3, the loops ending at counts 0 and 1 would only count
        // up, and the third, at 2, would reset the count and ask for the special idle.
        if (m_nIdleCount == PlayTuning.IdleLoopsBeforeSpecial - 1)
        {
            m_nIdleCount = 0;
            setPlay_Ani(ED.UnitAni.idle_ex, 1f);
            return;
        }
        m_nIdleCount++;
    }

    /// <summary>
    /// The clips call these handlers by name through strings in UnitClips, so the names and the int
    /// parameter must match there.
    /// </summary>
    public void cbAnim_idle_normal(int n) => ShowFrame(m_listIdle_Normal, n);
    public void cbAnim_idle_ex(int n) => ShowFrame(m_listIdle_Ex, n);
    // The fever idle reuses the fever jump's frames.
    public void cbAnim_idle_fever(int n) => ShowFrame(m_listJump_Ex, n);
    public void cbAnim_jump_normal(int n) => ShowFrame(m_listJump_Normal, n);
    public void cbAnim_jump_ex(int n) => ShowFrame(m_listJump_Ex, n);
    /// <summary>
    /// The entry landing and the booster's finish have no frames of their own and show those of the
    /// normal jump.
    /// </summary>
    public void cbAnim_OnlyLanding(int n) => ShowFrame(m_listJump_Normal, n);
    public void cbAnim_Falling(int n) => ShowFrame(m_listFailling, n);

    /// <summary>
    /// The edge pictures are drawn for the box's direction (tools/ArtBaker/SPRITES.md: landing_left is the cat teetering
    /// off the open side of a box that moved left and lies to its right), so each clip shows its own list;
    /// crossed over, the cat leaned over the box instead of over the drop.
    /// </summary>
    public void cbAnim_Landing(int n)
    {
        if (m_eAnim == ED.UnitAni.landing_left) ShowFrame(m_listLanding_Left, n);
        else if (m_eAnim == ED.UnitAni.landing_right) ShowFrame(m_listLanding_Right, n);
    }

    /// <summary>
    /// Picks the crash picture by the kind now playing; when the cat has none, the present picture
    /// stays.
    /// </summary>
    public void cbAnim_Fail()
    {
        if (m_srUnit == null) return;
        if (m_eAnim == ED.UnitAni.fail_left) { if (m_spFaill_Left is not null) m_srUnit.sprite = m_spFaill_Left; }
        else if (m_eAnim is ED.UnitAni.fail_right or ED.UnitAni.booster_start) { if (m_spFaill_Right is not null) m_srUnit.sprite = m_spFaill_Right; }
    }

    /// <summary>
    /// Called by the booster's start clip: 0 for the click at 0.1 s, 1 for the quieter drop at 0.8
    /// s.
    /// </summary>
    public void PlaySfxBooster(int n)
    {
        if (n == 0) PlaySound(ED.SoundType.Crane_click, 1f);
        else if (n == 1) PlaySound(ED.SoundType.Crane_down, 0.3f);
    }

    /// <summary>
    /// Uses the same constant as the crash clip's fall event, so the fall starts after the same
    /// time with or without a clip.
    /// </summary>
    static readonly WaitForSeconds s_failHold = new(UnitClips.FailHold);
    Routine? m_coFailHold;

    /// <summary>Waits as long as the crash clip would, then starts the fall.</summary>
    IEnumerator coFallWithoutClip()
    {
        yield return s_failHold;
        // Cleared before the call below, which would otherwise stop the very coroutine it is
        // running in.
        m_coFailHold = null;
        cbAnim_FallingStart();
    }

    /// <summary>
    /// Reached from the crash clip's event or from coFallWithoutClip. It cancels a wait or fall
    /// still running, so a single fall is under way afterwards.
    /// </summary>
    public void cbAnim_FallingStart()
    {
        if (m_coFailHold != null) { StopCoroutine(m_coFailHold); m_coFailHold = null; }
        setStop_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC);
        if (m_coFalling != null) StopCoroutine(m_coFalling);
        m_coFalling = StartCoroutine(coFalling());
    }

    // ---- the fall after a lost round ----

    IEnumerator coFalling()
    {
        // Makes the opening call once, by the state at the crash: answer false where no revive is
        // offered, or open the offer. Other states go straight to the waiting loop.
        switch (GLOBAL.eInGameState)
        {
            case ED.InGameState.Result:
            case ED.InGameState.DoubleGold:
                m_acReviveAnswer?.Invoke(false);
                break;
            case ED.InGameState.Revive:
                m_acOpenRevive?.Invoke();
                break;
        }
        yield return null;

        while (true)
        {
            // Read afresh each frame, since the outcome is decided elsewhere. Play and Fail are
            // the ways out; any other state keeps waiting.
            var state = GLOBAL.eInGameState;
            if (state == ED.InGameState.Play)
            {
                // Play goes on, so the cat does not sink and m_acFallingFinish is not called.
                m_coFalling = null;
                yield break;
            }
            if (state == ED.InGameState.Fail)
            {
                m_acChallengeResult?.Invoke();
                // The mask starts before the pause and is finished after it, once the fall clip
                // has begun.
                if (UI_Play.HasInstance && m_srUnit != null) UI_Play.Instance.SetFallMask(m_srUnit.transform);
                yield return s_fallStart;
                break;
            }
            yield return null;
        }

        setPlay_Ani(ED.UnitAni.fall, 1f);
        if (m_bIsMpUnit)
        {
            setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_DESTROY);
            PlaySound(ED.SoundType.Robocat_Destroy);
        }
        if (UI_Play.HasInstance) UI_Play.Instance.FinishFallMask();

        if (m_srUnit != null)
        {
            // The picture rests at y 0, so it sinks one floor: long enough for the mask to close over it.
            var pic = m_srUnit.transform;
            // Fixed before the first step. With a depth of 1 and 0.25 per frame from y 0, the
            // target is -1: one step at once, then three more, a frame apart. FallSinkPerFrame
            // must be above zero or the loop would not end.
            float floor = pic.localPosition.Y - FallSinkDepth;
            var p = pic.localPosition;
            p.Y -= FallSinkPerFrame;
            pic.localPosition = p;
            while (pic.localPosition.Y > floor)
            {
                yield return null;
                p = pic.localPosition;
                p.Y -= FallSinkPerFrame;
                pic.localPosition = p;
            }
            // Undoes the sinking, so the next round starts with the picture in its place.
            pic.localPosition = PictureRest;
        }
        setPlay_Ani(ED.UnitAni.idle_normal, 1f);
        // Needed for the robot cat, whose destroy effect switched the renderer off.
        if (m_srUnit != null) m_srUnit.enabled = true;
        // Cleared before the callback, so a new fall begun from there does not try to stop this
        // one.
        m_coFalling = null;
        m_acFallingFinish?.Invoke();
    }
}

/// <summary>
/// The cat's clips, built from how many frames each list holds. The clips only time the frames: each
/// event hands a frame index back to the cat, which picks the sprite.
/// </summary>
internal static class UnitClips
{
    public const float IdleFrame = PlayTuning.IdleFrameSeconds;
    public const float IdleExFrame = PlayTuning.IdleExFrameSeconds;
    public const float FeverIdleFrame = PlayTuning.FeverIdleFrameSeconds;
    public const float FallFrame = PlayTuning.FallFrameSeconds;
    public const float FailHold = PlayTuning.FailHoldSeconds;
    static readonly float[] s_jumpTimes = PlayTuning.JumpFrameTimes;

    public static void Build(Animation ani, ActorUnit unit)
    {
        int idle = Math.Max(1, unit.m_listIdle_Normal?.Count ?? 0);
        int idleEx = Math.Max(1, unit.m_listIdle_Ex?.Count ?? 0);
        int jump = Math.Max(1, unit.m_listJump_Normal?.Count ?? 0);
        int jumpEx = Math.Max(1, unit.m_listJump_Ex?.Count ?? 0);
        int landL = Math.Max(1, unit.m_listLanding_Left?.Count ?? 0);
        int landR = Math.Max(1, unit.m_listLanding_Right?.Count ?? 0);
        int fall = Math.Max(1, unit.m_listFailling?.Count ?? 0);

        // Idle: every loop ends with the finish event that counts loops toward the special idle.
        var c = Frames(ED.UnitAni.idle_normal, "cbAnim_idle_normal", idle, IdleFrame, WrapMode.Loop);
        c.Event(c.length, "cbAnim_idle_finish", 0);
        ani.AddClip(c);

        c = Frames(ED.UnitAni.idle_ex, "cbAnim_idle_ex", idleEx, IdleExFrame, WrapMode.Once);
        c.Event(c.length, "cbAnim_idle_finish", 1);
        ani.AddClip(c);

        c = Frames(ED.UnitAni.idle_fever, "cbAnim_idle_fever", jumpEx, FeverIdleFrame, WrapMode.Loop);
        c.Event(c.length, "cbAnim_idle_finish", 0);
        ani.AddClip(c);

        ani.AddClip(Jump(ED.UnitAni.jump_normal, "cbAnim_jump_normal", jump));
        ani.AddClip(Jump(ED.UnitAni.jump_ex, "cbAnim_jump_ex", jumpEx));

        ani.AddClip(Teeter(ED.UnitAni.landing_left, landL));
        ani.AddClip(Teeter(ED.UnitAni.landing_right, landR));

        ani.AddClip(Fail(ED.UnitAni.fail_left, -1f));
        ani.AddClip(Fail(ED.UnitAni.fail_right, 1f));

        ani.AddClip(Frames(ED.UnitAni.fall, "cbAnim_Falling", fall, FallFrame, WrapMode.Loop));

        c = Jump(ED.UnitAni.landing, "cbAnim_OnlyLanding", jump);
        ani.AddClip(c);

        // Booster: a ready pose and a flourish while the crane sounds (click, then the drop at a lower
        // volume), then up, and down again.
        ani.AddClip(BoosterReady());
        ani.AddClip(Frames(ED.UnitAni.booster_up, "cbAnim_jump_ex", jumpEx, FeverIdleFrame, WrapMode.Loop));
        ani.AddClip(Jump(ED.UnitAni.booster_finish, "cbAnim_OnlyLanding", jump));
    }

    /// <summary>
    /// The climb's start: the cat crouches ready, cheers, hops once with its arms up, waves, and crouches
    /// ready again as the climb begins. It must not read as a crash, so no dazed picture shows.
    /// </summary>
    static AnimationClip BoosterReady()
    {
        // The keys below reach 1.42 s before the one at len, so BoosterReadySeconds must be longer
        // than that to keep them in time order.
        float len = PlayTuning.BoosterReadySeconds;
        var c = new AnimationClip(ActorUnit.ClipName(ED.UnitAni.booster_start), len, WrapMode.Once);
        c.Event(0f, "cbAnim_jump_normal", 0)
            .Event(0.1f, "PlaySfxBooster", 0)
            .Event(0.45f, "cbAnim_jump_ex", 0)
            .Event(0.7f, "cbAnim_jump_ex", 1)
            .Event(0.8f, "PlaySfxBooster", 1)
            .Event(1.0f, "cbAnim_jump_ex", 2)
            .Event(1.3f, "cbAnim_jump_ex", 0);
        // The numbers after the property are pairs of time and value: full height at 0 s, squashed
        // to 0.9 at 0.12 s, and so on back to 1 at len.
        c.Linear("spr_unit", AnimProp.ScaleY, 0f, 1f, 0.12f, 0.9f, 0.45f, 0.9f, 0.6f, 1.04f, 0.7f, 0.92f, 0.78f, 1.06f, 1.0f, 1f,
            1.3f, 1f, 1.42f, 0.92f, len, 1f);
        // The hop lifts off at 0.7 s, peaks at 0.85 s and is down at 1.0 s, when the third
        // cheering frame shows.
        c.Linear("spr_unit", AnimProp.PosY, 0f, 0f, 0.7f, 0f, 0.85f, PlayTuning.BoosterHopHeight, 1.0f, 0f, len, 0f);
        return c;
    }

    /// <summary>
    /// Spaces the frames evenly and gives the last its full time: 3 frames of 0.1 s have events at
    /// 0, 0.1 and 0.2 in a clip of 0.3 s.
    /// </summary>
    static AnimationClip Frames(ED.UnitAni kind, string handler, int count, float frame, WrapMode wrap)
    {
        var c = new AnimationClip(ActorUnit.ClipName(kind), count * frame, wrap);
        for (int i = 0; i < count; i++) c.Event(i * frame, handler, i);
        return c;
    }

    /// <summary>
    /// The length is fixed whatever the frame count, so cats with more or fewer frames jump for the
    /// same time.
    /// </summary>
    static AnimationClip Jump(ED.UnitAni kind, string handler, int count)
    {
        float len = PlayTuning.JumpClipSeconds;
        var c = new AnimationClip(ActorUnit.ClipName(kind), len, WrapMode.Once);
        for (int i = 0; i < count; i++)
        {
            // Frames beyond the time table are spread evenly by index: in a clip of 0.8 s with 8
            // frames, index 6 would come at 0.6 s.
            float t = i < s_jumpTimes.Length ? s_jumpTimes[i] : len * i / count;
            c.Event(t, handler, i);
        }
        return c;
    }

    /// <summary>The edge landing rocks between its frames until the next jump.</summary>
    static AnimationClip Teeter(ED.UnitAni kind, int count)
    {
        const float step = PlayTuning.TeeterFrameSeconds;
        // Runs up the frames and back without doubling either end: 4 frames give a cycle of 6,
        // showing 0, 1, 2, 3, 2, 1. A single frame gives a cycle of 2, and the clamp below turns
        // its second index from 1 into 0.
        int cycle = Math.Max(2, count * 2 - 2);
        var c = new AnimationClip(ActorUnit.ClipName(kind), cycle * step, WrapMode.Loop);
        for (int i = 0; i < cycle; i++)
        {
            int n = i < count ? i : cycle - i;
            c.Event(i * step, "cbAnim_Landing", Math.Clamp(n, 0, count - 1));
        }
        return c;
    }

    /// <summary>With reduced motion the crash pose holds still: the same timing and events, no shake.</summary>
    public static void SetCrashShake(Animation ani, bool shake)
    {
        // Set at every round start: the clips are made once for each choice, and a cat that already
        // holds the right ones keeps them.
        int k = shake ? 1 : 0;
        s_failLeft[k] ??= Fail(ED.UnitAni.fail_left, -1f, shake);
        s_failRight[k] ??= Fail(ED.UnitAni.fail_right, 1f, shake);
        if (!ReferenceEquals(ani.GetClip(s_failLeft[k]!.name), s_failLeft[k])) ani.AddClip(s_failLeft[k]!);
        if (!ReferenceEquals(ani.GetClip(s_failRight[k]!.name), s_failRight[k])) ani.AddClip(s_failRight[k]!);
    }

    static readonly AnimationClip?[] s_failLeft = new AnimationClip?[2], s_failRight = new AnimationClip?[2];

    /// <summary>The crash: the squashed picture shakes against the box, then the fall starts.</summary>
    static AnimationClip Fail(ED.UnitAni kind, float side, bool shake = true)
    {
        var c = new AnimationClip(ActorUnit.ClipName(kind), FailHold + 0.1f, WrapMode.Once);
        float x = ActorUnit.PictureRestX;
        float a = shake ? PlayTuning.CrashShake : 0f;
        // A damped shake: each swing against the box is smaller than the last.
        c.Linear("spr_unit", AnimProp.PosX,
            0f, x + side * a, 0.05f, x - side * a * 0.42f, 0.1f, x + side * a * 0.58f, 0.15f, x - side * a * 0.25f, 0.22f, x + side * a * 0.17f, 0.3f, x);
        c.Event(0f, "cbAnim_Fail");
        c.Event(FailHold, "cbAnim_FallingStart");
        return c;
    }
}
