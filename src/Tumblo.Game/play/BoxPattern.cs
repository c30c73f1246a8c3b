using Tumblo.Engine;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Game;

/// <summary>One row of the pattern table.</summary>
public sealed class BoxPatternData
{
    public ED.BoxPattern pattern;
    /// <summary>Bit g set: the pattern may start at grade g.</summary>
    public byte patternGrade;
    /// <summary>Boxes in the run.</summary>
    public int patternCount;

    public BoxPatternData(ED.BoxPattern pattern, byte patternGrade, int patternCount)
    {
        this.pattern = pattern;
        this.patternGrade = patternGrade;
        this.patternCount = patternCount;
    }

    public bool AllowsGrade(int grade) => grade >= 0 && grade < 8 && (patternGrade & (1 << grade)) != 0;
}

/// <summary>
/// Short scripted runs of boxes on top of the plain rhythm: each changes speed and spacing box by box.
/// One instance for the whole run; every round starts with no pattern in progress.
/// </summary>
public sealed class BoxPattern
{
    static BoxPattern? s_instance;
    public static BoxPattern Instance => s_instance ??= new BoxPattern();

    /// <summary>Forgets the instance so the next read starts fresh (tests).</summary>
    internal static void ResetInstance() => s_instance = null;

    public readonly List<BoxPatternData> list_data = new(26);
    public BoxPatternData? selectData;
    public int prevPattern = -1;
    public int boxPatternCount;

    /// <summary>Start chances, 7 rows by perfect streak, 5 columns by grade (row × 5 + grade).</summary>
    public readonly float[] list_patternPersent =
    {
        0.0f, 0.15f, 0.2f, 0.25f, 0.3f,
        0.0f, 0.2f, 0.25f, 0.3f, 0.35f,
        0.0f, 0.25f, 0.3f, 0.35f, 0.4f,
        0.0f, 0.3f, 0.35f, 0.45f, 0.45f,
        0.25f, 0.4f, 0.4f, 0.4f, 0.4f,
        0.5f, 0.4f, 0.4f, 0.4f, 0.4f,
        0.4f, 0.4f, 0.4f, 0.4f, 0.4f,
    };

    public readonly float[] speedRange = { 0.9f, 1.0f };
    public readonly float[] respwanRange = { 0.9f, 1.1f };

    // Grades each pattern may start at (bit per grade) and its length, patterns 0 … 25.
    static readonly byte[] s_grades =
    {
        0x1F, 0x0F, 0x0F, 0x1F, 0x0F, 0x0F, 0x0E, 0x1E,
        0x1C, 0x1C, 0x1C, 0x1C, 0x1C, 0x1C, 0x1C, 0x1C,
        0x07, 0x07, 0x07, 0x18, 0x07, 0x18, 0x18, 0x18, 0x18,
        0x1F,
    };

    static readonly int[] s_counts =
    {
        2, 2, 1, 1, 2, 2, 2, 1,
        1, 2, 4, 1, 2, 2, 4, 2,
        1, 1, 1, 2, 1, 3, 4, 2, 2,
        21,
    };

    // Speed step entries: an offset to the grade, or Flat (step 0 speed whatever the grade).
    const int Flat = int.MinValue;

    static readonly int[][] s_speed =
    {
        new[] { 0, 1 },              // 0
        new[] { 1, 0 },              // 1
        new[] { 0 },                 // 2
        new[] { 2 },                 // 3
        new[] { 1, 1 },              // 4
        new[] { 0, 0 },              // 5
        new[] { 1, 1 },              // 6
        new[] { 0 },                 // 7
        new[] { 0 },                 // 8
        new[] { -2, 0 },             // 9
        new[] { Flat, Flat, Flat, 0 }, // 10
        new[] { -2 },                // 11
        new[] { -2, 0 },             // 12
        new[] { 0, 0 },              // 13
        new[] { 0, -1, -2, 0 },      // 14
        new[] { Flat, 0 },           // 15
        new[] { 3 },                 // 16
        new[] { 0 },                 // 17
        new[] { 1 },                 // 18
        new[] { Flat, -2 },          // 19
        new[] { 4 },                 // 20
        new[] { -3, -2, -1 },        // 21
        new[] { -3, 0, -2, 0 },      // 22
        new[] { -4, 0 },             // 23
        new[] { -4, -2 },            // 24
    };

    /// <summary>How one interval entry is worked out.</summary>
    enum Wait : byte { Offset, Flat, Long, Top, Short, FixedLong }

    readonly struct Gap
    {
        public readonly Wait Kind;
        public readonly int Offset;
        public Gap(Wait kind, int offset = 0) { Kind = kind; Offset = offset; }
    }

    static Gap O(int d) => new(Wait.Offset, d);
    static readonly Gap F = new(Wait.Flat);
    static readonly Gap L = new(Wait.Long);
    static Gap T(int d) => new(Wait.Top, d);
    static readonly Gap S = new(Wait.Short);
    static readonly Gap X = new(Wait.FixedLong);

    static readonly Gap[][] s_gap =
    {
        new[] { L, T(1) },           // 0
        new[] { O(1), L },           // 1
        new[] { O(2) },              // 2
        new[] { L },                 // 3
        new[] { O(2), O(2) },        // 4
        new[] { O(1), O(2) },        // 5
        new[] { O(-1), O(-1) },      // 6
        new[] { F },                 // 7
        new[] { O(-2) },             // 8
        new[] { O(-2), O(-2) },      // 9
        new[] { F, S, S, F },        // 10
        new[] { F },                 // 11
        new[] { O(0), O(-2) },       // 12
        new[] { O(-1), O(-2) },      // 13
        new[] { O(0), O(-1), O(-2), O(-3) }, // 14
        new[] { F, F },              // 15
        new[] { O(-2) },             // 16
        new[] { O(3) },              // 17
        new[] { O(3) },              // 18
        new[] { O(0), O(-1) },       // 19
        new[] { F },                 // 20
        new[] { O(0), O(0), O(0) },  // 21
        new[] { O(0), O(-2), O(0), O(-1) }, // 22
        new[] { O(-4), T(-3) },      // 23
        new[] { O(-4), X },          // 24
    };

    /// <summary>Seconds between boxes of the booster climb.</summary>
    public const float BoosterInterval = 0.1f;

    BoxPattern() => Init();

    /// <summary>Fills the table, patterns 0 … 25 in order.</summary>
    public void Init()
    {
        list_data.Clear();
        for (int i = 0; i < (int)ED.BoxPattern.Count; i++)
            list_data.Add(new BoxPatternData((ED.BoxPattern)i, s_grades[i], s_counts[i]));
    }

    public BoxPatternData? GetData(ED.BoxPattern pattern)
    {
        foreach (var d in list_data)
            if (d.pattern == pattern) return d;
        return null;
    }

    /// <summary>Row of the start-chance table for a perfect streak.</summary>
    public static int ChanceRow(int perfectCount) => perfectCount switch
    {
        <= 0 => 0,
        1 => 1,
        2 => 2,
        <= 4 => 3,
        <= 7 => 4,
        <= 11 => 5,
        _ => 6,
    };

    public float GetChance(int grade, int perfectCount) => list_patternPersent[ChanceRow(perfectCount) * 5 + Math.Clamp(grade, 0, 4)];

    /// <summary>Called after every spawned box: maybe starts a pattern. Never one right after another.</summary>
    public void SetPattern(int grade, int perfectCount)
    {
        if (IsPattern()) return;
        if (boxPatternCount > 0)
        {
            // A pattern has just ended: one plain box always comes between two patterns.
            boxPatternCount = 0;
            return;
        }
        grade = Math.Clamp(grade, 0, 4);
        float chance = GetChance(grade, perfectCount);
        if (!(chance > Random.Range(0f, 1f)))
        {
            selectData = null;
            boxPatternCount = 0;
            return;
        }
        var eligible = s_eligible;
        eligible.Clear();
        foreach (var d in list_data)
            if (d.pattern != ED.BoxPattern.BOOSTER && d.AllowsGrade(grade)) eligible.Add(d);
        if (eligible.Count == 0)
        {
            selectData = null;
            boxPatternCount = 0;
            return;
        }
        var pick = eligible[Random.Range(0, eligible.Count)];
        if (eligible.Count > 1)
            while ((int)pick.pattern == prevPattern) pick = eligible[Random.Range(0, eligible.Count)];
        selectData = pick;
        prevPattern = (int)pick.pattern;
        boxPatternCount = 0;
    }

    static readonly List<BoxPatternData> s_eligible = new(26);

    /// <summary>Counts one spawned box of the pattern; true when that box ended it.</summary>
    public bool AddCount()
    {
        var d = selectData;
        if (d is null || boxPatternCount >= d.patternCount) return false;
        boxPatternCount++;
        if (boxPatternCount < d.patternCount) return false;
        selectData = null;
        return true;
    }

    public bool IsPattern() => selectData is not null && boxPatternCount < selectData.patternCount;

    /// <summary>Forgets the run in progress. A round always opens on the plain rhythm: a run cut off by a
    /// reload or by the end of a round (the booster climb above all) must not spill into the next.</summary>
    public void ClearRun()
    {
        selectData = null;
        boxPatternCount = 0;
        prevPattern = -1;
    }

    /// <summary>The booster climb's fixed run.</summary>
    public void SetBooster()
    {
        selectData = GetData(ED.BoxPattern.BOOSTER);
        boxPatternCount = 0;
    }

    static float Speed(int s, float r) => GLOBAL.fBoxMoveSpeed * (1f + 0.15f * s) * r;

    static float Interval(int s, float r) => GLOBAL.fBoxRespwanTime * (1f - 0.1f * s) * r;

    /// <summary>Speed of the box being launched now, units per physics step.</summary>
    public float GetBoxMoveSpeed(int grade)
    {
        grade = Math.Clamp(grade, 0, 4);
        var d = selectData;
        if (d is not null && boxPatternCount < d.patternCount && d.pattern == ED.BoxPattern.BOOSTER)
            return 2f * GLOBAL.fBoxMoveSpeed;
        float r = Random.Range(speedRange[0], speedRange[1]);
        if (d is null || boxPatternCount >= d.patternCount) return Speed(grade, r);
        var steps = s_speed[(int)d.pattern];
        int j = boxPatternCount;
        if (j >= steps.Length) return Speed(grade, r);
        int e = steps[j];
        int s = e == Flat ? 0 : Math.Clamp(grade + e, 0, 4);
        return Speed(s, r);
    }

    /// <summary>Seconds to wait before the next box (the pattern's next step, or the plain rhythm).</summary>
    public float GetBoxRespwanTime(int grade)
    {
        grade = Math.Clamp(grade, 0, 4);
        var d = selectData;
        if (d is null || boxPatternCount >= d.patternCount)
            return Interval(grade, Random.Range(respwanRange[0], respwanRange[1]));
        if (d.pattern == ED.BoxPattern.BOOSTER) return BoosterInterval;
        var steps = s_gap[(int)d.pattern];
        int j = boxPatternCount;
        if (j >= steps.Length) return Interval(grade, Random.Range(respwanRange[0], respwanRange[1]));
        var g = steps[j];
        float b = GLOBAL.fBoxRespwanTime;
        switch (g.Kind)
        {
            case Wait.Offset: return Interval(Math.Clamp(grade + g.Offset, 0, 4), Random.Range(respwanRange[0], respwanRange[1]));
            case Wait.Flat: return b * Random.Range(respwanRange[0], respwanRange[1]);
            case Wait.Long: return b * (1f - 0.1f * grade) * 1.1f * 1.5f;
            case Wait.Top: return b * (1f - 0.1f * Math.Clamp(grade + g.Offset, 0, 4)) * 1.1f;
            case Wait.Short: return b * 0.6f * 0.85f * Random.Range(respwanRange[0], respwanRange[1]);
            default: return b * 1.1f;
        }
    }
}
