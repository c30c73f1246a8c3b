/*
 * Checks how the box theme manager applies a theme, hands out box sprites, grows its background
 * strips and wipes between the normal and the fever background. Theme starts the world, builds the
 * manager and selects one theme. Most tests then read the manager at once, since its calls act
 * immediately; those about the wipe or about destroyed copies also step the host. The fever state
 * is read from the mask's alphaCutoff, where 0 is the normal background and 1 is fever.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Visual;

public class BoxResMgrTests
{
    static (HeadlessHost host, BoxResMgr mgr) Theme(string file)
    {
        var host = VisualWorld.Start();
        var mgr = BoxResMgr.Build(null);
        mgr.setSelectBox(VisualWorld.Item(file, ED.ItemType.Box));
        return (host, mgr);
    }

    /// <summary>
    /// These two are not opposites: a partly shown list fails both, and an empty list passes
    /// AllShown.
    /// </summary>
    static bool AnyShown(GameObject[] list) => list.Any(g => g.activeSelf);
    static bool AllShown(GameObject[] list) => list.All(g => g.activeSelf);

    [Theory]
    [InlineData("theme01", 1, 0xF3CAAC, false, false)]
    [InlineData("theme02", 2, 0xC3E0EC, false, false)]
    [InlineData("theme03", 3, 0xC3E0EC, false, false)]
    [InlineData("theme04", 4, 0x97B3C8, false, false)]
    [InlineData("theme10", 10, 0x7C7C92, true, false)]
    [InlineData("theme11", 11, 0x7F7F80, false, true)]
    public void A_theme_brings_its_pictures_bottom_colour_and_decorations(string file, int index, uint colour, bool deco10, bool deco11)
    {
        var (_, mgr) = Theme(file);
        Assert.Equal(index, mgr.tileIndex);
        Assert.Equal(Color.Hex(colour), mgr.m_srBG_Bottom!.color);
        Assert.Equal(file + "_bg", mgr.m_srBG!.sprite!.name);
        Assert.Equal(file + "_tile", mgr.m_srBG_tile!.sprite!.name);
        Assert.Equal(file + "_bg_fever", mgr.m_srFeverBG!.sprite!.name);
        Assert.Equal(file + "_fever_tile", mgr.m_srFeverBG_tile!.sprite!.name);
        Assert.Equal(0f, mgr.mask_fever!.alphaCutoff);
        Assert.Equal(deco10, AllShown(mgr.list_thema10_effect));
        Assert.Equal(deco11, AllShown(mgr.list_thema11_effect));
        // AllShown being false would also accept a list that is half visible, so a theme without
        // these decorations must show none of them.
        if (!deco10) Assert.False(AnyShown(mgr.list_thema10_effect));
        if (!deco11) Assert.False(AnyShown(mgr.list_thema11_effect));
        // Plain, left and right pictures of design 1 in that order.
        int d = 1;
        // getBox takes the design by reference because it may replace it; design 1 exists here, so
        // d stays 1 through all three calls.
        Assert.Equal(file + "_box1_n", mgr.getBox(ref d, 0)!.name);
        Assert.Equal(file + "_box1_left", mgr.getBox(ref d, 1)!.name);
        Assert.Equal(file + "_box1_right", mgr.getBox(ref d, 2)!.name);
    }

    [Fact]
    public void Switching_from_a_special_theme_hides_its_decorations_and_keeps_the_last_index_for_an_unknown_file()
    {
        var (_, mgr) = Theme("theme10");
        mgr.setSelectBox(VisualWorld.Item("theme02", ED.ItemType.Box));
        Assert.False(AnyShown(mgr.list_thema10_effect));
        // The row is cloned before it is renamed, so the row that VisualWorld.Item returned keeps
        // its file name.
        var odd = VisualWorld.Item("theme02", ED.ItemType.Box).Clone();
        odd.m_FileName = "theme99";
        mgr.setSelectBox(odd);
        // An unknown file changes only part of the state: the index stays at theme02's 2, but the
        // bottom colour becomes black.
        Assert.Equal(2, mgr.tileIndex);
        Assert.Equal(Color.black, mgr.m_srBG_Bottom!.color);
    }

    [Theory]
    // theme04 has two designs: a box that drew 3 shows design 1 and keeps 1.
    [InlineData("theme04", 3, 0, 1, "theme04_box1_n")]
    [InlineData("theme04", 2, 2, 2, "theme04_box2_right")]
    [InlineData("theme01", 3, 1, 3, "theme01_box3_left")]
    [InlineData("theme01", 0, 0, 1, "theme01_box1_n")]
    public void A_design_the_theme_lacks_falls_back_to_design_1(string file, int asked, int variant, int kept, string sprite)
    {
        var (_, mgr) = Theme(file);
        int d = asked;
        Assert.Equal(sprite, mgr.getBox(ref d, variant)!.name);
        // The design is written back, so a box keeps the one it really shows: 3 becomes 1 in
        // theme04 but stays 3 in theme01, and 0 becomes 1.
        Assert.Equal(kept, d);
    }

    [Theory]
    // Strip height after n climbs of one floor, and the decoration copies made by then.
    [InlineData("theme01", 10, 0)]
    [InlineData("theme10", 1, 1)]
    [InlineData("theme10", 8, 1)]
    [InlineData("theme10", 9, 2)]
    [InlineData("theme11", 1, 2)]
    [InlineData("theme11", 2, 4)]
    public void Each_climb_grows_both_strips_and_the_special_themes_repeat_decorations(string file, int climbs, int copies)
    {
        var (_, mgr) = Theme(file);
        for (int i = 0; i < climbs; i++) mgr.AddTile(PlayTuning.FloorHeight);
        float h = BoxResMgr.StripStartHeight + climbs * PlayTuning.FloorHeight;
        Assert.Equal(h, mgr.StripHeight, 3);
        // Both strips must grow together, because the wipe can swap one for the other at any
        // height.
        Assert.Equal(mgr.m_srBG_tile!.size, mgr.m_srFeverBG_tile!.size);
        Assert.Equal(BoxResMgr.StripWidth, mgr.m_srBG_tile.size.X);
        // theme10 adds a copy on climb 1 and the next on climb 9, so 8 climbs still give 1.
        // theme11 adds two on each climb, so 2 climbs give 4.
        Assert.Equal(copies, mgr.list_copy_eff.Count);
    }

    [Fact]
    public void A_copy_sits_one_repeat_above_its_source_and_a_round_reset_clears_them()
    {
        var (host, mgr) = Theme("theme11");
        mgr.AddTile(PlayTuning.FloorHeight);
        // The first copy is made from decoration 2 of this theme, and it moves only in Y.
        var src = mgr.list_thema11_effect[2].transform.localPosition;
        var copy = mgr.list_copy_eff[0].transform.localPosition;
        Assert.Equal(src.Y + 6.03f, copy.Y, 3);
        Assert.Equal(src.X, copy.X);
        // Init empties list_copy_eff, so the copies are saved first to check that the objects
        // themselves were destroyed.
        var copied = mgr.list_copy_eff.ToList();
        mgr.Init();
        // A frame passes before IsDestroyed is read, so destruction put off to the end of a frame
        // counts too.
        host.Frame();
        Assert.Empty(mgr.list_copy_eff);
        Assert.All(copied, c => Assert.True(c.IsDestroyed));
        Assert.Equal(BoxResMgr.StripStartHeight, mgr.StripHeight);
        Assert.Equal(0f, mgr.prevTileHeight);
        Assert.False(AnyShown(mgr.list_thema11_effect));
        // Init leaves the decorations hidden, and GamePlayInit brings them back for the selected
        // theme.
        mgr.GamePlayInit();
        Assert.True(AllShown(mgr.list_thema11_effect));
    }

    [Fact]
    public void The_fever_wipe_takes_half_a_second_then_hides_the_normal_background()
    {
        var (host, mgr) = Theme("theme01");
        mgr.setChangeBG(true, true);
        // Fifteen frames are about half of the wipe, so the cutoff is near 0.5 and the normal
        // background must still be active behind it. Sixteen more finish it.
        host.Frame(15);
        Assert.InRange(mgr.mask_fever!.alphaCutoff, 0.45f, 0.55f);
        Assert.True(mgr.m_srBG!.gameObject.activeSelf);
        host.Frame(16);
        Assert.Equal(1f, mgr.mask_fever.alphaCutoff);
        Assert.False(mgr.m_srBG.gameObject.activeSelf);
        Assert.False(mgr.mask_fever.gameObject.activeSelf);

        // Back to normal: everything is shown again and stays shown.
        mgr.setChangeBG(false, true);
        // The objects are active again straight after the call, before any frame, because the wipe
        // back needs both of them visible while the cutoff falls from 1 to 0.
        Assert.True(mgr.m_srBG.gameObject.activeSelf);
        Assert.True(mgr.mask_fever.gameObject.activeSelf);
        host.Frame(31);
        Assert.Equal(0f, mgr.mask_fever.alphaCutoff);
        Assert.True(mgr.m_srBG.gameObject.activeSelf);
        Assert.True(mgr.mask_fever.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void Without_animation_only_the_cutoff_changes(bool fever, float cutoff)
    {
        var (_, mgr) = Theme("theme11");
        mgr.setChangeBG(fever, false);
        Assert.Equal(cutoff, mgr.mask_fever!.alphaCutoff);
        // Unlike the end of an animated wipe, this leaves the normal background active even in
        // fever.
        Assert.True(mgr.m_srBG!.gameObject.activeSelf);
        Assert.False(mgr.IsChangingBG);
    }

    [Fact]
    public void The_factory_lamp_goes_dark_in_fever()
    {
        var (host, mgr) = Theme("theme11");
        // The lamp is switched through its renderer's enabled flag, so its object can stay active
        // with the other decorations.
        var lamp = mgr.list_thema11_effect[4].GetComponent<SpriteRenderer>()!;
        mgr.setChangeBG(true, true);
        host.Frame(31);
        Assert.False(lamp.enabled);
        // The lamp is lit by the call itself; no frame has to pass.
        mgr.setChangeBG(false, true);
        Assert.True(lamp.enabled);
    }
}
