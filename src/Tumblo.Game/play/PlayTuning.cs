using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// Every feel number of the round in one place. Physics runs at 50 steps a second and box speeds are
/// per step, so these were tuned at that rate: at grade 0 a box takes about one spawn interval (1.2 s)
/// to slide in, and the perfect window is about a quarter of a second.
/// </summary>
public static class PlayTuning
{
    // ---- tower geometry ----

    /// <summary>Height of one floor: a box picture is 1.3 units tall, so boxes stack without gaps.</summary>
    public const float FloorHeight = 1.3f;

    /// <summary>Spawn distance from the centre line. 0.114 units a step on average (0.12 x 0.95) for
    /// 1.2 s gives 6.8: the box appears just outside a 9:16 view and arrives as the next one spawns.</summary>
    public const float SpawnX = 6.8f;

    /// <summary>Spawn point 0: boxes that move left start right of the centre.</summary>
    public static Vector3 SpawnPointLeftMover => new(SpawnX, FloorHeight, 0f);

    /// <summary>Spawn point 1: boxes that move right start left of the centre.</summary>
    public static Vector3 SpawnPointRightMover => new(-SpawnX, FloorHeight, 0f);

    /// <summary>Width of a box picture (2.2 units); the colliders are laid out inside it.</summary>
    public const float BoxWidth = 2.2f;

    /// <summary>The top collider (the one the cat lands on): a strip over the box's top. Thick enough
    /// that the falling cat (up to 0.39 units a step) cannot pass through it and the cat's feet in one step.</summary>
    public static readonly Vector2 BoxTopSize = new(2.0f, 0.25f);
    public static readonly Vector2 BoxTopOffset = new(0f, FloorHeight - 0.125f);

    /// <summary>Side colliders: the box's leading edges from its foot up to the top strip.</summary>
    public static readonly Vector2 BoxSideSize = new(0.25f, 1.0f);
    public const float BoxSideX = BoxWidth / 2f - 0.125f;
    public const float BoxSideY = 0.55f;

    /// <summary>Where the damage effect appears on a crashed box (its leading edge, mid-height).</summary>
    public const float CrashPointX = BoxWidth / 2f;
    public const float CrashPointY = 0.6f;

    /// <summary>The cat's collider: a box round its feet. The cast uses the collider object's position,
    /// so the box is a child raised by half its height.</summary>
    public static readonly Vector2 UnitColliderSize = new(0.7f, 0.4f);
    public const float UnitColliderY = 0.2f;

    /// <summary>A box's shadow: its own picture in translucent black behind it. Carried in, the box
    /// floats (the shadow falls further down and to the side); at rest the shadow is a thin rim.</summary>
    public static readonly Tumblo.Engine.Color BoxShadowColour = new(0.12f, 0.06f, 0.02f, 0.5f);
    public static readonly Vector3 BoxShadowCarried = new(0.24f, -0.26f, 0f);
    public static readonly Vector3 BoxShadowResting = new(0.07f, -0.07f, 0f);

    // ---- the hand ----

    /// <summary>Where the carrying hand grips: the box's trailing edge, a little above mid-height.</summary>
    public static readonly Vector2 HandGrip = new(BoxWidth / 2f - 0.05f, 0.7f);

    /// <summary>How far the hand pulls back and rises when it lets go, and how long that takes.</summary>
    public const float HandReturnDistance = 1.6f;
    public const float HandReturnRise = 0.6f;
    public const float HandReturnSeconds = 0.35f;

    /// <summary>Length of the hand's grip clip (it only sets the pose).</summary>
    public const float HandGripSeconds = 0.05f;

    // ---- camera ----

    /// <summary>Height of the camera rig: at rest the view's bottom edge meets the backdrop's (its ground
    /// line is at the tower's foot and it reaches 3 units below it), so a phone-shaped view shows floor
    /// to the bottom rather than the flat colour beyond the picture. The cat starts about a sixth of the
    /// way up the screen, leaving room for the jump arc and the boxes above.</summary>
    public const float CameraRestY = FloorHeight - BoxResMgr.FloorLineY + BoxResMgr.BackgroundBottomY + PlayGame.FRONT_ORTHO_SIZE;

    /// <summary>Lerp rate of the camera climb after a landing (per second).</summary>
    public const float CameraClimbSpeed = 10f;

    /// <summary>Rising speed of camera and cat in the booster climb, units a second.</summary>
    public const float BoosterCameraSpeed = 15f;

    /// <summary>Longest the climb waits for the cat to reach the top before it lands.</summary>
    public const float BoosterSettleSeconds = 3f;

    /// <summary>The opening zoom starts from a point (a camera size of nothing would divide by zero).</summary>
    public const float StartZoomFromSize = 0.01f;

    /// <summary>Length of the opening zoom, seconds of physics time.</summary>
    public const float StartZoomSeconds = 1f;

    /// <summary>Where the best-score line waits while it is hidden (camera-local y).</summary>
    public const float BestLineHiddenY = 15f;

    /// <summary>Lerp rate of the best-score line (per second).</summary>
    public const float BestLineSpeed = 10f;

    // ---- box clips ----

    /// <summary>The launch pop: a quick squash from 0.9 to 1.</summary>
    public const float BoxInitSeconds = 0.15f;

    /// <summary>The settle squash when a box stops (arrives or is landed on).</summary>
    public const float BoxFinishSeconds = 0.2f;

    /// <summary>The hop of a perfect box in the perfect cascade.</summary>
    public const float BoxPerfectJumpSeconds = 0.25f;
    public const float BoxPerfectJumpHeight = 0.18f;

    /// <summary>When the coin box's finish clip pays its fish.</summary>
    public const float CoinPayoutAt = 0.1f;

    /// <summary>Delay between boxes of the perfect cascade, seconds.</summary>
    public const float PerfectCascadeStep = 0.04f;

    /// <summary>Boxes the perfect cascade walks down at most.</summary>
    public const int PerfectCascadeDepth = 5;

    // ---- jumps ----

    /// <summary>The small bounce after a landing.</summary>
    public const float BounceHeight = 0.5f;

    /// <summary>Playback speed of the jump clip.</summary>
    public const float JumpClipSpeed = 0.9f;

    /// <summary>Gravity of the jump arcs, units a second squared. With the jump height of 3.2 the cat
    /// is in the air about 0.65 s, which the jump clip's frames are timed to.</summary>
    public const float JumpGravity = 60f;

    // ---- landing and scoring ----

    /// <summary>A landing this far out (or further) from the centre is on the box's near edge: the cat's
    /// feet then hang over the side, so it teeters and the streak breaks.</summary>
    public const float EdgeLandingX = 0.9f;

    /// <summary>Perfect landings in a row before the one that starts fever: the twelfth starts it, late
    /// enough that fever feels earned.</summary>
    public const int FeverStreak = 11;

    /// <summary>Bonus points of each perfect landing in fever (6 with the landing's own point), above
    /// any bonus a streak reaches before it, so fever is the best scoring time.</summary>
    public const int FeverBonus = 5;

    /// <summary>Score between coin boxes, and the first coin box's score: about every 30 landings at the
    /// start, more often as the streak bonus grows.</summary>
    public const int CoinScoreStep = 50;

    /// <summary>A coin box holds a tenth of the score threshold it marks (5 fish at 50, 10 at 100).</summary>
    public const int CoinFishDivisor = 10;

    /// <summary>Score and fish a crash needs before the revive and double-fish offers are worth making.</summary>
    public const int OfferMin = 10;

    /// <summary>Delay before the first box of a round, seconds: time for the opening to settle.</summary>
    public const float FirstBoxDelay = 1f;

    // ---- the gift box ----

    /// <summary>The box the second round's promised gift rides on: late enough to be seen coming.</summary>
    public const int SecondRoundGiftBox = 10;

    /// <summary>Rounds that must pass after a gift landing before another gift box can show.</summary>
    public const int GiftRoundsApart = 4;

    /// <summary>Percent chance of a gift box per gift reward still left, and its bounds: rare, but more
    /// likely while many gifts remain.</summary>
    public const int GiftChancePerReward = 3;
    public const int GiftChanceMin = 3;
    public const int GiftChanceMax = 30;

    /// <summary>The numbers a drawn gift box may have (first, and one past the last): it comes after the
    /// opening boxes and before most rounds end.</summary>
    public const int GiftBoxFirst = 10;
    public const int GiftBoxEnd = 30;

    // ---- the booster climb ----

    /// <summary>How far the strip behind the tower grows before the climb starts: the climb rises faster
    /// than the landings' strip growth, so it starts with a head start of a view's height.</summary>
    public const float BoosterStripHeadStart = 14f;

    /// <summary>The opening beat before the cat's ready pose, seconds.</summary>
    public const float BoosterOpenSeconds = 0.5f;

    /// <summary>The ready pose and its flourish before the climb, seconds (the length of its clip).</summary>
    public const float BoosterReadySeconds = 1.6f;

    /// <summary>The hop of the ready pose's flourish: a third of a floor, a small joyful bounce.</summary>
    public const float BoosterHopHeight = 0.45f;

    /// <summary>The landing on top of the climb, then the pause before play resumes, seconds.</summary>
    public const float BoosterFinishSeconds = 0.5f;
    public const float BoosterCascadeSeconds = 0.2f;

    /// <summary>The pause after a revive before play resumes, seconds.</summary>
    public const float ReviveSeconds = 0.5f;

    // ---- the best-score line ----

    /// <summary>The line shows once the score is this close to the best (and from the start for a best
    /// this small).</summary>
    public const int BestLineNearScores = 10;

    /// <summary>Camera-local height of the line for each point still missing, above this offset: the
    /// line then comes down a floor-ish per landing and meets the cat as the best is passed.</summary>
    public const float BestLineOffset = 2f;

    // ---- the cat's fall ----

    /// <summary>The picture sinks one floor after a lost round: long enough for the mask to close over it.</summary>
    public const float FallSinkDepth = FloorHeight;

    /// <summary>How far the picture sinks each frame (about 1.4 s at 60 frames a second).</summary>
    public const float FallSinkPerFrame = 0.015f;

    /// <summary>The HUD's hole closes over the falling cat this long after the fall starts, seconds.</summary>
    public const float FallMaskCloseSeconds = 1f;

    /// <summary>The wait after the fail state before the fall starts, seconds.</summary>
    public const float FallStartSeconds = 0.5f;

    // ---- the cat's clips ----

    /// <summary>Frame times of the idle loops: a calm breath, the special idle a little livelier, the
    /// fever idle livelier still.</summary>
    public const float IdleFrameSeconds = 0.16f;
    public const float IdleExFrameSeconds = 0.13f;
    public const float FeverIdleFrameSeconds = 0.12f;

    /// <summary>Idle loops between special idles (every tenth loop plays it).</summary>
    public const int IdleLoopsBeforeSpecial = 10;

    /// <summary>Frame time of the fall: quick, it is a tumble.</summary>
    public const float FallFrameSeconds = 0.08f;

    /// <summary>How long the crash pose holds before the fall starts: long enough to see what happened.</summary>
    public const float FailHoldSeconds = 0.6f;

    /// <summary>The first swing of the crash shake against the box; later swings die away.</summary>
    public const float CrashShake = 0.12f;

    /// <summary>The jump clip's length and when each of its frames shows: take-off, apex tuck, the
    /// descent. The arc lasts about 0.65 s, so the last frame shows just before touch-down.</summary>
    public const float JumpClipSeconds = 0.6f;
    public static readonly float[] JumpFrameTimes = { 0f, 0.16f, 0.4f, 0.52f };

    /// <summary>Frame time of the edge landing's teeter.</summary>
    public const float TeeterFrameSeconds = 0.14f;

    /// <summary>Where the entry landing leaves the cat (a landing from above, used outside the round).</summary>
    public const float EntryLandingY = 1.5f;

    // ---- the tutorial gate ----

    /// <summary>The first boxes of the first round freeze the round this close to the cat.</summary>
    public const float TutorialGateDistance = 3.5f;

    /// <summary>Taps are ignored this long after a tutorial prompt shows (real seconds).</summary>
    public const float TutorialLockSeconds = 1f;

    /// <summary>How far out from the centre of its box the carrying hand reaches: the grip at the trailing
    /// edge (1.05) plus the 1.5-unit picture's 1.24 outward of its pivot.</summary>
    public const float HandReach = 2.3f;

    /// <summary>The nearest a take-off still lands perfectly at grade 0 (nearer, the box's side meets the
    /// cat as it rises); the farthest is <see cref="TutorialGateDistance"/>.</summary>
    public const float PerfectNearestTakeOff = 1.95f;

    /// <summary>
    /// Where a guided box waits: inside the perfect window, so the tap the prompt asks for lands well, and
    /// near enough that the box and its hand are whole on screen (a 9:16 view is 5.3 units each side of
    /// the centre; a box held at the gate distance had its hand cut off by the edge).
    /// </summary>
    public static float TutorialHoldDistance(float viewHalfWidth) =>
        Math.Clamp(viewHalfWidth - HandReach - 0.15f, PerfectNearestTakeOff + 0.2f, TutorialHoldFarthest);

    /// <summary>
    /// The prompt says to jump when the box is centred: the box waits as near the centre as a jump from
    /// there still lands perfectly, at the window's near edge (nearer, its side would meet the rising cat),
    /// and reaches the centre under the cat before it comes down.
    /// </summary>
    public const float TutorialHoldFarthest = PerfectNearestTakeOff + 0.25f;

    /// <summary>Where the first box met alone waits for a cat that is not on its way: near the window's
    /// near edge, so a player who taps anywhere in the window never sees it stop.</summary>
    public const float FreeBoxHoldDistance = PerfectNearestTakeOff + 0.25f;

    /// <summary>How long "your turn" shows after the last prompt (real seconds): about the time the next box takes to come in.</summary>
    public const float HandoverSeconds = 1.8f;

    // ---- round flow ----

    /// <summary>The fade overlay's alpha steps: 20 frames in, 51 frames out.</summary>
    public const float FadeInStep = 0.05f;
    public const float FadeOutStep = 0.02f;
    public const float FadeHoldSeconds = 0.5f;

    /// <summary>Longest wait for the connect check at start-up.</summary>
    public const float ConnectWaitSeconds = 3f;

    /// <summary>
    /// Effects made when the scene is built, with how many of each a round can have playing at once: a
    /// perfect landing's sparkle and box glow outlive the next jump in a fast run, so two or three play
    /// together; the rest play one at a time. Building one in play costs a frame's worth of allocations.
    /// </summary>
    public static readonly (KellEffectManager.EffectType Kind, int Count)[] PrewarmedEffects =
    {
        (KellEffectManager.EffectType.EFFECT_JUMP_FINISH, 2),
        (KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH, 3),
        (KellEffectManager.EffectType.EFFECT_PERFECT_JUMP_FINISH_2, 3),
        (KellEffectManager.EffectType.EFFECT_PERFECT_BOX, 3),
        (KellEffectManager.EffectType.EFFECT_FEVER_BACKGROUND, 1),
        (KellEffectManager.EffectType.EFFECT_FEVER_CAT, 1),
        (KellEffectManager.EffectType.EFFECT_COIN_BOX, 2),
        (KellEffectManager.EffectType.EFFECT_CAT_COIN, 2),
        (KellEffectManager.EffectType.EFFECT_DAMAGE_BOX, 1),
        (KellEffectManager.EffectType.EFFECT_DROP_CAT, 1),
    };
}
