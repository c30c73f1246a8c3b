using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Room;

/// <summary>The whole game on the main screen with the camera swung down onto the board, and taps and drags on it.</summary>
public sealed class BoardHost : IDisposable
{
    public RoundHost Round { get; }
    public HeadlessHost Host => Round.Host;

    public BoardHost(Action? prefs = null, bool open = true, string? assets = null)
    {
        Round = new RoundHost(prefs: prefs, assets: assets);
        Host.Frame(3);
        if (open) Open();
    }

    public static UI_RoomInven Board => UI_RoomInven.Current!;
    public static PlayRoom Room => World.FindObjectOfType<PlayRoom>()!;
    public Account Account => Account.Instance;

    /// <summary>The main screen's collection button: the room swings down onto the board.</summary>
    public void Open()
    {
        UI_Main.Instance.Event_Inventory();
        Assert.True(Host.RunUntil(() => !Room.IsInvenAniPlay, 200), "the board never swung down");
        Host.Frame(2);
        Assert.True(Board.IsInvenView);
    }

    public static Vector2 Centre(Component c) => c.rectTransform!.GetScreenRect().center;

    public void Tap(Component c) => Tap(Centre(c));

    public void Tap(Vector2 p)
    {
        Host.Press(p);
        Host.Frame(3);
        Host.Release();
        Host.Frame(2);
    }

    /// <summary>A press dragged in steps from one screen point to another, then released.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.Press(from);
        Host.Frame();
        for (int i = 1; i <= steps; i++)
        {
            Host.Move(Vector2.Lerp(from, to, i / (float)steps));
            Host.Frame();
        }
        Host.Release();
        Host.Frame(2);
    }

    /// <summary>Waits for a page turn's clip to end.</summary>
    public void SettlePage() => Assert.True(Host.RunUntil(() => Board.m_bIsPageMove, 120), "the page turn never ended");

    public static InvenItem Slot(ED.ItemType type, int itemIndex) =>
        (type == ED.ItemType.Box ? Board.m_listItem_Box : Board.m_listItem_Unit)
            .First(s => s.gameObject.activeSelf && s.ItemRow?.m_UniqueIndex == itemIndex);

    public static int[] Shown(ED.ItemType type) =>
        (type == ED.ItemType.Box ? Board.m_listItem_Box : Board.m_listItem_Unit)
            .Where(s => s.gameObject.activeSelf).Select(s => s.ItemRow!.m_UniqueIndex).ToArray();

    public void Dispose() => Round.Dispose();
}
