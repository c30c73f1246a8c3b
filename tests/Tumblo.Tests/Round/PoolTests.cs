using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The pool of 20 boxes and the ring of 22 hands, over a round of 23 landings.</summary>
public class PoolTests
{
    [Fact]
    public void The_21st_box_reuses_the_first_box_and_the_23rd_takes_the_first_hand()
    {
        using var r = new RoundHost(21);
        r.StartRound();
        var boxes = new Dictionary<int, BoxItem>();
        var hands = new Dictionary<int, Animation>();
        for (int n = 1; n <= 23; n++)
        {
            r.WaitForBox(n, 99f);
            boxes[n] = r.Box(n)!;
            hands[n] = r.Box(n)!.m_aniHand!;
            // Plain landings keep the round at grade 0 with no streak: no patterns, a steady rhythm.
            r.LandAt(n, 0.45f);
        }
        Assert.Same(boxes[1], boxes[21]);
        Assert.Same(boxes[2], boxes[22]);
        Assert.NotSame(boxes[1], boxes[20]);
        Assert.Same(hands[1], hands[23]);
        Assert.NotSame(hands[1], hands[22]);
        Assert.Equal(23, r.Box(23)!.INDEX);
        // Only the 20 newest boxes exist.
        int newest = r.Game.m_nBoxTotalCount;
        Assert.Null(r.Box(newest - 20));
        Assert.NotNull(r.Box(newest - 19));
        Assert.Equal(20, World.FindObjectsOfType<BoxItem>(true).Count);
        // The hand went with its new box.
        Assert.Same(boxes[3].transform, hands[23].transform.parent);
    }

    /// <summary>A restart builds no hands: the ring stays while the box skin does; one built for another skin is replaced.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_round_keeps_the_ring_of_hands_unless_the_skin_changed(bool skinChanged)
    {
        using var r = new RoundHost(5);
        r.StartRound();
        var first = r.Game.m_aniBoxHand.ToArray();
        Assert.All(first, h => Assert.NotNull(h));
        r.WaitRoundEnd();
        if (skinChanged) r.Game.m_strHandPrefab = "a skin no longer chosen";
        r.StartRound();
        var second = r.Game.m_aniBoxHand;
        for (int i = 0; i < first.Length; i++)
        {
            Assert.NotNull(second[i]);
            if (skinChanged) Assert.NotSame(first[i], second[i]);
            else Assert.Same(first[i], second[i]);
        }
        // The round goes on with them: a box comes with a hand.
        r.WaitForBox(1, 99f);
        Assert.Contains(r.Box(1)!.m_aniHand, second);
    }
}
