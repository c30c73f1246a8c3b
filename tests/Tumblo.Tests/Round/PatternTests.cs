/*
 * Drives the BoxPattern singleton directly, without a round, to check when patterns start, how
 * their boxes are counted and what speed and interval each step gives. Each test begins with
 * Fresh, because the singleton and the engine's random generator are static and would carry over
 * from an earlier test. The loops that start patterns call AddCount and then SetPattern for each
 * box, while tests of particular steps set selectData and boxPatternCount by hand.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Tests.Round;

/// <summary>The scripted runs of boxes: when they may start, and the speed and spacing of their steps.</summary>
public class PatternTests
{
    /// <summary>
    /// Random is the engine's generator, through the alias above, not System.Random; seeding the
    /// latter would not fix the draws.
    /// </summary>
    static BoxPattern Fresh(int seed)
    {
        BoxPattern.ResetInstance();
        Random.InitState(seed);
        return BoxPattern.Instance;
    }

    /// <summary>
    /// The chance table gives 0 for grade 0 and streak 0, so even one start in 5000 tries is a
    /// failure.
    /// </summary>
    [Fact]
    public void No_pattern_ever_starts_at_grade_0_without_a_streak()
    {
        var p = Fresh(1);
        for (int i = 0; i < 5000; i++)
        {
            p.AddCount();
            p.SetPattern(0, 0);
            Assert.False(p.IsPattern());
        }
    }

    [Fact]
    public void Patterns_never_follow_each_other_never_repeat_and_only_start_at_their_grades()
    {
        var p = Fresh(2);
        int started = 0, prev = -1;
        for (int i = 0; i < 20000; i++)
        {
            int grade = Random.Range(0, 5), streak = Random.Range(0, 14);
            // One spawned box: counted, then maybe a new pattern.
            bool inPattern = p.IsPattern();
            // The state is read on both sides of AddCount because this call can end a pattern. On
            // a pattern's last box inPattern is true and before is false; checking before alone
            // would let a new pattern follow directly.
            p.AddCount();
            bool before = p.IsPattern();
            p.SetPattern(grade, streak);
            if (!before && p.IsPattern())
            {
                started++;
                var d = p.selectData!;
                Assert.True(d.AllowsGrade(grade), $"pattern {d.pattern} started at grade {grade}");
                Assert.NotEqual(ED.BoxPattern.BOOSTER, d.pattern);
                Assert.NotEqual(prev, (int)d.pattern);
                // The box just spawned was a plain one, never the last box of a pattern.
                Assert.False(inPattern, "a pattern started right after another");
                prev = (int)d.pattern;
            }
        }
        // The checks above run only when a pattern starts, so without this the test could pass
        // with hardly any starts.
        Assert.True(started > 1000);
    }

    [Fact]
    public void A_pattern_counts_its_boxes_then_ends_and_the_booster_run_is_21_boxes()
    {
        var p = Fresh(3);
        p.selectData = p.GetData(ED.BoxPattern.PATTERN14);
        p.boxPatternCount = 0;
        // PATTERN14 has four boxes: three calls return false and the fourth returns true and ends
        // it. With no pattern left, a further call returns false.
        for (int i = 0; i < 3; i++) Assert.False(p.AddCount());
        Assert.True(p.AddCount());
        Assert.False(p.IsPattern());
        Assert.False(p.AddCount());

        p.SetBooster();
        Assert.Equal(21, p.selectData!.patternCount);
        for (int i = 0; i < 21; i++)
        {
            // Twice the base speed of 0.12, and above the 0.192 that grade 4 reaches without a
            // pattern. Speed and interval are read before AddCount, since the 21st call ends the
            // run.
            Assert.Equal(0.24f, p.GetBoxMoveSpeed(4), 5);
            Assert.Equal(0.1f, p.GetBoxRespwanTime(0), 5);
            Assert.Equal(i == 20, p.AddCount());
        }
    }

    public enum Gap { Exact, Random }

    /// <summary>Speed and interval of chosen steps. Interval entries are the wait before that step's box.</summary>
    [Theory]
    // pattern, grade, step, speed step s (-1: booster/none), interval low, interval high
    [InlineData(10, 3, 1, 0, 1.2f * 0.6f * 0.85f * 0.9f, 1.2f * 0.6f * 0.85f * 1.1f)]   // flat speed, short gap
    [InlineData(10, 3, 3, 3, 1.2f * 0.9f, 1.2f * 1.1f)]                                 // +0 speed, flat gap
    [InlineData(0, 0, 0, 0, 1.98f, 1.98f)]                                              // long: 1.2 x 1.1 x 1.5
    [InlineData(0, 2, 1, 3, 1.2f * 0.7f * 1.1f, 1.2f * 0.7f * 1.1f)]                    // top(+1)
    [InlineData(23, 4, 1, 4, 1.2f * 0.9f * 1.1f, 1.2f * 0.9f * 1.1f)]                   // top(-3)
    [InlineData(24, 4, 1, 2, 1.32f, 1.32f)]                                             // 1.1 x base, no random
    [InlineData(20, 0, 0, 4, 1.2f * 0.9f, 1.2f * 1.1f)]                                 // +4 speed, flat gap
    [InlineData(21, 1, 0, 0, 1.2f * 0.9f * 0.9f, 1.2f * 0.9f * 1.1f)]                   // -3 clamps to 0
    [InlineData(16, 2, 0, 4, 1.2f * 1.0f * 0.9f, 1.2f * 1.0f * 1.1f)]                   // +3 clamps to 4; gap -2 to 0
    [InlineData(4, 3, 1, 4, 1.2f * 0.6f * 0.9f, 1.2f * 0.6f * 1.1f)]                    // +2 gap clamps to 4
    public void Pattern_steps_use_their_table_entries(int pattern, int grade, int step, int speedStep, float gapLow, float gapHigh)
    {
        var p = Fresh(4);
        for (int k = 0; k < 50; k++)
        {
            // Set again on each pass to pin the same step; the 50 passes are there because most
            // rows expect a random spread.
            p.selectData = p.GetData((ED.BoxPattern)pattern);
            p.boxPatternCount = step;
            float s = p.GetBoxMoveSpeed(grade);
            // Speed varies only downwards, by up to a tenth: step 3 gives 0.12 x 1.45 = 0.174 at
            // most and 0.1566 at least.
            float lo = 0.12f * (1 + 0.15f * speedStep) * 0.9f, hi = 0.12f * (1 + 0.15f * speedStep);
            Assert.InRange(s, lo - 1e-5f, hi + 1e-5f);
            float g = p.GetBoxRespwanTime(grade);
            Assert.InRange(g, gapLow - 1e-4f, gapHigh + 1e-4f);
        }
    }

    /// <summary>
    /// The rows with streaks 40 and -3 pin that a streak far above or below the usual range still
    /// yields a chance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0f)]
    [InlineData(1, 0, 0.15f)]
    [InlineData(4, 1, 0.35f)]
    [InlineData(3, 4, 0.45f)]
    [InlineData(0, 5, 0.25f)]
    [InlineData(0, 11, 0.5f)]
    [InlineData(2, 12, 0.4f)]
    [InlineData(4, 40, 0.4f)]
    [InlineData(2, -3, 0.2f)]
    public void The_start_chance_follows_the_streak_row_and_grade_column(int grade, int streak, float chance)
    {
        Assert.Equal(chance, Fresh(5).GetChance(grade, streak), 5);
    }

    /// <summary>
    /// Higher grades mean faster boxes and shorter waits. At grade 4 the speed lies between 0.1728
    /// and 0.192, and the interval is 1.2 x 0.6 = 0.72 give or take a tenth, so 0.648 to 0.792.
    /// </summary>
    [Fact]
    public void Without_a_pattern_speed_and_interval_follow_the_grade()
    {
        var p = Fresh(6);
        for (int g = 0; g <= 4; g++)
            for (int k = 0; k < 100; k++)
            {
                Assert.InRange(p.GetBoxMoveSpeed(g), 0.12f * (1 + 0.15f * g) * 0.9f - 1e-5f, 0.12f * (1 + 0.15f * g) + 1e-5f);
                Assert.InRange(p.GetBoxRespwanTime(g), 1.2f * (1 - 0.1f * g) * 0.9f - 1e-5f, 1.2f * (1 - 0.1f * g) * 1.1f + 1e-5f);
            }
    }
}
