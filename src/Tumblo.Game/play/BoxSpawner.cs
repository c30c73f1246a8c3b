using System.Numerics;
using Tumblo.Engine;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Game;

/// <summary>
/// The round's spawner: the box pool, the ring of carrying hands, the gift-box choice, and the launch of
/// each box (in play and in the booster climb). Its state is the round's own fields on
/// <see cref="PlayGame"/>, which other parts of the round read; this class holds only the rules.
/// </summary>
public sealed class BoxSpawner
{
    readonly PlayGame m_game;

    public BoxSpawner(PlayGame game) => m_game = game;

    /// <summary>Spawner reset at round start: the start delay, the ring of hands, the gift box.</summary>
    public void Reset()
    {
        var g = m_game;
        g.m_bIsBoxProcessPlay = false;
        g.m_bIsBoxRespawn = false;
        g.m_fBoxCreateCurTime = 0f;
        g.m_fBoxProcessStartDelay = PlayTuning.FirstBoxDelay;
        g.m_nHandIndex = 0;
        ResetHands();
        ChooseGiftBox();
    }

    /// <summary>
    /// The ring of hands for the selected box skin. The last round's ring is kept while the skin is the
    /// same (a restart builds nothing); a new skin gets a new ring.
    /// </summary>
    void ResetHands()
    {
        var g = m_game;
        var prefab = HandPrefab();
        if (g.m_aniBoxHand.Length != PlayGame.HAND_RING) g.m_aniBoxHand = new Animation?[PlayGame.HAND_RING];
        bool keep = prefab == g.m_strHandPrefab;
        for (int i = 0; i < PlayGame.HAND_RING; i++)
        {
            var hand = g.m_aniBoxHand[i];
            if (keep && hand != null)
            {
                hand.gameObject.SetActive(false);
                continue;
            }
            if (hand != null) EngineObject.Destroy(hand.gameObject);
            g.m_aniBoxHand[i] = LoadHand();
        }
        g.m_strHandPrefab = prefab;
    }

    /// <summary>The carrying hand's template for the selected box skin.</summary>
    static string HandPrefab()
    {
        var file = Manager.Instance.getSelectLookRow(ED.ItemType.Box)?.m_FileName ?? "";
        return file switch
        {
            "theme03" or "theme10" => "Eff_MasicHand_Type02",
            "theme11" => "Eff_MechaHand_Type01",
            _ => "Eff_MasicHand_Type01",
        };
    }

    void ChooseGiftBox()
    {
        var account = Account.Instance;
        var g = m_game;
        g.m_nGiftIndex = 0;
        switch (GiftOdds.Decide(account.m_nInGameCount, account.getRewardHaved(ED.RewardType.PresentBox),
                    account.IsSecondInGameGiftBox, account.m_nGiftBoxInGameCount))
        {
            case GiftOdds.Choice.SecondRound:
                g.m_nGiftIndex = PlayTuning.SecondRoundGiftBox;
                break;
            case GiftOdds.Choice.SecondRoundNoneLeft:
                account.setSecondInGameGiftBox();
                break;
            case GiftOdds.Choice.Roll:
                int chance = GiftOdds.ChancePercent(account.getRewardHaved(ED.RewardType.PresentBox));
                if (Random.Range(1, 101) <= chance) g.m_nGiftIndex = Random.Range(PlayTuning.GiftBoxFirst, PlayTuning.GiftBoxEnd);
                break;
        }
    }

    /// <summary>Creates the pool the first time; then every box goes back to it and numbering restarts.</summary>
    public void InitPool()
    {
        var g = m_game;
        g.m_listBoxItem ??= new List<BoxItem>(PlayGame.BOX_POOL);
        if (g.m_listBoxItem.Count == 0 && g.m_nBoxCreateCount > 0)
        {
            var sp = g.m_trnBoxItemCreatePoint[0].localPosition;
            for (int i = 0; i < g.m_nBoxCreateCount; i++) g.m_listBoxItem.Add(MakeBox(i, sp * new Vector3(1f, i, 1f)));
        }
        g.m_nBoxIndex = 0;
        g.m_nBoxTotalCount = 0;
        foreach (var box in g.m_listBoxItem) box.SetInit(0);
    }

    BoxItem MakeBox(int i, Vector3 local)
    {
        var box = BoxItem.Build(m_game.m_trnBoxItemRoot);
        box.gameObject.name = string.Format("BoxItem_{0}", i);
        box.gameObject.tag = BoxItem.TAG_ADD;
        box.transform.localPosition = local;
        return box;
    }

    /// <summary>The next pool box in turn.</summary>
    public BoxItem NextPoolBox()
    {
        var g = m_game;
        var box = g.m_listBoxItem[g.m_nBoxIndex];
        g.m_nBoxIndex = (g.m_nBoxIndex + 1) % PlayGame.BOX_POOL;
        return box;
    }

    /// <summary>A new carrying hand for the selected box skin, inactive until a box takes it.</summary>
    public static Animation? LoadHand()
    {
        var go = GLOBAL.getObjectLoad(string.Format("[Prefab]/{0}", HandPrefab()), null);
        if (go == null) return null;
        go.SetActive(false);
        return go.GetComponent<Animation>();
    }

    Animation? TakeHand(BoxItem box, ED.DirectionType dir)
    {
        var g = m_game;
        var hand = g.m_aniBoxHand[g.m_nHandIndex];
        if (hand == null) hand = g.m_aniBoxHand[g.m_nHandIndex] = LoadHand();
        if (hand == null) return null;
        var t = hand.transform;
        t.SetParent(box.transform, false);
        t.localPosition = Vector3.Zero;
        t.localScale = dir == ED.DirectionType.Left ? Vector3.One : new Vector3(-1f, 1f, 1f);
        return hand;
    }

    /// <summary>Once per physics step in play: the start delay, then a box each time the interval runs out.</summary>
    public void Step(float dt)
    {
        var g = m_game;
        if (!g.m_bIsBoxProcessPlay)
        {
            g.m_fBoxProcessStartDelay -= dt;
            if (g.m_fBoxProcessStartDelay > 0f) return;
            g.m_fBoxProcessStartDelay = PlayTuning.FirstBoxDelay;
            g.m_bIsBoxProcessPlay = true;
        }
        if (g.m_bIsBoxRespawn) Spawn();
        CountDown(dt);
    }

    void CountDown(float dt)
    {
        m_game.m_fBoxCreateCurTime -= dt;
        if (m_game.m_fBoxCreateCurTime < 0f) m_game.m_bIsBoxRespawn = true;
    }

    /// <summary>Takes the next number and pool box, puts it at its spawn point and gives it a hand.</summary>
    BoxItem Launch(out int number, out ED.DirectionType dir, out Animation? hand)
    {
        var g = m_game;
        number = ++g.m_nBoxTotalCount;
        dir = (ED.DirectionType)Random.Range(0, 2);
        var box = NextPoolBox();
        box.gameObject.SetActive(true);
        var sp = g.m_trnBoxItemCreatePoint[(int)dir].localPosition;
        box.transform.localPosition = new Vector3(sp.X, sp.Y * number, sp.Z);
        hand = TakeHand(box, dir);
        return box;
    }

    void Spawn()
    {
        var g = m_game;
        var box = Launch(out int t, out var dir, out var hand);

        ED.BoxType type = ED.BoxType.Normal;
        int gold = 0;
        if (t == g.m_nGiftIndex) type = ED.BoxType.Gift;
        else if (g.isCreateRewardBox)
        {
            g.isCreateRewardBox = false;
            type = ED.BoxType.Coin;
            gold = CoinFish.Fish(g.m_nCurAddRewardScore, g.isBooster);
        }
        box.setPlayMove(dir, t, hand, type, gold, false);

        var pattern = BoxPattern.Instance;
        pattern.AddCount();
        int grade = g.GetGrade();
        pattern.SetPattern(grade, g.m_nPerfectCount);
        g.m_fBoxCreateCurTime = pattern.GetBoxRespwanTime(grade);
        g.m_nHandIndex = (g.m_nHandIndex + 1) % PlayGame.HAND_RING;
        g.m_bIsBoxRespawn = false;

        if (g.m_bIsRevivedFirstBox)
        {
            SoundMgr.Instance.setPlay_FX(ED.SoundType.InGameStart, 1f);
            PlayGame.Haptic();
            g.m_bIsRevivedFirstBox = false;
        }
    }

    /// <summary>The climb's spawner; false once the last climb box has been made.</summary>
    public bool StepBooster(float dt, out bool spawned)
    {
        var g = m_game;
        spawned = false;
        if (g.m_bIsBoxRespawn)
        {
            var box = Launch(out int n, out var dir, out var hand);
            box.setPlayMove(dir, n, hand, n == g.m_nGiftIndex ? ED.BoxType.Gift : ED.BoxType.Normal, 0, true);
            spawned = true;
            if (BoxPattern.Instance.AddCount()) return false;
            g.m_fBoxCreateCurTime = BoxPattern.Instance.GetBoxRespwanTime(g.GetGrade());
            g.m_nHandIndex = (g.m_nHandIndex + 1) % PlayGame.HAND_RING;
            g.m_bIsBoxRespawn = false;
        }
        CountDown(dt);
        return true;
    }
}
