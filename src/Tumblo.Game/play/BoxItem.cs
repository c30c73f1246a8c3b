using System.Numerics;
using Tumblo.Engine;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Game;

/// <summary>
/// One box of the tower. A hand carries it in from one side; it slides to the centre line at its own
/// speed and either waits there (a perfect box), is landed on on the way (it joins the tower where it
/// is), or the cat crashes into its side. Boxes are pooled: each launch reinitialises one.
/// </summary>
public class BoxItem : Component
{
    public const string TAG_ADD = nameof(ED.TagType.BoxItem_Add);
    public const string TAG_SIDE = nameof(ED.TagType.BoxItem_Side);
    public const string TAG_NONE = nameof(ED.TagType.Untagged);

    public const string CLIP_INIT = "ani_box_init";

    public bool m_bIsMove;
    public bool m_bIsCol;
    public int m_nIndex;
    public ED.DirectionType m_eMoveDir;
    /// <summary>Draw order of the box's pictures (its sorting group).</summary>
    public int sortingLayer;
    public SpriteRenderer m_srBox = null!;
    public Sprite? m_spriteGiftBox;
    public Sprite? m_spriteCoinBox;
    public BoxCollider2D m_bxColMe = null!;
    public BoxCollider2D[] m_bxSide = Array.Empty<BoxCollider2D>();
    public GameObject? obj_coinBox;
    public Transform[] m_trnEffPos_Crash = Array.Empty<Transform>();
    public Animation? m_aniHand;
    public int boxType = (int)ED.BoxType.Normal;
    public Animation ani_box = null!;
    public GameObject? obj_white;
    public float boxMoveSpeed = GLOBAL.fBoxMoveSpeed;
    public int getGold;
    public bool m_isPerfect;
    public readonly string[] str_boxAni = { "ani_box_finish", "ani_perfect_jump_box", "ani_coinbox_finish" };
    public bool isBooster;
    public int m_nBoxIndex = 1;

    /// <summary>A coin box pays once, however often its finish clip plays.</summary>
    bool m_bIsPaid;
    float m_fPerfectJumpWait = -1f;
    SpriteRenderer? m_srCoinDeco;
    SpriteRenderer? m_srShadow;

    public bool IsMove => m_bIsMove;
    public bool IsCol => m_bIsCol;
    public int INDEX => m_nIndex;
    public ED.DirectionType MoveDir => m_eMoveDir;
    public ED.BoxType IsBoxType => (ED.BoxType)boxType;
    public bool IsPerfect => m_isPerfect;

    static readonly string s_handReset = nameof(ED.HandAni.ani_masichand_reset);
    static readonly string s_handReturn = nameof(ED.HandAni.ani_masichand_return);

    // ---- the box template ----

    /// <summary>Builds one box: its picture on a pivot at the box's foot (clips squash it about the foot),
    /// the top collider on the box itself and a side collider on each edge.</summary>
    public static BoxItem Build(Transform? parent)
    {
        var h = PlayTuning.FloorHeight;
        var root = new GameObject("BoxItem", parent);
        root.layer = GameLayers.Round;
        root.tag = TAG_ADD;

        var pivot = Child(root.transform, "Pivot", Vector3.Zero);
        var body = Child(pivot, "Body", new Vector3(0f, h / 2f, 0f));
        var sr = body.gameObject.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = GameLayers.Box;

        // A round box casts a shadow on what is behind it, so it reads as an object in front of the
        // backdrop's painted boxes; a box being carried in floats higher, with a longer shadow.
        var shadow = Child(body, "Shadow", PlayTuning.BoxShadowCarried);
        var shadowSr = shadow.gameObject.AddComponent<SpriteRenderer>();
        shadowSr.sortingLayerName = GameLayers.Box;
        shadowSr.color = PlayTuning.BoxShadowColour;

        var deco = Child(pivot, "CoinDeco", new Vector3(0f, h, 0f));
        var decoSr = deco.gameObject.AddComponent<SpriteRenderer>();
        decoSr.sortingLayerName = GameLayers.Box;
        decoSr.sprite = GLOBAL.getAtlas("Atlas_Box", "box_coin_deco");
        deco.gameObject.SetActive(false);

        var white = Child(pivot, "White", new Vector3(0f, h / 2f, 0f));
        white.gameObject.SetActive(false);

        var top = root.AddComponent<BoxCollider2D>();
        top.size = PlayTuning.BoxTopSize;
        top.offset = PlayTuning.BoxTopOffset;

        var sides = new BoxCollider2D[2];
        for (int i = 0; i < 2; i++)
        {
            float sx = i == 0 ? -PlayTuning.BoxSideX : PlayTuning.BoxSideX;
            var side = Child(root.transform, i == 0 ? "SideLeft" : "SideRight", new Vector3(sx, PlayTuning.BoxSideY, 0f));
            side.gameObject.tag = TAG_SIDE;
            var bc = side.gameObject.AddComponent<BoxCollider2D>();
            bc.size = PlayTuning.BoxSideSize;
            sides[i] = bc;
        }

        // The leading edge takes the hit: the left edge of a box moving left, the right of one moving right.
        var crash = new Transform[2];
        crash[(int)ED.DirectionType.Left] = Child(root.transform, "EffPos_CrashLeft", new Vector3(-PlayTuning.CrashPointX, PlayTuning.CrashPointY, 0f));
        crash[(int)ED.DirectionType.Right] = Child(root.transform, "EffPos_CrashRight", new Vector3(PlayTuning.CrashPointX, PlayTuning.CrashPointY, 0f));

        var ani = root.AddComponent<Animation>();
        AddClips(ani);

        var box = root.AddComponent<BoxItem>();
        box.m_srBox = sr;
        box.m_srCoinDeco = decoSr;
        box.m_srShadow = shadowSr;
        box.obj_coinBox = deco.gameObject;
        box.obj_white = white.gameObject;
        box.m_bxColMe = top;
        box.m_bxSide = sides;
        box.m_trnEffPos_Crash = crash;
        box.ani_box = ani;
        box.setColliderEnable(false);
        // Pooled boxes find their clip events' receivers now, not on the coin box's first payout in play.
        ani.PrepareEvents();
        return box;
    }

    static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.layer = GameLayers.Round;
        go.transform.localPosition = local;
        return go.transform;
    }

    static void AddClips(Animation ani)
    {
        float i = PlayTuning.BoxInitSeconds, f = PlayTuning.BoxFinishSeconds, j = PlayTuning.BoxPerfectJumpSeconds;
        ani.AddClip(new AnimationClip(CLIP_INIT, i)
            .Linear("Pivot", AnimProp.ScaleY, 0f, 0.85f, i * 0.6f, 1.06f, i, 1f)
            .Linear("Pivot", AnimProp.ScaleX, 0f, 1.1f, i * 0.6f, 0.97f, i, 1f)
            .Linear("Pivot", AnimProp.PosY, 0f, 0f, i, 0f));
        ani.AddClip(Finish("ani_box_finish", f));
        ani.AddClip(new AnimationClip("ani_perfect_jump_box", j)
            .Curve("Pivot", AnimProp.PosY, new Keyframe(0f, 0f, Interp.Smooth), new Keyframe(j * 0.45f, PlayTuning.BoxPerfectJumpHeight, Interp.Smooth), new Keyframe(j, 0f))
            .Linear("Pivot", AnimProp.ScaleY, 0f, 1f, j * 0.45f, 1.04f, j * 0.85f, 0.94f, j, 1f));
        ani.AddClip(Finish("ani_coinbox_finish", f).Event(PlayTuning.CoinPayoutAt, nameof(coinboxEffect)));
    }

    static AnimationClip Finish(string name, float f) => new AnimationClip(name, f)
        .Linear("Pivot", AnimProp.ScaleY, 0f, 1f, f * 0.35f, 0.88f, f * 0.7f, 1.04f, f, 1f)
        .Linear("Pivot", AnimProp.ScaleX, 0f, 1f, f * 0.35f, 1.07f, f * 0.7f, 0.98f, f, 1f)
        .Linear("Pivot", AnimProp.PosY, 0f, 0f, f, 0f);

    // ---- behaviour ----

    public void setColliderEnable(bool on)
    {
        if (m_bxColMe != null) m_bxColMe.enabled = on;
        foreach (var s in m_bxSide) if (s != null) s.enabled = on;
    }

    void SetTags(string topTag, string sideTag)
    {
        gameObject.tag = topTag;
        foreach (var s in m_bxSide) if (s != null) s.gameObject.tag = sideTag;
    }

    /// <summary>Launch: a fresh box of the given kind, carried by its hand, sliding toward the centre.</summary>
    public void setPlayMove(ED.DirectionType dir, int index, Animation? hand, ED.BoxType type, int gold, bool booster)
    {
        SetTags(TAG_ADD, TAG_SIDE);
        ani_box.Play(CLIP_INIT);
        m_isPerfect = false;
        m_bIsPaid = false;
        getGold = gold;
        m_eMoveDir = dir;
        m_bIsMove = true;
        m_bIsCol = false;
        boxType = (int)type;
        isBooster = booster;
        m_nIndex = index;

        SetDrawOrder(index + 3);
        SetLifted(true);

        if (type == ED.BoxType.Coin)
        {
            SetPicture(BoxResMgr.Instance.getCoinBox ?? m_spriteCoinBox);
            if (obj_coinBox != null) obj_coinBox.SetActive(true);
        }
        else
        {
            if (type == ED.BoxType.Gift) SetPicture(BoxResMgr.Instance.getGiftBox ?? m_spriteGiftBox);
            if (obj_coinBox != null) obj_coinBox.SetActive(false);
        }
        setSpriteChange(0, true);

        setColliderEnable(true);
        m_aniHand = hand;
        setPlay_HandAni(ED.HandAni.ani_masichand_reset);
        if (obj_white != null) obj_white.SetActive(false);

        boxMoveSpeed = BoxPattern.Instance.GetBoxMoveSpeed(PlayGame.Instance.GetGrade());
        if (RoundTrace.Enabled)
            RoundTrace.Box((type == ED.BoxType.Coin ? "spawned coin" : "spawned") + " from " + MathF.Abs(transform.localPosition.X).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
                + " at speed " + boxMoveSpeed.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture), index);
    }

    void SetDrawOrder(int order)
    {
        sortingLayer = order;
        // Pictures of one box keep together: its shadow, the body, then its decoration.
        if (m_srShadow != null) m_srShadow.sortingOrder = order * 3;
        m_srBox.sortingOrder = order * 3 + 1;
        if (m_srCoinDeco != null) m_srCoinDeco.sortingOrder = order * 3 + 2;
    }

    void SetPicture(Sprite? sp)
    {
        m_srBox.sprite = sp;
        if (m_srShadow != null) m_srShadow.sprite = sp;
    }

    /// <summary>Carried boxes float above the tower; a box at rest sits close to what is behind it.</summary>
    void SetLifted(bool carried)
    {
        if (m_srShadow != null) m_srShadow.transform.localPosition = carried ? PlayTuning.BoxShadowCarried : PlayTuning.BoxShadowResting;
    }

    /// <summary>One physics step of sliding; speeds are per step, so the step time is not used.</summary>
    public void processFiexdUpdate(float _fDeltaTime)
    {
        if (!m_bIsMove) return;
        var state = GLOBAL.eInGameState;
        if (state != ED.InGameState.Play && state != ED.InGameState.Booster) return;
        var p = transform.localPosition;
        if (m_eMoveDir == ED.DirectionType.Right)
        {
            p.X += boxMoveSpeed;
            if (p.X >= 0f) { Arrive(p); return; }
        }
        else if (m_eMoveDir == ED.DirectionType.Left)
        {
            p.X -= boxMoveSpeed;
            if (p.X <= 0f) { Arrive(p); return; }
        }
        else return;
        transform.localPosition = p;
    }

    void Arrive(Vector3 p)
    {
        transform.localPosition = new Vector3(0f, p.Y, 0f);
        RoundTrace.Box("arrived", INDEX);
        setStopMove();
    }

    /// <summary>Arrived at the centre by itself (or the round stopped every box).</summary>
    public void setStopMove()
    {
        m_bIsMove = false;
        SetLifted(false);
        setPlay_HandAni(ED.HandAni.ani_masichand_return);
        m_isPerfect = true;
        ani_box.Play(str_boxAni[0]);
        if (!isBooster) return;
        setColStopMove();
        PlayGame.Instance.BoosterBoxMoveFinish(this);
    }

    /// <summary>The cat landed on it: it joins the tower and no cast sees it again.</summary>
    public void setColStopMove()
    {
        m_bIsMove = false;
        SetLifted(false);
        m_bIsCol = true;
        SetTags(TAG_NONE, TAG_NONE);
        setPlay_HandAni(ED.HandAni.ani_masichand_return);
        ani_box.Play(IsBoxType == ED.BoxType.Coin ? str_boxAni[2] : str_boxAni[0]);
    }

    /// <summary>Back to the pool; -1 keeps the number (the revive clears boxes but numbering goes on).</summary>
    public void SetInit(int idx)
    {
        m_fPerfectJumpWait = -1f;
        gameObject.SetActive(false);
        if (m_aniHand != null)
        {
            m_aniHand.gameObject.SetActive(false);
            m_aniHand = null;
        }
        m_bIsMove = false;
        m_bIsCol = false;
        m_isPerfect = false;
        if (idx != -1) m_nIndex = idx;
    }

    /// <summary>Shows a picture variant (0 plain, 1 hit moving left, 2 hit moving right); gift and coin boxes keep theirs.</summary>
    public void setSpriteChange(int variant, bool newDesign)
    {
        var type = IsBoxType;
        if (type == ED.BoxType.Gift || type == ED.BoxType.Coin) return;
        if (newDesign) m_nBoxIndex = Random.Range(1, 4);
        var mgr = BoxResMgr.Instance;
        var sp = mgr.getBox(ref m_nBoxIndex, variant);
        if (sp is not null) SetPicture(sp);
    }

    public void setPlay_HandAni(ED.HandAni kind)
    {
        var hand = m_aniHand;
        if (hand == null) return;
        string clip = kind == ED.HandAni.ani_masichand_reset ? s_handReset : s_handReturn;
        if (hand.GetClip(clip) is null) return;
        hand.gameObject.SetActive(true);
        hand.Play(clip);
    }

    public void setPlay_Effect(KellEffectManager.EffectType type)
    {
        if (type != KellEffectManager.EffectType.EFFECT_DAMAGE_BOX) return;
        var eff = KellEffectManager.Instance.GetEffect(type);
        if (eff == null) return;
        int d = (int)m_eMoveDir;
        var point = d >= 0 && d < m_trnEffPos_Crash.Length ? m_trnEffPos_Crash[d] : transform;
        eff.SetEffect(point.position);
    }

    /// <summary>The perfect cascade: a perfect box hops after <paramref name="wait"/> seconds.</summary>
    public void SetPerfectJumpEffect(float wait)
    {
        if (!m_isPerfect || !gameObject.activeInHierarchy) return;
        if (wait <= 0f)
        {
            ani_box.Play(IsBoxType == ED.BoxType.Coin ? str_boxAni[2] : str_boxAni[1]);
            return;
        }
        // A countdown rather than a routine: the cascade runs on every perfect landing and must not allocate.
        m_fPerfectJumpWait = wait;
    }

    protected override void Update()
    {
        if (m_fPerfectJumpWait < 0f) return;
        m_fPerfectJumpWait -= Time.deltaTime;
        if (m_fPerfectJumpWait > 0f) return;
        m_fPerfectJumpWait = -1f;
        ani_box.Play(str_boxAni[1]);
    }

    /// <summary>Called by the coin box's finish clip: the fish fly out and are paid.</summary>
    public void coinboxEffect()
    {
        if (m_bIsPaid) return;
        m_bIsPaid = true;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_GetCoin, 1f);
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_COIN_BOX);
        if (eff != null) eff.SetEffect(null, transform.position + new Vector3(0f, PlayTuning.FloorHeight / 2f, 0f));
        PlayGame.Instance.GetGold(getGold);
    }
}
