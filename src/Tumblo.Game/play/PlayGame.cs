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
    public const int REWARD_SCORE_STEP = PlayTuning.CoinScoreStep;
    /// <summary>Score and fish a crash needs before the revive and double-fish offers.</summary>
    public const int OFFER_MIN = PlayTuning.OfferMin;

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
    /// <summary>The template the ring of hands was built from.</summary>
    public string? m_strHandPrefab;
    public float m_fBoxProcessStartDelay = PlayTuning.FirstBoxDelay;
    public int m_nHandIndex;
    public int m_nGiftIndex;
    public int m_nBoxIndex;
    public int m_nBoxTotalCount;
    public int m_nBoxCreateCount = BOX_POOL;
    public Effect? m_scrEff_FeverBG;
    public bool m_bIsPlayStartEffect;

    /// <summary>The round's cat (its transform is <see cref="m_trnUnit"/>).</summary>
    public ActorUnit m_scrUnit = null!;

    /// <summary>The last booster climb box has been made (the climb's camera stops at the top then).</summary>
    internal bool IsBoosterSpawnDone;

    BoxSpawner? m_spawner;
    RoundCamera? m_camera;
    BoosterClimb? m_booster;
    RoundTutorialGate? m_tutorial;
    LandingJudge? m_landing;
    internal LandingJudge Landing => m_landing ??= new LandingJudge(this);
    BoxSpawner Spawner => m_spawner ??= new BoxSpawner(this);
    internal RoundTutorialGate TutorialGate => m_tutorial ??= new RoundTutorialGate(this);
    internal RoundCamera CameraRig => m_camera ??= new RoundCamera(this);
    BoosterClimb Booster => m_booster ??= new BoosterClimb(this, Spawner, CameraRig);

    Action? m_acJumpFinish;
    internal Action? m_acJump2Finish;
    static readonly WaitForSeconds s_wait05 = new(PlayTuning.ReviveSeconds);

    /// <summary>Height of one floor: the tuning's, which also places the spawn points.</summary>
    public float FloorHeight => PlayTuning.FloorHeight;

    public Camera get2dFrontCam => m_cam2dFront;
    public bool IsPlayStartEffect => m_bIsPlayStartEffect;
    public bool m_isDoubleFishPopupOpen => m_nTotalFish >= OFFER_MIN;

    static PlayGame? s_current;

    /// <summary>The scene's round, or null (the HUD asks this rather than making a round from the template).</summary>
    public static PlayGame? Current => s_current != null ? s_current : null;

    protected override void Awake()
    {
        s_current = this;
        m_acJumpFinish = OnJumpFinish;
        m_acJump2Finish = OnJump2Finish;
        m_acQuitting = () => setRecordOnQuit();
        EngineLoop.Quitting += m_acQuitting;
    }

    Action? m_acQuitting;

    protected override void OnDestroy()
    {
        if (m_acQuitting is not null) EngineLoop.Quitting -= m_acQuitting;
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

    /// <summary>The screen changed shape: the camera takes the new size where it stands. The opening zoom
    /// steers toward <see cref="GLOBAL.fCamSize"/> every step, so it is left to finish on its own.</summary>
    public void setLayout_2dCam()
    {
        if (m_cam2dFront == null) return;
        if (m_bIsPlayStartEffect) { m_bIsLayoutDuringZoom = true; return; }
        m_cam2dFront.orthographicSize = GLOBAL.fCamSize;
    }

    // The zoom's rate was set for the old size; a reshaped screen gets its size when the zoom ends.
    bool m_bIsLayoutDuringZoom;

    /// <summary>The opening zoom: from a point to the round's size over one second of physics time.</summary>
    public void setPlay_StartEffect()
    {
        m_bIsPlayStartEffect = true;
        m_bIsLayoutDuringZoom = false;
        // Reduced motion: the round opens at its size; the same second passes before it starts.
        if (m_cam2dFront != null) m_cam2dFront.orthographicSize = ReducedMotion.IsOn ? GLOBAL.fCamSize : PlayTuning.StartZoomFromSize;
        StartCoroutine(coStartEffect());
    }

    IEnumerator coStartEffect()
    {
        float elapsed = 0f;
        float rate = MathF.Abs(PlayTuning.StartZoomFromSize - GLOBAL.fCamSize) / PlayTuning.StartZoomSeconds;
        while (elapsed < PlayTuning.StartZoomSeconds)
        {
            yield return WaitForFixedUpdate.Instance;
            float dt = Time.fixedDeltaTime;
            elapsed += dt;
            if (m_cam2dFront != null)
                m_cam2dFront.orthographicSize = Mathf.MoveTowards(m_cam2dFront.orthographicSize, GLOBAL.fCamSize, rate * dt);
        }
        m_bIsPlayStartEffect = false;
        if (m_bIsLayoutDuringZoom && m_cam2dFront != null) m_cam2dFront.orthographicSize = GLOBAL.fCamSize;
        m_bIsLayoutDuringZoom = false;
    }

    /// <summary>Resets the round to nothing (at set-up and after every round).</summary>
    public void setInit()
    {
        StopAllCoroutines();
        m_coBestScore = null;
        CameraRig.Reset();
        InputMgr.Instance.OnPressed -= OnPressed;

        setInit_2dCam();
        BoxResMgr.Instance.setChangeBG(false, false);
        foreach (var box in m_listBoxItem) if (box != null) box.SetInit(0);
        // The hands wait for the next round (its start keeps them while the box skin is the same).
        foreach (var hand in m_aniBoxHand) if (hand != null) hand.gameObject.SetActive(false);
        if (m_trnUnit != null) m_trnUnit.localPosition = new Vector3(0f, FloorHeight, 0f);
        Unit.setStop_Jump(true);
        isCreateRewardBox = false;
        BoxPattern.Instance.ClearRun();
        ResetBestScoreLine();
        BoxResMgr.Instance.Init();
    }

    /// <summary>Starts the round after the opening zoom.</summary>
    public void setPlayGame()
    {
        m_bIsRoundOpen = true;
        m_bIsGiftAnswered = false;
        m_bIsChallengeStored = false;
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
        BoxPattern.Instance.ClearRun();
        TutorialGate.Reset();
        setPlay_BoxItem();
        var input = InputMgr.Instance;
        input.OnPressed -= OnPressed;
        input.OnPressed += OnPressed;
        BoxInitialize();

        ResetBestScoreLine();
        CameraRig.ShowBestAtStart(Account.Instance.BEST_SCORE);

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
        var gate = TutorialGate.Step();
        if (gate == RoundTutorialGate.Gate.Frozen) return;
        processColliderCheck();
        Unit.processFiexdUpdate(dt);
        // The first box met alone waits for the cat; so does the next one's timer.
        if (gate == RoundTutorialGate.Gate.HoldBoxes) return;
        processCreateBoxItem(dt);
        for (int i = 0; i < m_listBoxItem.Count; i++) m_listBoxItem[i].processFiexdUpdate(dt);
    }

    // ---- taps and jumps ----

    public void OnPressed()
    {
        if (GLOBAL.eInGameState != ED.InGameState.Play) return;
        if (EventSystem.IsPointerOverGameObject()) return;
        if (!TutorialGate.TakeTap()) return;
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

    internal void SnapUnitToFloor() => m_trnUnit.localPosition = new Vector3(0f, (m_nCurFloorBoxIndex + 1) * FloorHeight, 0f);

    // ---- the landing cast ----

    /// <summary>Casts the cat's collider against the boxes and judges what it touches.</summary>
    public void processColliderCheck() => Landing.Cast();

    /// <summary>Bonus of a perfect landing outside fever after <paramref name="k"/> perfect ones.</summary>
    public static int PerfectBonus(int k) => PerfectStreak.Bonus(k);

    /// <summary>Fever bonus: every perfect landing in fever scores 6.</summary>
    public const int FEVER_BONUS = PlayTuning.FeverBonus;
    /// <summary>Perfect landings before the one that starts fever.</summary>
    public const int FEVER_STREAK = PlayTuning.FeverStreak;

    /// <summary>The streak and bonus of one perfect landing (also each box of the booster climb).</summary>
    internal int CountPerfect()
    {
        var (bonus, streak, startsFever) = PerfectStreak.Perfect(m_nPerfectCount, GLOBAL.bIsFever);
        m_nPerfectCount = streak;
        if (startsFever) setPlayFever(true);
        return bonus;
    }

    internal void AddScore(int b)
    {
        Account.Instance.CUR_SCORE += b + 1;
        if (m_challengeType == ED.ChallengeType.Score) AddChallengeCount(b + 1);
        if (b > 0) Manager.Instance.setAddScore(b);
        else Manager.Instance.setScreenScore();
    }

    /// <summary>Stops the jump (its callback runs now); in play only this box joins the tower, otherwise every moving box stops where it is.</summary>
    public void setJumpAndBoxMoveStop(BoxItem? box) => Landing.StopJumpAndBoxes(box);

    /// <summary>The arc came back to its start height, or a landing stopped it.</summary>
    public void OnJumpFinish() => Landing.JumpFinished();

    /// <summary>The small bounce after a landing has ended.</summary>
    public void OnJump2Finish() => Landing.BounceFinished();

    /// <summary>The platform's short vibration, only while the player has vibration on.</summary>
    internal static void Haptic()
    {
        if (Account.Current is Account a && a.IsVive) Services.Device.Vibrate();
    }

    // ---- camera ----

    /// <summary>The camera climbs once a frame, eased.</summary>
    protected override void Update() => CameraRig.Update(Time.deltaTime);

    void ResetBestScoreLine() => CameraRig.ResetBestScoreLine();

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
            // Only when it starts: a streak that is already in fever keeps calling this on.
            if (!was) SoundMgr.Instance.setPlay_FX(ED.SoundType.Fever_Start, 1f);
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
    public void setPlay_BoxItem() => Spawner.Reset();

    /// <summary>Creates the pool the first time; then every box goes back to it and numbering restarts.</summary>
    public void BoxInitialize() => Spawner.InitPool();

    /// <summary>The next pool box in turn.</summary>
    public BoxItem GetBox_2() => Spawner.NextPoolBox();

    /// <summary>A new carrying hand for the selected box skin, inactive until a box takes it.</summary>
    public Animation? getLoad_BoxHand() => BoxSpawner.LoadHand();

    /// <summary>Once per physics step in play: the start delay, then a box each time the interval runs out.</summary>
    public void processCreateBoxItem(float dt) => Spawner.Step(dt);

    // ---- the booster climb ----

    /// <summary>The booster climb that opens a booster round (see <see cref="BoosterClimb"/>).</summary>
    public IEnumerator StartBooster() => Booster.Run();

    /// <summary>The climb's spawner; false once the last climb box has been made.</summary>
    public bool ProcessCreateBoosterBox(float dt)
    {
        bool more = Spawner.StepBooster(dt, out bool spawned);
        if (spawned) boosterTargetY = boosterUnitY = FloorHeight * (m_nBoxTotalCount + 1);
        if (!more) IsBoosterSpawnDone = true;
        return more;
    }

    /// <summary>A climb box arrived under the cat: it scores like a perfect landing.</summary>
    public void BoosterBoxMoveFinish(BoxItem box) => Booster.BoxArrived(box);

    // ---- the end of the round ----

    /// <summary>A lost challenge round stores its best count and whether it reached the goal.</summary>
    public void ChallengeResult()
    {
        if (m_bIsChallengeStored) return;
        m_bIsChallengeStored = true;
        RoundRecords.StoreChallenge(this);
    }

    /// <summary>The cat's fall has ended: the round's records, then back to the main screen.</summary>
    public void setFallingFinish()
    {
        m_bIsRoundOpen = false;
        var result = TakeRoundResult(Account.Instance);
        RoundRecords.CountRound(m_bIsGiftLanding);
        int floor = m_nCurFloorBoxIndex;
        setInit();
        RoundRecords.Record(floor);
        RoundRecords.RedrawRandomLooks();
        setShowRoundResult(result);
    }
}
