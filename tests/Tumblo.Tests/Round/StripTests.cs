using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The strip behind the tower is drawn only where the camera looks, at any height.</summary>
public class StripTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(300)]
    [InlineData(40000)]
    public void The_strip_covers_the_view_with_a_few_tiles_however_tall_the_tower(int floors)
    {
        using var r = new RoundHost(61);
        r.StartRound();
        var mgr = BoxResMgr.Instance;
        float climb = floors * r.Game.FloorHeight;
        mgr.AddTile(climb);
        var cam = r.Game.m_cam2dFront;
        var p = cam.transform.localPosition;
        cam.transform.localPosition = new Vector3(p.X, climb, p.Z);
        r.Host.Frame();

        Assert.Equal(BoxResMgr.StripStartHeight + climb, mgr.StripHeight, 1);
        var tile = mgr.m_srBG_tile!;
        float tileH = tile.sprite!.size.Y;
        // The view is 2 × 9.5 units tall: at most three tiles, their first one starting below the view.
        Assert.InRange(tile.size.Y, 0.01f, 3f * tileH + 0.01f);
        float camY = cam.transform.position.Y - mgr.transform.position.Y;
        Assert.True(tile.transform.localPosition.Y <= camY - cam.orthographicSize || floors < 20);
        Assert.Equal(0f, (tile.transform.localPosition.Y - BoxResMgr.BackgroundTopY) % tileH, 2);
        int drawn = r.Host.Draw().SpriteLabels().Count(l => l == tile.sprite.name);
        Assert.InRange(drawn, 1, 3);
    }
}
