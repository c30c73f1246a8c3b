using System.Collections;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Game;

/// <summary>
/// The round: the box pool, the front camera, the best-score line and every counter of the round being
/// played. Taps become jumps; once per physics step it runs the tutorial gate, the landing cast, the jump
/// arc, spawning and sliding; each landing is judged, scored and climbed; after a crash the offers follow
/// and the end of the round records scores and counters and returns to the main screen.
/// </summary>
public partial class PlayGame : SingletonRes<PlayGame>
{
    /// <summary>The front camera's nominal size; the size used is <see cref="GLOBAL.fCamSize"/>.</summary>
    public const float FRONT_ORTHO_SIZE = 9.5f;
    public const string TEMPLATE_PATH = "[Singleton]/PlayGame";

    /// <summary>Pool size.</summary>
    public const int BOX_POOL = 20;
    /// <summary>Carrying hands in the ring.</summary>
    public const int HAND_RING = 22;
    /// <summary>The first score threshold of a coin box, and the step to the next.</summary>
    public const int REWARD_SCORE_STEP = 50;
    /// <summary>Score and fish a crash needs before the revive and double-fish offers.</summary>
    public const int OFFER_MIN = 10;

    // ---- scene ----
    public Camera m_cam2dFront = null!;
    public Transform m_trnUnit = null!;
    public BoxCollider2D m_bx2dUnit = null!;
    public Transform m_trnBoxItemRoot = null!;
    public Transform[] m_trnBoxItemCreatePoint = new Transform[2];
    public List<BoxItem> m_listBoxItem = new(BOX_POOL);
    public Transform m_trnBestScoreLineRoot = null!;

    // ---- the round ----
    public int m_nCurFloorBoxIndex;
    public int m_nBeforeFloorBoxIndex = -1;
    public bool m_bIsJumpPlay;
    public bool m_bIsJump2Play;
    public bool m_bIsSideLanding;
    public bool m_bIsPerfect;
    public int m_nPerfectCount;
    public bool m_bIsBestScoreRenewal;
    public int m_nCurAddRewardScore = REWARD_SCORE_STEP;
    public bool isCreateRewardBox;
    public bool m_bIsGiftLanding;
    public bool m_bIsRevived;
    public bool m_bIsRevivedFirstBox;
    public Routine? m_coBestScore;
    public bool isBooster;
    public int m_nTotalFish;
    public bool m_isSuccessChallenge;
    public int m_nHighCount;
    public bool m_isChallenge;
    public int m_nChallengeCount;
    public int m_nChallengeMaxCount;
    public ED.ChallengeType m_challengeType = ED.ChallengeType.End;
    public LcTimer? m_scrTutoTimer;
    public float boosterTargetY;
    public float boosterUnitY;
    public bool isBoosterFirst = true;
    public bool m_bIsBoxProcessPlay;
    public bool m_bIsBoxRespawn;
    public float m_fBoxCreateCurTime;
    public Animation?[] m_aniBoxHand = new Animation?[HAND_RING];
    public float m_fBoxProcessStartDelay = 1f;
    public int m_nHandIndex;
    public int m_nGiftIndex;
    public int m_nBoxIndex;
    public int m_nBoxTotalCount;
    public int m_nBoxCreateCount = BOX_POOL;
    public Effect? m_scrEff_FeverBG;
    public bool m_bIsPlayStartEffect;

    /// <summary>The round's cat (its transform is <see cref="m_trnUnit"/>).</summary>
    public ActorUnit m_scrUnit = null!;

    // Camera climbs in flight: several may overlap after quick landings, each ends at its own target.
    struct Climb { public float Target, Distance; }
    readonly List<Climb> m_listClimb = new(8);

    readonly BoxCollider2D[] m_hitBuffer = new BoxCollider2D[32];
    Action? m_acJumpFinish, m_acJump2Finish;
    static readonly WaitForSeconds s_wait05 = new(0.5f), s_wait16 = new(1.6f), s_wait02 = new(0.2f);

    /// <summary>Height of one floor: the local y of spawn point 0.</summary>
    public float FloorHeight => m_trnBoxItemCreatePoint[0] != null ? m_trnBoxItemCreatePoint[0].localPosition.Y : PlayTuning.FloorHeight;

    public Camera get2dFrontCam => m_cam2dFront;
    public bool IsPlayStartEffect => m_bIsPlayStartEffect;
    public bool m_isDoubleFishPopupOpen => m_nTotalFish > 9;

    // ---- the template ----

    /// <summary>Builds the round: camera with the best-score line, the box root, both spawn points and the cat.</summary>
    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject("PlayGame", parent);
        root.layer = GameLayers.Round;
        var game = root.AddComponent<PlayGame>();

        // The camera's own position starts at 0 and climbs a floor per landing; the rig above it frames
        // the tower so its foot sits in the lower quarter of the screen.
        var rig = new GameObject("Cam2dRig", root.transform);
        rig.layer = GameLayers.Round;
        rig.transform.localPosition = new Vector3(0f, PlayTuning.CameraRestY, 0f);
        var camGo = new GameObject("Cam2dFront", rig.transform);
        camGo.layer = GameLayers.Round;
        camGo.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = FRONT_ORTHO_SIZE;
        cam.cullingMask = GameLayers.Mask(GameLayers.Round);
        cam.depth = 1f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex(0x2B2B3A);
        game.m_cam2dFront = cam;

        var line = new GameObject("BestScoreLine", camGo.transform);
        line.layer = GameLayers.Round;
        var lineSr = line.AddComponent<SpriteRenderer>();
        lineSr.sortingLayerName = GameLayers.FrontEffect;
        lineSr.sprite = Resources.Load<SpriteAtlas>("[Atlas]/Effect Atlas")?.GetSprite("bestscore_banner");
        game.m_trnBestScoreLineRoot = line.transform;

        var boxRoot = new GameObject("BoxItemRoot", root.transform);
        boxRoot.layer = GameLayers.Round;
        game.m_trnBoxItemRoot = boxRoot.transform;

        var p0 = new GameObject("BoxItemCreatePoint_0", root.transform);
        p0.transform.localPosition = PlayTuning.SpawnPointLeftMover;
        var p1 = new GameObject("BoxItemCreatePoint_1", root.transform);
        p1.transform.localPosition = PlayTuning.SpawnPointRightMover;
        game.m_trnBoxItemCreatePoint = new[] { p0.transform, p1.transform };

        var unit = ActorUnit.Build(root.transform);
        game.m_scrUnit = unit;
        game.m_trnUnit = unit.transform;
        game.m_bx2dUnit = unit.UnitCollider!;

        game.ResetBestScoreLine();
        return root;
    }

    static PlayGame? s_current;

    /// <summary>The scene's round, or null (hooks ask this rather than making a round from the template).</summary>
    public static PlayGame? Current => s_current != null ? s_current : null;

    protected override void Awake()
    {
        s_current = this;
        m_acJumpFinish = OnJumpFinish;
        m_acJump2Finish = OnJump2Finish;
        KellEffectManager.FrontCameraSource = static () => Current?.m_cam2dFront;
        FallingHooks.ReviveAnswer = static b => Current?.cbReviveResult(b);
        FallingHooks.OpenRevive = static () => Current?.setOpenRevive();
        FallingHooks.ChallengeResult = static () => Current?.ChallengeResult();
        FallingHooks.FallingFinish = static () => Current?.setFallingFinish();
    }

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

    ActorUnit Unit => m_scrUnit != null ? m_scrUnit : (m_scrUnit = ActorUnit.Instance);

    // ---- called by the flow manager ----

    public void setUp()
    {
        setInit();
        Unit.setUp();
        BoxResMgr.Instance.setUp();
    }

    public void setEnableCam(bool on)
    {
        if (m_cam2dFront != null) m_cam2dFront.enabled = on;
    }

    public void setInit_2dCam()
    {
        if (m_cam2dFront == null) return;
        var t = m_cam2dFront.transform;
        t.localPosition = new Vector3(0f, 0f, t.localPosition.Z);
        m_cam2dFront.orthographicSize = GLOBAL.fCamSize;
    }

    /// <summary>The opening zoom: from a point to the round's size over one second of physics time.</summary>
    public void setPlay_StartEffect()
    {
        m_bIsPlayStartEffect = true;
        if (m_cam2dFront != null) m_cam2dFront.orthographicSize = 0.01f;
        StartCoroutine(coStartEffect());
    }

    IEnumerator coStartEffect()
    {
        float elapsed = 0f;
        float rate = MathF.Abs(0.01f - GLOBAL.fCamSize) / PlayTuning.StartZoomSeconds;
        while (elapsed < PlayTuning.StartZoomSeconds)
        {
            yield return WaitForFixedUpdate.Instance;
            float dt = Time.fixedDeltaTime;
            elapsed += dt;
            if (m_cam2dFront != null)
                m_cam2dFront.orthographicSize = Mathf.MoveTowards(m_cam2dFront.orthographicSize, GLOBAL.fCamSize, rate * dt);
        }
        m_bIsPlayStartEffect = false;
    }

    /// <summary>Resets the round to nothing (at set-up and after every round).</summary>
    public void setInit()
    {
        StopAllCoroutines();
        m_coBestScore = null;
        m_listClimb.Clear();
        InputMgr.Instance.OnPressed -= OnPressed;

        setInit_2dCam();
        BoxResMgr.Instance.setChangeBG(false, false);
        foreach (var box in m_listBoxItem) if (box != null) box.SetInit(0);
        for (int i = 0; i < m_aniBoxHand.Length; i++)
        {
            var hand = m_aniBoxHand[i];
            if (hand != null) Destroy(hand.gameObject);
            m_aniBoxHand[i] = null;
        }
        if (m_trnUnit != null) m_trnUnit.localPosition = new Vector3(0f, FloorHeight, 0f);
        Unit.setStop_Jump(true);
        isCreateRewardBox = false;
        ResetBestScoreLine();
        BoxResMgr.Instance.Init();
    }

    /// <summary>Starts the round after the opening zoom.</summary>
    public void setPlayGame()
    {
        m_isSuccessChallenge = false;
        m_nHighCount = 0;
        AddChallengeCount(-1);

        BoxResMgr.Instance.setChangeBG(false, false);

        m_bIsRevived = false;
        m_bIsRevivedFirstBox = false;
        m_bIsGiftLanding = false;
        m_nCurFloorBoxIndex = 0;
        m_nBeforeFloorBoxIndex = 0;
        m_bIsJumpPlay = false;
        m_bIsJump2Play = false;
        m_bIsSideLanding = false;
        m_bIsPerfect = false;
        m_nPerfectCount = 0;
        m_bIsBestScoreRenewal = false;
        m_nGiftIndex = 0;
        m_nTotalFish = 0;
        m_nCurAddRewardScore = REWARD_SCORE_STEP;

        Unit.setPlay();
        setPlay_BoxItem();
        var input = InputMgr.Instance;
        input.OnPressed -= OnPressed;
        input.OnPressed += OnPressed;
        BoxInitialize();

        ResetBestScoreLine();
        int best = Account.Instance.BEST_SCORE;
        if (best > 0 && best <= 10) setPlay_BestScoreLine(best, false);

        var account = Account.Instance;
        isBooster = account.isBooster;
        if (isBooster) account.isBooster = false;

        GLOBAL.eInGameState = ED.InGameState.Play;

        // An armed booster opens the round with the climb; the round is held in Booster until it lands.
        if (isBooster)
        {
            GLOBAL.eInGameState = ED.InGameState.Booster;
            StartCoroutine(StartBooster());
        }
    }

    // ---- the physics step ----

    protected override void FixedUpdate()
    {
        if (GLOBAL.eInGameState != ED.InGameState.Play) return;
        float dt = Time.fixedDeltaTime;
        if (!processTutorialGate()) return;
        processColliderCheck();
        Unit.processFiexdUpdate(dt);
        processCreateBoxItem(dt);
        for (int i = 0; i < m_listBoxItem.Count; i++) m_listBoxItem[i].processFiexdUpdate(dt);
    }

    /// <summary>The first round's prompts freeze the round as the first two boxes come near. False: this step ends here.</summary>
    bool processTutorialGate()
    {
        var account = Account.Instance;
        int state = account.m_nTutorialInGame;
        if (state == Account.TUTORIAL_INGAME_CLEAR) return true;
        BoxItem? target = null;
        int next = state;
        if (state == 0 && GetBox(0) is BoxItem b1) { target = b1; next = 1; }
        else if (state == 1 || state == 3)
        {
            if (m_scrTutoTimer is not null && m_scrTutoTimer.IsPlaying) m_scrTutoTimer.TickRealTime();
            return false;
        }
        else if (state == 2 && GetBox(1) is BoxItem b2) { target = b2; next = 3; }
        if (target is null) return true;

        // HOOK: the tutorial manager measures the distance and shows its prompt once it lands.
        if (MathF.Abs(target.transform.localPosition.X) - m_trnUnit.localPosition.X > PlayTuning.TutorialGateDistance) return true;
        ShowTutorialPrompt(next);
        account.m_nTutorialInGame = next;
        Unit.setStop_CurAni();
        UI_Play.Instance.setEnable(false);
        m_scrTutoTimer = new LcTimer(PlayTuning.TutorialLockSeconds, true, false);
        return false;
    }

    /// <summary>The touch hint of the first round; the grade is still the one before this prompt.</summary>
    static void ShowTutorialPrompt(int state) => TutorialMgr.Instance.setPlay(TutorialMgr.Tutorial.InGame);

    static void CloseTutorialPrompt() => TutorialMgr.Instance.setStopInGame();

    // ---- taps and jumps ----

    public void OnPressed()
    {
        if (GLOBAL.eInGameState != ED.InGameState.Play) return;
        if (EventSystem.IsPointerOverGameObject()) return;
        var account = Account.Instance;
        int tut = account.m_nTutorialInGame;
        if (tut == 0 || tut == 2) return;
        if (m_scrTutoTimer is not null && m_scrTutoTimer.IsPlaying) return;
        m_scrTutoTimer = null;
        if (tut == 1 || tut == 3)
        {
            if (tut == 1) account.m_nTutorialInGame = 2;
            else account.setTutorialInGameComplete();
            UI_Play.Instance.setEnable(true);
            CloseTutorialPrompt();
        }
        setPlayJump();
    }

    public void setPlayJump()
    {
        if (m_bIsJumpPlay) return;
        var unit = Unit;
        unit.setStop_CurAni();
        if (m_bIsJump2Play)
        {
            unit.setStop_Jump(true);
            SnapUnitToFloor();
        }
        m_bIsJumpPlay = true;
        m_bIsJump2Play = false;
        m_bIsSideLanding = false;
        unit.setPlay_Ani(ED.UnitAni.jump_normal, PlayTuning.JumpClipSpeed);
        unit.setPlay_Jump(GLOBAL.fJumpPower, m_acJumpFinish, false);
        if (unit.IsSpUnit) unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_CAT_COIN, false);
    }

    void SnapUnitToFloor() => m_trnUnit.localPosition = new Vector3(0f, (m_nCurFloorBoxIndex + 1) * FloorHeight, 0f);

    // ---- the landing cast ----

    /// <summary>Casts the cat's collider against the boxes and judges what it touches.</summary>
    public void processColliderCheck()
    {
        if (m_bx2dUnit == null) return;
        var ct = m_bx2dUnit.transform;
        var ls = ct.localScale;
        var size = new Vector2(m_bx2dUnit.size.X * ls.X, m_bx2dUnit.size.Y * ls.Y);
        var pos = ct.position;
        int n = Physics2D.OverlapBoxNonAlloc(new Vector2(pos.X, pos.Y), size, 0f, m_hitBuffer);
        BoxItem? landing = null, crash = null;
        for (int i = 0; i < n; i++)
        {
            var hit = m_hitBuffer[i];
            m_hitBuffer[i] = null!;
            if (landing is not null || hit == null) continue;
            var tag = hit.gameObject.tag;
            if (tag == BoxItem.TAG_ADD)
            {
                landing = hit.gameObject.GetComponent<BoxItem>();
                if (landing is not null) m_nCurFloorBoxIndex = landing.INDEX;
            }
            else if (tag == BoxItem.TAG_SIDE)
            {
                var parent = hit.transform.parent;
                var box = parent?.gameObject.GetComponent<BoxItem>();
                if (box is not null) crash = box;
            }
        }
        if (landing is not null) processLanding(landing);
        else if (crash is not null) processCrash(crash);
    }

    void processCrash(BoxItem box)
    {
        RoundTrace.Box("crashed into", box.INDEX);
        var account = Account.Instance;
        Haptic();
        ED.InGameState next;
        if (account.CUR_SCORE >= OFFER_MIN && !m_bIsRevived) next = ED.InGameState.Revive;
        else if (m_nTotalFish >= OFFER_MIN) next = ED.InGameState.DoubleGold;
        else next = ED.InGameState.Result;
        GLOBAL.eInGameState = next;

        if (m_coBestScore != null) { StopCoroutine(m_coBestScore); m_coBestScore = null; }
        m_bIsPerfect = false;
        setPlayFever(false);

        var dir = box.MoveDir;
        box.setSpriteChange((int)dir + 1, false);
        box.setPlay_Effect(KellEffectManager.EffectType.EFFECT_DAMAGE_BOX);
        var unit = Unit;
        unit.setPlay_Ani(dir == ED.DirectionType.Left ? ED.UnitAni.fail_left : ED.UnitAni.fail_right, 1f);
        if (unit.IsMpUnit) unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_ROBOCAT_ELEC);
        else unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_DROP_CAT, dir != ED.DirectionType.Right);

        setJumpAndBoxMoveStop(box);
        // The line stays where the crash left it while the camera holds still.
        if (m_trnBestScoreLineRoot != null) m_trnBestScoreLineRoot.SetParent(transform, true);
    }

    /// <summary>Bonus of a perfect landing outside fever after <paramref name="k"/> perfect ones: the smallest n with n(n+1)/2 ≥ k.</summary>
    public static int PerfectBonus(int k)
    {
        if (k <= 0) return 0;
        int b = 1;
        while (b * (b + 1) / 2 < k) b++;
        return b;
    }

    /// <summary>Fever bonus: every perfect landing in fever scores 6.</summary>
    public const int FEVER_BONUS = 5;
    /// <summary>Perfect landings before the one that starts fever.</summary>
    public const int FEVER_STREAK = 11;

    /// <summary>The streak and bonus of one perfect landing (also each box of the booster climb).</summary>
    int CountPerfect()
    {
        int b = 0;
        if (!GLOBAL.bIsFever)
        {
            int k = m_nPerfectCount;
            b = PerfectBonus(k);
            m_nPerfectCount = k + 1;
            if (k == FEVER_STREAK) setPlayFever(true);
        }
        if (GLOBAL.bIsFever) b = FEVER_BONUS;
        return b;
    }

    void processLanding(BoxItem box)
    {
        float x = box.transform.localPosition.X;
        if (RoundTrace.Enabled) RoundTrace.Box("landed at x " + x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), box.INDEX);
        var dir = box.MoveDir;
        bool perfect, side;
        if (dir == ED.DirectionType.Left) { perfect = x <= 0f; side = x >= 0.9f; }
        else { perfect = x >= 0f; side = x < -0.9f; }

        var unit = Unit;
        int b = 0;
        if (!perfect)
        {
            if (side)
            {
                m_bIsSideLanding = true;
                box.setSpriteChange(dir == ED.DirectionType.Left ? 1 : 2, false);
                unit.setPlay_Ani(dir == ED.DirectionType.Left ? ED.UnitAni.landing_left : ED.UnitAni.landing_right, 1f);
            }
            m_bIsPerfect = false;
            m_nPerfectCount = 0;
            unit.setStop_PerfectJumpSoundCount();
            setPlayFever(false);
        }
        else
        {
            m_bIsPerfect = true;
            b = CountPerfect();
            GetGold(isBooster ? 2 : 1);
            unit.setPlay_PerfectJumpSound();
        }

        AddScore(b);

        var account = Account.Instance;
        if (account.CUR_SCORE >= m_nCurAddRewardScore)
        {
            isCreateRewardBox = true;
            m_nCurAddRewardScore += REWARD_SCORE_STEP;
        }

        UpdateBestScoreLine();
        PlayLandingSound(box);
        setJumpAndBoxMoveStop(box);
        StartCameraClimb(ClimbBase() + FloorHeight);
    }

    void AddScore(int b)
    {
        Account.Instance.CUR_SCORE += b + 1;
        if (m_challengeType == ED.ChallengeType.Score) AddChallengeCount(b + 1);
        if (b > 0) Manager.Instance.setAddScore(b);
        else Manager.Instance.setScreenScore();
    }

    void UpdateBestScoreLine()
    {
        int best = Account.Instance.BEST_SCORE;
        if (best <= 0 || m_bIsBestScoreRenewal) return;
        int cur = Account.Instance.CUR_SCORE;
        if (cur > best)
        {
            m_bIsBestScoreRenewal = true;
            setPlay_BestScoreLine(-1, true);
        }
        else if (cur >= best - 10)
        {
            setPlay_BestScoreLine(best - cur, true);
        }
    }

    void PlayLandingSound(BoxItem box)
    {
        if (box.IsBoxType == ED.BoxType.Gift)
        {
            m_bIsGiftLanding = true;
            SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_GiftBox_Finish, 1f);
        }
        else SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
    }

    /// <summary>Stops the jump (its callback runs now); in play only this box joins the tower, otherwise every moving box stops where it is.</summary>
    public void setJumpAndBoxMoveStop(BoxItem? box)
    {
        var unit = Unit;
        if (unit.IsJumping) unit.setStop_Jump(false);
        if (GLOBAL.eInGameState == ED.InGameState.Play)
        {
            box?.setColStopMove();
            return;
        }
        foreach (var b in m_listBoxItem)
            if (b != null && b.IsMove) b.setStopMove();
    }

    /// <summary>The arc came back to its start height, or a landing stopped it.</summary>
    public void OnJumpFinish()
    {
        m_bIsJumpPlay = false;
        SnapUnitToFloor();
        var unit = Unit;
        if (m_nCurFloorBoxIndex == m_nBeforeFloorBoxIndex)
        {
            unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_JUMP_FINISH);
            return;
        }
        m_nBeforeFloorBoxIndex = m_nCurFloorBoxIndex;
        if (m_bIsPerfect)
        {
            if (m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.Climb or ED.ChallengeType.PerfectJump) AddChallengeCount(1);
            unit.setPlay_Effect(isBooster ? KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH_2 : KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH);
            PlayPerfectBoxEffect(GetBox(m_nCurFloorBoxIndex - 1));
            PerfectCascade(null);
        }
        else
        {
            unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_JUMP_FINISH);
            if (m_challengeType == ED.ChallengeType.Climb) AddChallengeCount(1);
            else if (m_challengeType == ED.ChallengeType.Combo) AddChallengeCount(-1);
        }
        if (GLOBAL.eInGameState != ED.InGameState.Play) return;
        Haptic();
        if (m_bIsSideLanding) return;
        m_bIsJump2Play = true;
        unit.setPlay_Jump(PlayTuning.BounceHeight, m_acJump2Finish, true);
    }

    public void OnJump2Finish()
    {
        m_bIsJump2Play = false;
        SnapUnitToFloor();
        if (GLOBAL.eInGameState == ED.InGameState.Play && !m_bIsSideLanding) Unit.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    static void PlayPerfectBoxEffect(BoxItem? box)
    {
        if (box == null) return;
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_PERFECT_BOX);
        if (eff != null) eff.SetEffect(box.transform.position + new Vector3(0f, PlayTuning.FloorHeight / 2f, 0f));
    }

    /// <summary>The perfect boxes just below the top hop one after another; a box that was not perfect ends the run.
    /// The booster climb also counts the run for its challenges.</summary>
    void PerfectCascade(Action<bool>? visit)
    {
        int t = m_nBoxTotalCount;
        if (t < 2) return;
        for (int j = 0; j < PlayTuning.PerfectCascadeDepth; j++)
        {
            int number = t - 1 - j;
            if (number < 1) break;
            var box = GetBox(number - 1);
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

    /// <summary>The platform's short vibration, only while the player has vibration on.</summary>
    internal static void Haptic()
    {
        if (Account.Current is Account a && a.IsVive) Services.Device.Vibrate();
    }

    // ---- camera ----

    /// <summary>Where the next climb starts from: the last climb still under way, else the camera.
    /// Counting from a camera that is still moving would leave it short after quick landings.</summary>
    float ClimbBase() => m_listClimb.Count > 0 ? m_listClimb[^1].Target : m_cam2dFront.transform.localPosition.Y;

    void StartCameraClimb(float target)
    {
        float d = target - ClimbBase();
        m_listClimb.Add(new Climb { Target = target, Distance = d });
    }

    /// <summary>The camera eases toward the highest target; each climb ends (and grows the strips) as the
    /// camera reaches its own target, the last one snapping exactly onto it.</summary>
    protected override void Update()
    {
        if (m_listClimb.Count == 0 || m_cam2dFront == null) return;
        var t = m_cam2dFront.transform;
        var p = t.localPosition;
        float top = m_listClimb[^1].Target;
        float y = Mathf.Lerp(p.Y, top, Time.deltaTime * PlayTuning.CameraClimbSpeed);
        while (m_listClimb.Count > 0 && y >= m_listClimb[0].Target - 0.01f)
        {
            var c = m_listClimb[0];
            m_listClimb.RemoveAt(0);
            if (m_listClimb.Count == 0) y = c.Target;
            BoxResMgr.Instance.AddTile(c.Distance);
        }
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    // ---- the best-score line ----

    void ResetBestScoreLine()
    {
        var line = m_trnBestScoreLineRoot;
        if (line == null || m_cam2dFront == null) return;
        line.SetParent(m_cam2dFront.transform, false);
        line.gameObject.SetActive(false);
        line.localPosition = new Vector3(0f, PlayTuning.BestLineHiddenY, 0f);
    }

    void setPlay_BestScoreLine(int v, bool animated)
    {
        if (m_coBestScore != null) StopCoroutine(m_coBestScore);
        m_coBestScore = StartCoroutine(coBestScoreLine(v, animated));
    }

    IEnumerator coBestScoreLine(int v, bool animated)
    {
        var line = m_trnBestScoreLineRoot;
        if (line == null) yield break;
        line.gameObject.SetActive(true);
        float target = v >= 0 && v <= 10 ? v + 2 : 0;
        if (!animated)
        {
            line.localPosition = new Vector3(0f, target, 0f);
        }
        else
        {
            while (line.localPosition.Y > target + 0.01f)
            {
                var s = GLOBAL.eInGameState;
                if (s != ED.InGameState.Play && s != ED.InGameState.Booster) { m_coBestScore = null; yield break; }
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
        m_coBestScore = null;
    }

    // ---- grade, fish, challenge ----

    /// <summary>Difficulty grade of the current score: the first threshold at or above it.</summary>
    public int GetGrade()
    {
        int score = Account.Instance.CUR_SCORE;
        var g = GLOBAL.list_Grade;
        for (int i = 0; i < g.Length; i++)
            if (g[i] >= score) return i;
        return 4;
    }

    public void GetGold(int n)
    {
        Manager.Instance.setAddGold(n);
        m_nTotalFish += n;
        if (m_challengeType == ED.ChallengeType.Coin) AddChallengeCount(n);
    }

    /// <summary>Challenge progress; -1 resets the count (keeping the best). Counting stops once the goal is reached.</summary>
    public void AddChallengeCount(int n)
    {
        if (!m_isChallenge || m_isSuccessChallenge) return;
        if (n == -1)
        {
            if (m_nChallengeCount > m_nHighCount) m_nHighCount = m_nChallengeCount;
            m_nChallengeCount = 0;
        }
        else
        {
            m_nChallengeCount += n;
            if (m_nChallengeCount > m_nHighCount) m_nHighCount = m_nChallengeCount;
        }
        if (m_nChallengeCount >= m_nChallengeMaxCount) m_isSuccessChallenge = true;
        UI_Play.Instance.SetChallengeGage(m_nChallengeCount, m_nChallengeMaxCount);
    }

    /// <summary>The box numbered <paramref name="i"/> + 1, while it is one of the pool's 20 newest.</summary>
    public BoxItem? GetBox(int i)
    {
        if (i < 0 || i >= m_nBoxTotalCount || i < m_nBoxTotalCount - BOX_POOL) return null;
        int slot = i % BOX_POOL;
        return slot < m_listBoxItem.Count ? m_listBoxItem[slot] : null;
    }

    // ---- fever ----

    public void setPlayFever(bool on)
    {
        bool was = GLOBAL.bIsFever;
        GLOBAL.bIsFever = on;
        var unit = Unit;
        if (on)
        {
            BoxResMgr.Instance.setChangeBG(true, true);
            m_scrEff_FeverBG ??= KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_FEVER_BACKGROUND);
            if (m_scrEff_FeverBG != null) m_scrEff_FeverBG.SetEffect((Action?)null);
            unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_FEVER_CAT);
            return;
        }
        BoxResMgr.Instance.setChangeBG(false, was);
        if (m_scrEff_FeverBG != null) m_scrEff_FeverBG.CloseEffect();
        unit.setStop_Effect(KellEffectManager.EffectType.EFFECT_FEVER_CAT);
    }

    // ---- spawning ----

    /// <summary>Spawner reset at round start: the start delay, a fresh ring of hands, the gift box.</summary>
    public void setPlay_BoxItem()
    {
        m_bIsBoxProcessPlay = false;
        m_bIsBoxRespawn = false;
        m_fBoxCreateCurTime = 0f;
        m_fBoxProcessStartDelay = 1f;
        m_nHandIndex = 0;
        m_aniBoxHand = new Animation?[HAND_RING];
        for (int i = 0; i < HAND_RING; i++) m_aniBoxHand[i] = getLoad_BoxHand();
        ChooseGiftBox();
    }

    void ChooseGiftBox()
    {
        var account = Account.Instance;
        int played = account.m_nInGameCount;
        int left = account.getRewardHaved(ED.RewardType.PresentBox);
        m_nGiftIndex = 0;
        if (played >= 1 && !account.IsSecondInGameGiftBox)
        {
            if (left > 0) m_nGiftIndex = 10;
            else account.setSecondInGameGiftBox();
            return;
        }
        if (played < account.m_nGiftBoxInGameCount + 4) return;
        if (left <= 0) return;
        int chance = Math.Clamp(3 * left, 3, 30);
        if (Random.Range(1, 101) <= chance) m_nGiftIndex = Random.Range(10, 30);
    }

    /// <summary>Creates the pool the first time; then every box goes back to it and numbering restarts.</summary>
    public void BoxInitialize()
    {
        m_listBoxItem ??= new List<BoxItem>(BOX_POOL);
        if (m_listBoxItem.Count == 0 && m_nBoxCreateCount > 0)
        {
            var sp = m_trnBoxItemCreatePoint[0].localPosition;
            for (int i = 0; i < m_nBoxCreateCount; i++)
            {
                var box = MakeBox(i, sp * new Vector3(1f, i, 1f));
                m_listBoxItem.Add(box);
            }
        }
        m_nBoxIndex = 0;
        m_nBoxTotalCount = 0;
        foreach (var box in m_listBoxItem) box.SetInit(0);
    }

    BoxItem MakeBox(int i, Vector3 local)
    {
        var box = BoxItem.Build(m_trnBoxItemRoot);
        box.gameObject.name = string.Format("BoxItem_{0}", i);
        box.gameObject.tag = BoxItem.TAG_ADD;
        box.transform.localPosition = local;
        return box;
    }

    /// <summary>The next pool box in turn.</summary>
    public BoxItem GetBox_2()
    {
        var box = m_listBoxItem[m_nBoxIndex];
        m_nBoxIndex = (m_nBoxIndex + 1) % BOX_POOL;
        return box;
    }

    /// <summary>A new carrying hand for the selected box skin, inactive until a box takes it.</summary>
    public Animation? getLoad_BoxHand()
    {
        var file = Manager.Instance.getSelectLookRow(ED.ItemType.Box)?.m_FileName ?? "";
        string name = file switch
        {
            "theme03" or "theme10" => "Eff_MasicHand_Type02",
            "theme11" => "Eff_MechaHand_Type01",
            _ => "Eff_MasicHand_Type01",
        };
        var go = GLOBAL.getObjectLoad(string.Format("[Prefab]/{0}", name), null);
        if (go == null) return null;
        go.SetActive(false);
        return go.GetComponent<Animation>();
    }

    Animation? TakeHand(BoxItem box, ED.DirectionType dir)
    {
        var hand = m_aniBoxHand[m_nHandIndex];
        if (hand == null) hand = m_aniBoxHand[m_nHandIndex] = getLoad_BoxHand();
        if (hand == null) return null;
        var t = hand.transform;
        t.SetParent(box.transform, false);
        t.localPosition = Vector3.Zero;
        t.localScale = dir == ED.DirectionType.Left ? Vector3.One : new Vector3(-1f, 1f, 1f);
        return hand;
    }

    /// <summary>Once per physics step in play: the start delay, then a box each time the interval runs out.</summary>
    public void processCreateBoxItem(float dt)
    {
        if (!m_bIsBoxProcessPlay)
        {
            m_fBoxProcessStartDelay -= dt;
            if (m_fBoxProcessStartDelay > 0f) return;
            m_fBoxProcessStartDelay = 1f;
            m_bIsBoxProcessPlay = true;
        }
        if (m_bIsBoxRespawn) SpawnBox();
        m_fBoxCreateCurTime -= dt;
        if (m_fBoxCreateCurTime < 0f) m_bIsBoxRespawn = true;
    }

    void SpawnBox()
    {
        m_nBoxTotalCount++;
        int t = m_nBoxTotalCount;
        var dir = (ED.DirectionType)Random.Range(0, 2);
        var box = GetBox_2();
        box.gameObject.SetActive(true);
        var sp = m_trnBoxItemCreatePoint[(int)dir].localPosition;
        box.transform.localPosition = new Vector3(sp.X, sp.Y * t, sp.Z);
        var hand = TakeHand(box, dir);

        ED.BoxType type = ED.BoxType.Normal;
        int gold = 0;
        if (t == m_nGiftIndex) type = ED.BoxType.Gift;
        else if (isCreateRewardBox)
        {
            isCreateRewardBox = false;
            type = ED.BoxType.Coin;
            gold = (m_nCurAddRewardScore - REWARD_SCORE_STEP) / 10;
            if (isBooster) gold <<= 1;
        }
        box.setPlayMove(dir, t, hand, type, gold, false);

        var pattern = BoxPattern.Instance;
        pattern.AddCount();
        pattern.SetPattern(GetGrade(), m_nPerfectCount);
        m_fBoxCreateCurTime = pattern.GetBoxRespwanTime(GetGrade());
        m_nHandIndex = (m_nHandIndex + 1) % HAND_RING;
        m_bIsBoxRespawn = false;

        if (m_bIsRevivedFirstBox)
        {
            SoundMgr.Instance.setPlay_FX(ED.SoundType.InGameStart, 1f);
            Haptic();
            m_bIsRevivedFirstBox = false;
        }
    }

    // ---- the booster climb ----

    /// <summary>
    /// The booster climb: 21 fast boxes straight up under the cat. It opens a booster round, so the
    /// numbering continues the round's own (the pool's boxes in turn, no new objects) and the targets
    /// follow the newest box number.
    /// </summary>
    public IEnumerator StartBooster()
    {
        boosterTargetY = boosterUnitY = 0f;
        m_fBoxCreateCurTime = 0f;
        m_bIsRevivedFirstBox = false;
        isBoosterFirst = true;
        m_bIsBoxRespawn = true;
        m_bIsBoosterSpawnDone = false;
        var unit = Unit;
        unit.nIdleCount = 0;
        BoxPattern.Instance.SetBooster();
        BoxResMgr.Instance.AddTile(14f);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGameStart, 1f);
        Haptic();
        yield return s_wait05;

        unit.setPlay_Ani(ED.UnitAni.booster_start, 1f);
        yield return s_wait16;

        unit.setPlay_Ani(ED.UnitAni.booster_up, 1f);
        while (true)
        {
            float dt = Time.deltaTime;
            bool more = ProcessCreateBoosterBox(dt);
            for (int i = 0; i < m_listBoxItem.Count; i++) m_listBoxItem[i].processFiexdUpdate(dt);
            if (!more) break;
            yield return null;
        }
        while (AnyBoxMoving())
        {
            yield return null;
            float dt = Time.deltaTime;
            for (int i = 0; i < m_listBoxItem.Count; i++)
                if (m_listBoxItem[i].IsMove) m_listBoxItem[i].processFiexdUpdate(dt);
        }
        // The cat rides the camera routine; let it reach the top before the landing (never longer than a few seconds).
        float guard = 0f;
        while (m_trnUnit.localPosition.Y < boosterUnitY - 0.001f && guard < PlayTuning.BoosterSettleSeconds)
        {
            yield return null;
            guard += Time.deltaTime;
        }

        unit.setPlay_Ani(ED.UnitAni.booster_finish, 1f);
        yield return s_wait05;

        SoundMgr.Instance.setPlay_FX(ED.SoundType.Jump_Finish, 1f);
        unit.setPlay_Effect(KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH);
        PlayPerfectBoxEffect(GetBox(m_nCurFloorBoxIndex - 1));
        PerfectCascade(m_acBoosterCascade ??= perfect =>
        {
            if (perfect)
            {
                if (m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.PerfectJump) AddChallengeCount(1);
            }
            else if (m_challengeType == ED.ChallengeType.Combo) AddChallengeCount(-1);
        });
        yield return s_wait02;

        m_nBeforeFloorBoxIndex = m_nCurFloorBoxIndex;
        GLOBAL.eInGameState = ED.InGameState.Play;
        unit.setPlay_Ani(ED.UnitAni.idle_normal, 1f);
    }

    Action<bool>? m_acBoosterCascade;
    bool m_bIsBoosterSpawnDone;

    bool AnyBoxMoving()
    {
        foreach (var b in m_listBoxItem) if (b.IsMove) return true;
        return false;
    }

    /// <summary>The climb's spawner; false once the last climb box has been made.</summary>
    public bool ProcessCreateBoosterBox(float dt)
    {
        if (m_bIsBoxRespawn)
        {
            m_nBoxTotalCount++;
            int n = m_nBoxTotalCount;
            var dir = (ED.DirectionType)Random.Range(0, 2);
            var box = GetBox_2();
            box.gameObject.SetActive(true);
            var sp = m_trnBoxItemCreatePoint[(int)dir].localPosition;
            box.transform.localPosition = new Vector3(sp.X, sp.Y * n, sp.Z);
            var hand = TakeHand(box, dir);
            box.setPlayMove(dir, n, hand, n == m_nGiftIndex ? ED.BoxType.Gift : ED.BoxType.Normal, 0, true);

            if (BoxPattern.Instance.AddCount())
            {
                SetBoosterTargets();
                m_bIsBoosterSpawnDone = true;
                return false;
            }
            m_fBoxCreateCurTime = BoxPattern.Instance.GetBoxRespwanTime(GetGrade());
            m_nHandIndex = (m_nHandIndex + 1) % HAND_RING;
            m_bIsBoxRespawn = false;
            SetBoosterTargets();
        }
        m_fBoxCreateCurTime -= dt;
        if (m_fBoxCreateCurTime < 0f) m_bIsBoxRespawn = true;
        return true;
    }

    void SetBoosterTargets() => boosterTargetY = boosterUnitY = FloorHeight * (m_nBoxTotalCount + 1);

    /// <summary>A climb box arrived under the cat: it scores like a perfect landing.</summary>
    public void BoosterBoxMoveFinish(BoxItem box)
    {
        if (isBoosterFirst)
        {
            isBoosterFirst = false;
            StartCoroutine(coBoosterCamera(PlayTuning.BoosterCameraSpeed));
        }
        m_nCurFloorBoxIndex = box.INDEX;
        int b = CountPerfect();
        if (m_bIsPerfect)
        {
            GetGold(1);
            if (m_challengeType is ED.ChallengeType.Combo or ED.ChallengeType.PerfectJump) AddChallengeCount(1);
        }
        Unit.setPlay_PerfectJumpSound();
        if (m_challengeType == ED.ChallengeType.Climb) AddChallengeCount(1);
        AddScore(b);
        if (Account.Instance.CUR_SCORE >= m_nCurAddRewardScore) m_nCurAddRewardScore += REWARD_SCORE_STEP;
        UpdateBestScoreLine();
        PlayLandingSound(box);
        PlayPerfectBoxEffect(GetBox(m_nCurFloorBoxIndex - 1));
    }

    /// <summary>Camera and cat rise together toward the climb's top. The targets grow while the climb's
    /// boxes spawn (more slowly than the camera rises), so the camera waits at the current top until the
    /// last box is made rather than stopping short of the tower.</summary>
    IEnumerator coBoosterCamera(float v)
    {
        var cam = m_cam2dFront.transform;
        while (true)
        {
            float step = v * Time.deltaTime;
            var c = cam.localPosition;
            var u = m_trnUnit.localPosition;
            float uy = MathF.Min(u.Y + step, boosterUnitY);
            m_trnUnit.localPosition = new Vector3(u.X, MathF.Max(u.Y, uy), u.Z);
            float cy = MathF.Min(c.Y + step, boosterTargetY);
            cam.localPosition = new Vector3(c.X, cy, c.Z);
            if (cy > c.Y) BoxResMgr.Instance.AddTile(cy - c.Y);
            if (m_bIsBoosterSpawnDone && cy >= boosterTargetY) yield break;
            yield return null;
        }
    }

    /// <summary>A lost challenge round stores its best count and whether it reached the goal.</summary>
    public void ChallengeResult()
    {
        if (!m_isChallenge) return;
        var account = Account.Instance;
        var pick = account.m_selectChallengeData;
        if (pick is null) return;
        account.SetChallengeDataFromItemIndex(pick.m_nItemUniqueIndex, m_nHighCount, m_isSuccessChallenge, false);
    }

    /// <summary>The cat's fall has ended: the round's records, then back to the main screen.</summary>
    public void setFallingFinish()
    {
        var account = Account.Instance;
        var result = TakeRoundResult(account);
        account.setInGameCount_Increase();
        if (m_bIsGiftLanding) account.setGiftBoxInGameCount();
        if (account.CUR_SCORE > account.BEST_SCORE) account.setBestScore(account.CUR_SCORE);
        int floor = m_nCurFloorBoxIndex;

        setInit();

        ReportScore(GameSettings.LbBestScore, account.BEST_SCORE);
        account.setAddAccuScore();

        int played = account.m_nInGameCount;
        if (played > 2 && PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 0) == 0)
        {
            PlayerPrefs.SetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 1);
            Unlock(GameSettings.Av3Gameplay);
        }
        else if (played >= 1000 && PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY, 0) == 0)
        {
            PlayerPrefs.SetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY, 1);
            Unlock(GameSettings.Av1000Gameplay);
        }
        if (!account.IsAccuScoreAchiveSaved && account.m_nAccuScore > 9999)
        {
            Unlock(GameSettings.Av10000Points);
            account.setAccuScroeAchiveSave();
        }
        if (!account.IsOneGame1000PointSaved && account.CUR_SCORE >= 1000)
        {
            Unlock(GameSettings.AvBest1000Points);
            account.setOneGame1000PointSave();
        }
        if (account.m_nBestFloor < 100 && floor >= 100)
        {
            Unlock(GameSettings.AvHeight100m);
            ReportScore(GameSettings.LbBestHeight, floor);
            account.setBestFloor(floor);
        }
        if (account.m_nBestFloor < floor)
        {
            ReportScore(GameSettings.LbBestHeight, floor);
            account.setBestFloor(floor);
        }
        // The best floor and the achievement flags are written without a flush; one flush here puts the
        // whole round's records on disk, so quitting from the main screen loses none of them.
        PlayerPrefs.Save();

        var manager = Manager.Instance;
        foreach (var type in s_lookTypes)
        {
            var sel = account.getCurSelectItem(type);
            if (sel is null) continue;
            var row = TableData.getRewardRow2(sel.m_nUniqueIndex);
            if (row is not null && row.m_GetTerms == (int)ED.RewardType.Basic_Rand) manager.setItemChange(type, row);
        }
        setShowRoundResult(result);
    }

    static readonly ED.ItemType[] s_lookTypes = { ED.ItemType.Unit, ED.ItemType.Box };

    /// <summary>HOOK: leaderboards land with the game service.</summary>
    static void ReportScore(string leaderboard, int value) { }

    /// <summary>HOOK: achievements land with the game service.</summary>
    static void Unlock(string achievement) { }
}
