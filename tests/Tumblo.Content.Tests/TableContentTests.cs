using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblo.Game;

namespace Tumblo.Content.Tests;

/// <summary>
/// Checks the four shipped text tables against what the game does with them: the format the loader
/// reads, the keys the screens ask for, reward rows that point at real items and mean what the reward
/// code will do with them, and a glyph in the right font for every character of every text.
/// </summary>
public class TableContentTests
{
    // Column order of the string and item-string tables after the key: the game's languages by number.
    private static readonly string[] Languages =
        [.. Enum.GetValues<ED.LanguageType>().Where(l => l != ED.LanguageType.None).OrderBy(l => (int)l).Select(l => l.ToString())];

    // Read from the game, so a renumbered kind fails here instead of drifting from the tables.
    private const int Unit = (int)ED.ItemType.Unit, Box = (int)ED.ItemType.Box, Gold = (int)ED.ItemType.Gold;

    private const int Score = (int)ED.RewardType.Score, AccuScore = (int)ED.RewardType.AccuScore,
        PlayCount = (int)ED.RewardType.PlayCount, AdsCount = (int)ED.RewardType.AdsCount, Gacha = (int)ED.RewardType.Gacha,
        GachaCount = (int)ED.RewardType.GachaCount, PresentBox = (int)ED.RewardType.PresentBox,
        BasicSet1 = (int)ED.RewardType.Basic_Set1, ConnectCount = (int)ED.RewardType.ConnectCount,
        AdsPlay = (int)ED.RewardType.AdsPlay, BasicOffer = (int)ED.RewardType.Basic_Offer, Coupon = (int)ED.RewardType.Coupon,
        BasicRand = (int)ED.RewardType.Basic_Rand, BasicSet2 = (int)ED.RewardType.Basic_Set2,
        Challenge = (int)ED.RewardType.Challenge;

    // Offer popups and the detail page build these keys from the threshold written with at least two digits.
    private static readonly Dictionary<int, string> ThresholdKeys = new()
    {
        [Score] = "Score_Reward_{0}",
        [AccuScore] = "Accu_Score_Reward_{0}",
        [PlayCount] = "InGameCount_Reward_{0}",
        [AdsCount] = "Watched_Video_Reward_{0}",
        [GachaCount] = "Gacha_Count_Reward_{0}",
        [ConnectCount] = "Connect_Reward_{0}",
    };

    // Keys the screens, popups, tutorial and reminders ask for by name.
    public static readonly string[] NamedKeys =
    [
        "Sys_Quit", "Sys_Cloud_Loading", "System_Version_Checking", "System_Update", "nodata_caption",
        "Ok", "Close", "Cancel", "No", "Ok_Sure", "RATE_US", "SETTINGS", "Sys_Privacy_Policy", "Sys_Consent",
        "Msg_OneDayDisable", "Sys_Ads_Accept", "Sys_Ads_Accept2", "Sys_Ads_Accept3", "Sys_Ads_Accept4",
        "Sys_Accept", "Sys_Decline", "REVIVE", "Sys_Double_Fish", "No_Thanks", "Purchase", "Buy_Shop",
        "Present_Box_Reward", "Cupon_Reward", "Sys_Challenge", "Sys_Challenge_CaptionText",
        "Sys_Challenge_Type_1", "Sys_Challenge_Type_2", "Sys_Challenge_Type_3", "Sys_Challenge_Type_4", "Sys_Challenge_Type_5",
        "Sys_DecoReward", "Input_Coupon", "Used_Coupon", "Reward_Complete", "Retry_Enter",
        "Notification_Type_01", "Notification_Type_02", "Notification_Type_03",
        "Sys_Tutorial_Screen_Touch", "Sys_Tutorial_InGame_Guid", "Sys_Tutorial_Booster_Guid2",
        "Sys_Tutorial_Main_1", "Sys_Tutorial_Main_2", "Sys_Tutorial_Main_3", "Sys_Tutorial_Main_4", "Sys_Tutorial_Main_5",
        "Sys_Tutorial_Main_6", "Sys_Tutorial_Main_7", "Sys_Tutorial_Main_8", "Sys_Tutorial_Main_9", "Sys_Tutorial_Main_10",
        "Sys_Booster_Offer", "Sys_SignIn_Fail", "UI_Play", "UI_Go", "UI_Home", "UI_Shop", "UI_Collection",
        "UI_Challenge", "UI_Cleared", "UI_Booster",
    ];

    private static readonly string[] CatFiles =
        [.. Enumerable.Range(101, 24).Select(n => "cat" + n), "cat203", "cat401"];

    private static readonly string[] ThemeFiles = ["theme01", "theme02", "theme03", "theme04", "theme10", "theme11"];

    private const int TutorialGachaRow = 5010007;

    // ---- format ----------------------------------------------------------------------------------

    public static TheoryData<string, int> TableFiles() => new()
    {
        { "StringTable", 7 }, { "ItemTable", 11 }, { "ItemStringTable", 7 }, { "RewardTable", 8 },
    };

    [Theory]
    [MemberData(nameof(TableFiles))]
    public void Table_IsPlainUtf8WithHeaderAndFullRows(string table, int fields)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Repo.Assets, "Data", table + ".txt"));
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "byte-order mark");
        string text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);

        string[] lines = text[..^1].Split('\n');
        Assert.StartsWith("m_", lines[0]);
        Assert.Equal(fields, lines[0].Split('`').Length);
        var bad = lines.Skip(1).Select((l, i) => (line: i + 2, l))
            .Where(x => x.l.Split('`').Length != fields).Select(x => $"line {x.line}: {x.l}").ToList();
        Assert.Empty(bad);
    }

    [Theory]
    [InlineData("StringTable")]
    [InlineData("ItemStringTable")]
    public void TextRows_HaveUniqueKeysAndNoEmptyText(string table)
    {
        var rows = Tables.Read(table);
        Assert.Empty(rows.GroupBy(r => r[0]).Where(g => g.Count() > 1).Select(g => g.Key));
        var empty = rows.SelectMany(r => r.Skip(1).Select((t, i) => (r[0], lang: Languages[i], t)))
            .Where(x => x.t.Replace("$$", "").Trim().Length == 0).Select(x => $"{x.Item1} {x.lang}").ToList();
        Assert.Empty(empty);
    }

    [Fact]
    public void ItemNames_HaveNoLineBreakMarks()
    {
        // The item-string table keeps "$$" as it stands, so it would show on screen.
        Assert.Empty(Tables.Read("ItemStringTable").Where(r => r.Any(t => t.Contains("$$"))).Select(r => r[0]));
    }

    [Fact]
    public void RewardRows_HaveUniqueIdsAndIntegersInEveryNumberField()
    {
        // Field 7 must parse: the loader does not forgive it as it forgives the others.
        var rows = Tables.Read("RewardTable");
        Assert.Empty(rows.GroupBy(r => r[0]).Where(g => g.Count() > 1).Select(g => g.Key));
        var bad = new List<string>();
        foreach (var r in rows)
            foreach (int f in new[] { 0, 1, 2, 3, 4, 5, 7 })
                if (!int.TryParse(r[f], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    bad.Add($"{r[0]} field {f} '{r[f]}'");
        Assert.Empty(bad);
    }

    [Fact]
    public void ItemRows_HaveUniqueOpenIdsAndIntegerFields()
    {
        var rows = Tables.Read("ItemTable");
        Assert.Empty(rows.GroupBy(r => r[0]).Where(g => g.Count() > 1).Select(g => g.Key));
        foreach (var r in rows)
        {
            foreach (int f in new[] { 0, 1, 2, 3, 4, 8, 10 })
                Assert.True(int.TryParse(r[f], NumberStyles.None, CultureInfo.InvariantCulture, out _), $"item {r[0]} field {f} '{r[f]}'");
            Assert.Equal("1", r[10]);
        }
    }

    // ---- string keys -----------------------------------------------------------------------------

    [Fact]
    public void EveryKeyTheGameNames_IsInTheStringTable()
    {
        var keys = Tables.Strings.Keys.ToHashSet();
        var missing = NamedKeys.Where(k => !keys.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryThresholdKeyTheRewardsImply_IsInTheStringTable()
    {
        var keys = Tables.Strings.Keys.ToHashSet();
        var need = new List<string>();
        foreach (var r in Tables.Rewards)
        {
            if (ThresholdKeys.TryGetValue(r.Terms, out string? family))
                need.Add(string.Format(CultureInfo.InvariantCulture, family, r.Value.ToString("00", CultureInfo.InvariantCulture)));
            switch (r.Terms)
            {
                case Gacha: need.Add("Buy_Shop"); break;
                case PresentBox: need.Add("Present_Box_Reward"); break;
                case Coupon: need.Add("Cupon_Reward"); break;
                case Challenge: need.Add("Sys_Challenge"); need.Add("Sys_Challenge_Type_" + r.Text[^1]); break;
            }
        }
        var missing = need.Distinct().Where(k => !keys.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void ThresholdKeysInTheDoc_AreTheOnesTheRewardTableUses()
    {
        // docs/string-keys.md lists one row per threshold; a retuned reward must not leave it stale.
        string doc = File.ReadAllText(Path.Combine(Repo.Root, "docs", "string-keys.md"));
        int from = doc.IndexOf("## Keys built from reward rows", StringComparison.Ordinal);
        Assert.True(from >= 0, "the doc has no section of threshold keys");
        int to = doc.IndexOf("\n## ", from + 1, StringComparison.Ordinal);
        var listed = new SortedSet<string>(StringComparer.Ordinal);
        foreach (System.Text.RegularExpressions.Match row in System.Text.RegularExpressions.Regex.Matches(
                     doc[from..(to < 0 ? doc.Length : to)], @"^\| `(\w+)_\{0\}` \| (.+) \|$", System.Text.RegularExpressions.RegexOptions.Multiline))
            foreach (System.Text.RegularExpressions.Match suffix in System.Text.RegularExpressions.Regex.Matches(row.Groups[2].Value, "`(_[0-9]+)`"))
                listed.Add(row.Groups[1].Value + suffix.Groups[1].Value);

        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var r in Tables.Rewards)
            if (ThresholdKeys.TryGetValue(r.Terms, out string? family))
                used.Add(string.Format(CultureInfo.InvariantCulture, family, r.Value.ToString("00", CultureInfo.InvariantCulture)));
        Assert.Equal(used, listed);
    }

    [Fact]
    public void Placeholders_AppearInEveryLanguageOrInNone()
    {
        string[] marks = ["{0}", "[0]"];
        var bad = new List<string>();
        foreach (var (key, texts) in Tables.Strings)
            foreach (string m in marks)
            {
                int with = texts.Count(t => t.Contains(m));
                if (with != 0 && with != texts.Length) bad.Add($"{key} {m}");
            }
        Assert.Empty(bad);
        Assert.All(Tables.Strings["Sys_Double_Fish"], t => Assert.Contains("{0}", t));
        for (int n = 1; n <= 5; n++)
            Assert.All(Tables.Strings["Sys_Challenge_Type_" + n], t => Assert.Contains("[0]", t));
    }

    // One word per idea in each language (docs/string-keys.md): the variants that crept in before.
    [Theory]
    [InlineData("Japanese", "ボックス")]   // a box is 箱
    [InlineData("Japanese", "復活")]       // the second chance is コンティニュー
    [InlineData("Korean", "부활")]         // … 이어하기
    [InlineData("English", "Revive")]      // … Continue
    [InlineData("English", "Options")]     // the options page is Settings
    [InlineData("Russian", "Ещё шанс")]    // … Продолжить
    [InlineData("English", " round")]      // a play is a game
    [InlineData("Russian", "раунд")]       // … игра
    [InlineData("Russian", "Рекорды")]     // the leaderboard is Рейтинг
    [InlineData("China_S", "奥利奥")]      // a biscuit's brand is no cat's name
    [InlineData("China_T", "奧利奧")]
    public void Glossary_HasOneWordPerIdea(string language, string variant)
    {
        int col = Array.IndexOf(Languages, language);
        var found = Tables.Strings.Select(kv => (key: kv.Key, text: kv.Value[col]))
            .Concat(Tables.ItemNames.Select(kv => (key: kv.Key.ToString(CultureInfo.InvariantCulture), text: kv.Value[col])))
            .Where(x => x.text.Contains(variant, StringComparison.Ordinal)).Select(x => x.key).ToList();
        Assert.Empty(found);
    }

    [Fact]
    public void SettingsTitleAndOptionsLabel_SayTheSameInEveryLanguage()
    {
        Assert.Equal(Tables.Strings["SETTINGS"], Tables.Strings["UI_Options"]);
    }

    [Fact]
    public void RussianLabels_AreAtMostTwiceTheEnglishWidthPerLine()
    {
        // A Russian label twice as wide as the English one its box was made for breaks at a fixed
        // place instead; one word that cannot break ("Вперёд!" for "Go!") is let through. Running
        // texts (English of several lines or past 20 em) wrap by width and are not labels.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Fonts", "fonts.json")));
        float Width(string language, string line)
        {
            var (glyphs, adv) = FontMetrics.Of(language, () =>
                File.ReadAllBytes(Path.Combine(Repo.Assets, "Fonts", doc.RootElement.GetProperty(language).GetString()!)));
            return line.EnumerateRunes().Sum(r => glyphs.TryGetValue(r.Value, out int g) ? adv[g] : 0.5f);
        }
        int en = Array.IndexOf(Languages, "English"), ru = Array.IndexOf(Languages, "Russian");
        var bad = new List<string>();
        foreach (var (key, texts) in Tables.Strings)
        {
            if (Tables.LanguageOf(key) is not null || texts[en].Contains("$$")) continue;
            float english = Width("English", texts[en]);
            if (english > 20) continue;
            foreach (var line in texts[ru].Split("$$"))
                if (line.Trim().Contains(' ') && Width("Russian", line) > 2 * english)
                    bad.Add($"{key}: '{line}' {Width("Russian", line):0.0} em against {english:0.0} em");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void AngleBrackets_AreOnlyWellFormedColourTags()
    {
        // A broken tag would show on screen as written, so every '<' in a text must open a colour tag
        // the label reads, and the tags must pair up.
        var bad = new List<string>();
        var texts = Tables.Strings.SelectMany(kv => kv.Value.Select((t, i) => ($"{kv.Key} {Languages[i]}", t)))
            .Concat(Tables.ItemNames.SelectMany(kv => kv.Value.Select((t, i) => ($"{kv.Key} {Languages[i]}", t))));
        foreach (var (where, text) in texts)
        {
            if (!text.Contains('<') && !text.Contains('>')) continue;
            string stripped = System.Text.RegularExpressions.Regex.Replace(text, "<color=#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})>|</color>", "");
            var runs = new List<Tumblo.Engine.UI.ColorRun>();
            if (stripped.Contains('<') || stripped.Contains('>') || Tumblo.Engine.UI.TextMarkup.Parse(text, runs) != stripped)
                bad.Add(where);
        }
        Assert.Empty(bad);
    }

    // ---- items and rewards -----------------------------------------------------------------------

    [Fact]
    public void EveryRewardItem_IsAnOpenItemOfTheSameKind()
    {
        var bad = new List<string>();
        foreach (var r in Tables.Rewards)
        {
            if (r.Item == 0)
            {
                if (r.Type != Gold) bad.Add($"{r.Id}: only fish may give no item");
                continue;
            }
            if (!Tables.Items.TryGetValue(r.Item, out var item)) bad.Add($"{r.Id}: no item {r.Item}");
            else if (item.Type != r.Type) bad.Add($"{r.Id}: item {r.Item} is kind {item.Type}, reward says {r.Type}");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void EveryItem_PointsAtTheRewardThatIsItsSource()
    {
        // The game finds how an item is won from the first reward row that gives it; the item's own
        // m_RewardIndex must agree, and its name must exist.
        var bad = new List<string>();
        foreach (var item in Tables.Items.Values)
        {
            var source = Tables.Rewards.FirstOrDefault(r => r.Item == item.Id);
            if (source is null) bad.Add($"{item.Id}: no reward gives it");
            else if (source.Id != item.RewardIndex) bad.Add($"{item.Id}: source row {source.Id}, item says {item.RewardIndex}");
            if (!Tables.ItemNames.ContainsKey(item.NameIndex)) bad.Add($"{item.Id}: no name {item.NameIndex}");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Catalogue_HasEveryCatAndThemeWithItsSpriteNames()
    {
        var cats = Tables.Items.Values.Where(i => i.Type == Unit && i.File.StartsWith("cat", StringComparison.Ordinal)).ToList();
        Assert.Equal(CatFiles.Order(), cats.Select(c => c.File).Order());
        Assert.All(cats, c =>
        {
            Assert.Equal(c.File + "_icon", c.Icon);
            Assert.Equal(c.File + "_icon_shadow", c.IconShadow);
            Assert.Matches("^Atlas_Cat_[0-9]{2}$", c.Resources);
        });
        var themes = Tables.Items.Values.Where(i => i.Type == Box && i.File.StartsWith("theme", StringComparison.Ordinal)).ToList();
        Assert.Equal(ThemeFiles, themes.Select(t => t.File).Order());
        Assert.All(themes, t => Assert.Equal("Atlas_Theme_" + t.File[^2..], t.Resources));
    }

    [Fact]
    public void CatAtlases_AgreeWithTheArtCatalogue()
    {
        var art = ArtCatalogue.Read();
        Assert.Equal(CatFiles.Order(), art.Keys.Order());
        var bad = Tables.Items.Values.Where(i => art.ContainsKey(i.File) && art[i.File].Atlas != i.Resources)
            .Select(i => $"{i.File}: table {i.Resources}, art {art[i.File].Atlas}").ToList();
        Assert.Empty(bad);
    }

    [Fact]
    public void ItemSprites_ExistInTheirAtlases()
    {
        var missing = new List<string>();
        void Need(string atlas, string sprite)
        {
            if (!Atlases.Names(atlas).Contains(sprite)) missing.Add($"{atlas}/{sprite}");
        }
        foreach (var cat in Tables.Items.Values.Where(i => i.Type == Unit && i.File.StartsWith("cat", StringComparison.Ordinal)))
        {
            Need(cat.Resources, cat.Icon);
            Need(cat.Resources, cat.IconShadow);
            Need(cat.Resources, cat.File + "idle_normal_00");
        }
        foreach (var theme in Tables.Items.Values.Where(i => i.Type == Box && i.File.StartsWith("theme", StringComparison.Ordinal)))
        {
            foreach (string s in new[] { "_bg", "_tile", "_bg_fever", "_fever_tile" }) Need(theme.Resources, theme.File + s);
            Need("Atlas_Box", theme.File + "_box1_n");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void FirstStart_GivesOneSelectedLookAndARandomEntryPerKind()
    {
        foreach (int kind in new[] { Unit, Box })
        {
            var rows = Tables.Rewards.Where(r => r.Type == kind).ToList();
            var offer = Assert.Single(rows, r => r.Terms == BasicOffer);
            var rand = Assert.Single(rows, r => r.Terms == BasicRand);
            Assert.NotEqual(offer.Item, rand.Item);
            // With no entry marked selected the collection falls back to its second entry, which
            // must then be the starter rather than a random or locked item.
            var firstStart = Tables.ItemList.Where(i => i.Type == kind)
                .Where(i => Tables.Source(i.Id)?.Terms is BasicOffer or BasicRand or BasicSet1 or BasicSet2 or AdsPlay).ToList();
            Assert.Equal(rand.Item, firstStart[0].Id);
            Assert.Equal(offer.Item, firstStart[1].Id);
        }
    }

    [Fact]
    public void TutorialDraw_HasItsFixedGachaRow()
    {
        var row = Assert.Single(Tables.Rewards, r => r.Id == TutorialGachaRow);
        Assert.Equal(Gacha, row.Terms);
        Assert.Equal(Unit, row.Type);
    }

    [Fact]
    public void WeightedPicks_HavePositiveWeightsAndPickableItems()
    {
        var picks = Tables.Rewards.Where(r => r.Terms is Gacha or PresentBox).ToList();
        Assert.All(picks, r => Assert.True(r.Value > 0, $"{r.Id} weight {r.Value}"));
        // The gacha hands out cats; a gift-box row with fish must still name an item, because the
        // pick skips rows whose item is not in the item table.
        Assert.All(picks.Where(r => r.Terms == Gacha), r => Assert.Equal(Unit, r.Type));
        Assert.All(picks.Where(r => r.Terms == PresentBox), r => Assert.True(r.Item > 0, $"{r.Id} names no item"));
        Assert.Contains(picks, r => r.Terms == PresentBox && r.Type == Gold);
        Assert.Contains(picks, r => r.Terms == PresentBox && r.Type == Unit);
    }

    [Fact]
    public void RarerGachaCats_WeighLess()
    {
        var art = ArtCatalogue.Read();
        var gacha = Tables.Rewards.Where(r => r.Terms == Gacha).Select(r => (rarity: art[Tables.Items[r.Item].File].Rarity, weight: r.Value)).ToList();
        foreach (var a in gacha)
            foreach (var b in gacha.Where(b => b.rarity > a.rarity))
                Assert.True(b.weight < a.weight, $"rarity {b.rarity} weighs {b.weight}, rarity {a.rarity} weighs {a.weight}");
    }

    [Fact]
    public void ConditionRewards_GiveCatsOrBoxes()
    {
        // Earned-but-untaken rewards reach the player only through the cat offer popup and the shop's
        // box presentation; a fish row here would be marked earned and never paid.
        var bad = Tables.Rewards.Where(r => ThresholdKeys.ContainsKey(r.Terms))
            .Where(r => r.Type == Gold || r.Value <= 0).Select(r => r.Id).ToList();
        Assert.Empty(bad);
        var days = Tables.Rewards.Where(r => r.Terms == ConnectCount).Select(r => r.Value).Order();
        Assert.Equal(new[] { 2, 3, 7, 30 }, days);
    }

    [Fact]
    public void Challenges_CoverEveryKindWithRisingGoalsAndTheirOwnItems()
    {
        var rows = Tables.Rewards.Where(r => r.Terms == Challenge).ToList();
        // Challenge records are found by item, so two challenges must never share one.
        Assert.Empty(rows.GroupBy(r => r.Item).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(rows, r =>
        {
            Assert.Matches("^CTYPE_[1-5]$", r.Text);
            Assert.True(r.Goal > 0, $"{r.Id} goal {r.Goal}");
            // A reward size of 0 would count as already earned at every visit to the main screen.
            Assert.True(r.Value > 0, $"{r.Id} size {r.Value}");
            Assert.Equal(r.Id, Tables.Source(r.Item)!.Id);
        });
        foreach (var kind in rows.GroupBy(r => r.Text))
        {
            var goals = kind.Select(r => r.Goal).ToList();
            Assert.True(goals.Count >= 3, kind.Key);
            Assert.Equal(goals.Order(), goals);
            Assert.Equal(goals.Count, goals.Distinct().Count());
        }
        Assert.Equal(5, rows.Select(r => r.Text).Distinct().Count());
    }

    [Fact]
    public void Coupons_PayFishForDistinctCodes()
    {
        var rows = Tables.Rewards.Where(r => r.Terms == Coupon).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r =>
        {
            Assert.Equal(Gold, r.Type);
            Assert.True(r.Value > 0);
            Assert.Matches("^[A-Z0-9]+$", r.Text);
        });
        Assert.Equal(rows.Count, rows.Select(r => r.Text).Distinct().Count());
    }

    [Fact]
    public void TwoLineNames_HaveTheBracketTheyAreCutAt()
    {
        // m_AddType 1 cuts the name at its first "[" and names a cat it belongs to.
        var rows = Tables.Rewards.Where(r => r.AddType == 1).ToList();
        Assert.All(rows, r =>
        {
            var item = Tables.Items[r.Item];
            Assert.True(Tables.Items.TryGetValue(item.MatchIndex, out var owner) && owner.Type == Unit, $"{r.Id} owner {item.MatchIndex}");
            Assert.All(Tables.ItemNames[item.NameIndex], n => Assert.Contains("[", n));
        });
        var plain = Tables.Rewards.Where(r => r.AddType == 0 && r.Item > 0).Select(r => Tables.Items[r.Item].NameIndex).Distinct();
        Assert.All(plain, n => Assert.All(Tables.ItemNames[n], t => Assert.DoesNotContain("[", t)));
    }

    // ---- fonts -----------------------------------------------------------------------------------

    [Fact]
    public void FontMap_NamesShippedFontsForEveryLanguage()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Fonts", "fonts.json")));
        var files = Languages.Select(l => doc.RootElement.GetProperty(l).GetString()!)
            .Concat(doc.RootElement.GetProperty("fallback").EnumerateArray().Select(e => e.GetString()!)).Distinct().ToList();
        Assert.All(files, f => Assert.True(File.Exists(Path.Combine(Repo.Assets, "Fonts", f)), f));
        long total = files.Sum(f => new FileInfo(Path.Combine(Repo.Assets, "Fonts", f)).Length);
        Assert.True(total < 6L * 1024 * 1024, $"fonts weigh {total} bytes");
    }

    [Fact]
    public void EveryCharacter_HasAGlyphInTheFontOfItsLanguage()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "Fonts", "fonts.json")));
        var cmaps = Languages.ToDictionary(l => l,
            l => Cmap.Read(File.ReadAllBytes(Path.Combine(Repo.Assets, "Fonts", doc.RootElement.GetProperty(l).GetString()!))));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var texts = Tables.Strings.Select(kv => (kv.Key, kv.Value))
            .Concat(Tables.ItemNames.Select(kv => (Key: kv.Key.ToString(CultureInfo.InvariantCulture), kv.Value)));
        foreach (var (key, column) in texts)
            for (int i = 0; i < Languages.Length; i++)
            {
                string lang = Tables.LanguageOf(key) ?? Languages[i];
                foreach (var rune in column[i].Replace("$$", "\n").EnumerateRunes())
                    if (rune.Value >= 0x20 && !cmaps[lang].Contains(rune.Value))
                        missing.Add($"{lang} U+{rune.Value:X4} '{rune}' in {key}");
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void CmapReader_ReadsFormat4AndFormat12()
    {
        // The shipped fonts only carry format 4, so format 12 and the glyph-array path of format 4
        // are checked on a hand-made table.
        var mapped = Cmap.Read(CmapFixture.Build());
        Assert.Equal(new[] { 'A', 'B', 'C', 'x' }.Select(c => (int)c).Concat([0x1F600, 0x1F601]).Order(), mapped.Order());
    }
}

/// <summary>The four tables, parsed the way the loader splits them.</summary>
file static class Tables
{
    public sealed record Reward(int Id, int Item, int Type, int AddType, int Terms, int Value, string Text, int Goal);

    public sealed record Item(int Id, int MatchIndex, int NameIndex, int Type, int RewardIndex, string Resources, string File, string Icon, string IconShadow);

    private static readonly Dictionary<string, string> SelfNames = new()
    {
        ["UI_Lang_Korean"] = "Korean", ["UI_Lang_Japanese"] = "Japanese", ["UI_Lang_English"] = "English",
        ["UI_Lang_China_S"] = "China_S", ["UI_Lang_China_T"] = "China_T", ["UI_Lang_Russian"] = "Russian",
    };

    public static List<string[]> Read(string table) =>
        File.ReadAllText(Path.Combine(Repo.Assets, "Data", table + ".txt"))
            .Split(["\r\n", "\r", "\n"], StringSplitOptions.None).Skip(1).Where(l => l.Length > 0)
            .Select(l => l.Split('`')).ToList();

    // Like the loader, a number that does not parse reads as 0; the format tests name the bad field.
    private static int N(string s) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;

    // Like the loader, the first row of a key wins; the format tests name the duplicates.
    private static Dictionary<TKey, TValue> FirstWins<TKey, TValue>(IEnumerable<(TKey, TValue)> rows) where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        foreach (var (k, v) in rows) map.TryAdd(k, v);
        return map;
    }

    public static readonly Dictionary<string, string[]> Strings =
        FirstWins(Read("StringTable").Select(r => (r[0], r[1..7])));

    public static readonly Dictionary<int, string[]> ItemNames =
        FirstWins(Read("ItemStringTable").Select(r => (N(r[0]), r[1..7])));

    /// <summary>Item rows in file order, which is the order the collection adds them in.</summary>
    public static readonly List<Item> ItemList = Read("ItemTable")
        .Select(r => new Item(N(r[0]), N(r[1]), N(r[2]), N(r[3]), N(r[4]), r[5], r[6], r[7], r[9])).ToList();

    public static readonly Dictionary<int, Item> Items = FirstWins(ItemList.Select(i => (i.Id, i)));

    public static readonly List<Reward> Rewards = Read("RewardTable")
        .Select(r => new Reward(N(r[0]), N(r[1]), N(r[2]), N(r[3]), N(r[4]), N(r[5]), r[6], N(r[7]))).ToList();

    /// <summary>The first reward row that gives the item: how the game says it is won.</summary>
    public static Reward? Source(int item) => Rewards.FirstOrDefault(r => r.Item == item);

    /// <summary>Language names are drawn in the language they name, whatever the column.</summary>
    public static string? LanguageOf(string key) => SelfNames.GetValueOrDefault(key);
}

/// <summary>The cat list the art baker writes: file name, atlas and rarity by column name.</summary>
file static class ArtCatalogue
{
    public sealed record Cat(string Atlas, int Rarity);

    public static Dictionary<string, Cat> Read()
    {
        string tsv = Path.Combine(Repo.Root, "tools", "ArtBaker", "cats.tsv");
        var lines = File.ReadAllLines(tsv).Where(l => l.Length > 0).Select(l => l.Split('\t')).ToList();
        var col = lines[0].Select((name, i) => (name, i)).ToDictionary(x => x.name, x => x.i);
        return lines.Skip(1).ToDictionary(p => p[col["file"]],
            p => new Cat(p[col["atlas"]], int.Parse(p[col["rarity"]], CultureInfo.InvariantCulture)));
    }
}

/// <summary>Sprite names of the atlases in assets/Atlas.</summary>
file static class Atlases
{
    private static readonly Dictionary<string, HashSet<string>> Cache = [];

    public static HashSet<string> Names(string atlas)
    {
        if (!Cache.TryGetValue(atlas, out var names))
        {
            string path = Path.Combine(Repo.Assets, "Atlas", atlas + ".json");
            names = [];
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
                    names.Add(s.GetProperty("name").GetString()!);
            }
            Cache[atlas] = names;
        }
        return names;
    }
}

file static class Repo
{
    private static readonly Lazy<string> RootDir = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets"))
                && (Directory.Exists(Path.Combine(dir.FullName, ".git")) || File.Exists(Path.Combine(dir.FullName, "Tumblo.sln"))))
                return dir.FullName;
        throw new DirectoryNotFoundException("no repository root above " + AppContext.BaseDirectory);
    });

    public static string Root => RootDir.Value;
    public static string Assets => Path.Combine(Root, "assets");
}

/// <summary>Glyph maps and advances of the shipped fonts, read once per language.</summary>
file static class FontMetrics
{
    private static readonly Dictionary<string, (Dictionary<int, int> Glyphs, float[] Advances)> Cache = [];

    public static (Dictionary<int, int> Glyphs, float[] Advances) Of(string language, Func<byte[]> font)
    {
        if (!Cache.TryGetValue(language, out var m))
        {
            byte[] bytes = font();
            Cache[language] = m = (Cmap.Glyphs(bytes), Cmap.Advances(bytes));
        }
        return m;
    }
}

/// <summary>Which code points a TrueType/OpenType font maps to a glyph, from its cmap formats 4 and 12.</summary>
file static class Cmap
{
    public static HashSet<int> Read(byte[] font) => [.. Glyphs(font).Keys];

    /// <summary>Each mapped code point's glyph index.</summary>
    public static Dictionary<int, int> Glyphs(byte[] font)
    {
        var f = font.AsSpan();
        int tables = U16(f, 4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            var rec = f.Slice(12 + 16 * i, 16);
            if (rec[..4].SequenceEqual("cmap"u8)) cmap = (int)U32(rec, 8);
        }
        if (cmap < 0) throw new InvalidDataException("no cmap table");

        var mapped = new Dictionary<int, int>();
        int subtables = U16(f, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int at = cmap + (int)U32(f, cmap + 4 + 8 * i + 4);
            switch (U16(f, at))
            {
                case 4: ReadFormat4(f, at, mapped); break;
                case 12: ReadFormat12(f, at, mapped); break;
            }
        }
        return mapped;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, Dictionary<int, int> mapped)
    {
        int segs = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = U16(f, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + 2 * (c - start));
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) mapped[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, Dictionary<int, int> mapped)
    {
        long groups = U32(f, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = at + 16 + 12 * g;
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) mapped[(int)c] = (int)(glyph + (c - start));
        }
    }

    /// <summary>Advance width of each glyph, in ems (from hhea and hmtx).</summary>
    public static float[] Advances(byte[] font)
    {
        var f = font.AsSpan();
        int tables = U16(f, 4), head = -1, hhea = -1, hmtx = -1, maxp = -1;
        for (int i = 0; i < tables; i++)
        {
            var rec = f.Slice(12 + 16 * i, 16);
            int off = (int)U32(rec, 8);
            if (rec[..4].SequenceEqual("head"u8)) head = off;
            else if (rec[..4].SequenceEqual("hhea"u8)) hhea = off;
            else if (rec[..4].SequenceEqual("hmtx"u8)) hmtx = off;
            else if (rec[..4].SequenceEqual("maxp"u8)) maxp = off;
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0) throw new InvalidDataException("no metrics");
        float em = U16(f, head + 18);
        int metrics = U16(f, hhea + 34), glyphs = U16(f, maxp + 4);
        var adv = new float[glyphs];
        for (int g = 0; g < glyphs; g++) adv[g] = U16(f, hmtx + 4 * Math.Min(g, metrics - 1)) / em;
        return adv;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    private static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}

/// <summary>
/// A font holding only a cmap: format 4 maps A–C by delta, x–z through the glyph array (y and z to
/// glyph 0, so unmapped), and format 12 maps U+1F600–U+1F601.
/// </summary>
file static class CmapFixture
{
    public static byte[] Build()
    {
        var f4 = new List<byte>();
        ushort[] ends = [0x43, 0x7A, 0xFFFF], starts = [0x41, 0x78, 0xFFFF], deltas = [unchecked((ushort)-0x40), 0, 1];
        // idRangeOffset of segment 1 points from its own slot to the glyph array after the last slot.
        ushort[] ranges = [0, 4, 0], glyphs = [7, 0, 0];
        void W(List<byte> b, params ushort[] v) { foreach (ushort x in v) { b.Add((byte)(x >> 8)); b.Add((byte)x); } }
        int length = 16 + 8 * ends.Length + 2 * glyphs.Length;
        W(f4, 4, (ushort)length, 0, (ushort)(2 * ends.Length), 0, 0, 0);
        W(f4, ends); W(f4, 0); W(f4, starts); W(f4, deltas); W(f4, ranges); W(f4, glyphs);

        var f12 = new List<byte>();
        W(f12, 12, 0); W(f12, 0, 28); W(f12, 0, 0); W(f12, 0, 1); W(f12, 0x0001, 0xF600, 0x0001, 0xF601, 0, 9);

        var cmap = new List<byte>();
        W(cmap, 0, 2, 3, 1, 0, 20, 3, 10, 0, (ushort)(20 + f4.Count));
        cmap.AddRange(f4); cmap.AddRange(f12);

        var font = new List<byte>();
        W(font, 1, 0, 1, 16, 0, 0);
        font.AddRange("cmap"u8.ToArray()); W(font, 0, 0, 0, 28); W(font, 0, (ushort)cmap.Count);
        font.AddRange(cmap);
        return [.. font];
    }
}
