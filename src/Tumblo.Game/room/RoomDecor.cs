using System.Globalization;
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The room's decoration: which looks of its pieces the player owns and which one each piece shows.
/// A bought look is one more entry in the progress store's list of bought room entries (its number from the
/// furniture table, always at or above <see cref="FirstLookEntry"/>, so the room's own objects 0 to 17 keep
/// their meaning for the room gift and the start camera); the look each piece shows is kept under
/// <see cref="KEY_LOOKS"/>. Look 0 of every piece is the piece as it comes and is owned by everyone.
/// </summary>
public sealed class RoomDecor
{
    public const int FurnitureCount = 18, Wallpaper = 18, Floor = 19, PieceCount = 20, LookCount = 4;
    /// <summary>Entries of the bought list from here up are looks; below are the room's own objects.</summary>
    public const int FirstLookEntry = 100;
    /// <summary>"piece:look" pairs joined by "_", for the pieces that do not show look 0.</summary>
    public const string KEY_LOOKS = "RoomLooks";

    /// <summary>Looks whose "new" mark has been seen, joined by "_": a look is new once it becomes affordable, until its piece is opened.</summary>
    public const string KEY_SEEN = "RoomLooksSeen";

    public enum BuyResult { Bought, AlreadyOwned, NotEnoughFish, NoSuchLook }

    readonly Account m_account;
    readonly FurnitureTableList m_table;
    readonly int[] m_chosen = new int[PieceCount];
    readonly HashSet<int> m_seen = new();

    /// <summary>Counts the changes of any piece's look, so a view redraws only after one.</summary>
    public int Version { get; private set; }

    public RoomDecor(Account account, FurnitureTableList table)
    {
        m_account = account;
        m_table = table;
        Load();
    }

    public static bool IsLookEntry(int entry) => entry >= FirstLookEntry;

    /// <summary>The bought list's entries that are the room's own objects (what the room gift and the start camera count).</summary>
    public static List<int> RoomEntries(IReadOnlyList<int> bought)
    {
        var list = new List<int>(bought.Count);
        foreach (var e in bought) if (!IsLookEntry(e)) list.Add(e);
        return list;
    }

    public IReadOnlyCollection<FurnitureTableRow> Rows => m_table.m_Data.Values;

    public FurnitureTableRow? Row(int piece, int look) => m_table.GetRow(piece, look);

    public int BoughtCount
    {
        get
        {
            int n = 0;
            foreach (var e in m_account.m_listBuyRoom) if (IsLookEntry(e) && m_table.GetRow(e) is not null) n++;
            return n;
        }
    }

    public bool IsOwned(int piece, int look) =>
        look == 0 ? piece >= 0 && piece < PieceCount : Row(piece, look) is FurnitureTableRow r && m_account.m_listBuyRoom.Contains(r.m_Index);

    public int ChosenLook(int piece) => piece >= 0 && piece < PieceCount ? m_chosen[piece] : 0;

    /// <summary>What the look costs now: its own price plus a step for every look already bought.</summary>
    public int PriceOf(FurnitureTableRow row) => (int)Math.Min(int.MaxValue, row.m_Price + (long)row.m_Step * BoughtCount);

    public bool CanAfford(FurnitureTableRow row) => m_account.GOLD >= PriceOf(row);

    /// <summary>
    /// Buys a look once: the fish are taken, the entry is added, the piece shows it, and all of it is saved
    /// in one flush. Nothing at all happens for an owned look or too few fish.
    /// </summary>
    public BuyResult Buy(int piece, int look, Action<int> payFish)
    {
        var row = Row(piece, look);
        if (row is null) return BuyResult.NoSuchLook;
        if (IsOwned(piece, look)) return BuyResult.AlreadyOwned;
        int price = PriceOf(row);
        if (m_account.GOLD < price) return BuyResult.NotEnoughFish;
        m_account.setRoomData(row.m_Index);
        SetChosen(piece, look);
        // Paying flushes the store, the new entry and the choice with it.
        payFish(-price);
        return BuyResult.Bought;
    }

    /// <summary>Shows an owned look on its piece; false (and nothing changes) for a look not owned.</summary>
    public bool Choose(int piece, int look)
    {
        if (!IsOwned(piece, look)) return false;
        if (m_chosen[piece] == look) return true;
        SetChosen(piece, look);
        PlayerPrefs.Save();
        return true;
    }

    void SetChosen(int piece, int look)
    {
        m_chosen[piece] = look;
        Version++;
        PlayerPrefs.SetString(KEY_LOOKS, Write(m_chosen));
    }

    /// <summary>A look not owned that the player's fish now buy, whose piece has not been opened since.</summary>
    public bool IsNew(int piece, int look) =>
        look > 0 && Row(piece, look) is FurnitureTableRow r && !m_seen.Contains(r.m_Index) && !IsOwned(piece, look) && CanAfford(r);

    public bool PieceHasNew(int piece)
    {
        for (int l = 1; l < LookCount; l++) if (IsNew(piece, l)) return true;
        return false;
    }

    public bool AnyNew()
    {
        for (int p = 0; p < PieceCount; p++) if (PieceHasNew(p)) return true;
        return false;
    }

    /// <summary>The piece's page was opened: its affordable looks are no longer new.</summary>
    public void MarkSeen(int piece)
    {
        bool changed = false;
        for (int l = 1; l < LookCount; l++)
            if (IsNew(piece, l)) changed |= m_seen.Add(Row(piece, l)!.m_Index);
        if (!changed) return;
        PlayerPrefs.SetString(KEY_SEEN, string.Join("_", m_seen.Order().Select(i => i.ToString(CultureInfo.InvariantCulture))));
        PlayerPrefs.Save();
    }

    void Load()
    {
        Array.Clear(m_chosen);
        m_seen.Clear();
        foreach (var piece in PlayerPrefs.GetString(KEY_SEEN, "").Split('_', StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) m_seen.Add(n);
        if (m_account.m_listBuyRoom.Count == 0) m_account.setLoad_RoomData();
        if (!PlayerPrefs.HasKey(KEY_LOOKS)) return;
        foreach (var pair in PlayerPrefs.GetString(KEY_LOOKS, "").Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = pair.Split(':');
            if (f.Length != 2 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int piece)
                || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int look))
            {
                Debug.Log("room look unreadable, skipped: " + pair);
                continue;
            }
            // A choice of a look no longer owned (a lost or damaged list) shows the piece as it comes.
            if (piece >= 0 && piece < PieceCount && look > 0 && IsOwned(piece, look)) m_chosen[piece] = look;
            else Debug.Log("room look not owned, shown as it comes: " + pair);
        }
    }

    static string Write(int[] chosen)
    {
        var sb = new StringBuilder();
        for (int p = 0; p < chosen.Length; p++)
        {
            if (chosen[p] == 0) continue;
            if (sb.Length > 0) sb.Append('_');
            sb.Append(p.ToString(CultureInfo.InvariantCulture)).Append(':').Append(chosen[p].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    // ---- pictures ----

    public const string IconAtlas = "[Atlas]/Atlas_RoomLookIcon";
    public static string AtlasOf(int look) => look == 0 ? RoomLayout.RoomAtlas : "[Atlas]/Atlas_RoomLook_" + look.ToString(CultureInfo.InvariantCulture);

    public static string SpriteOf(int piece, int look)
    {
        string name = piece switch
        {
            Wallpaper => "room_wall",
            Floor => "room_floor",
            _ => "room_obj_" + piece.ToString("00", CultureInfo.InvariantCulture),
        };
        return look == 0 ? name : name + "_l" + look.ToString(CultureInfo.InvariantCulture);
    }

    public static string IconOf(int piece, int look) =>
        "deco_" + piece.ToString("00", CultureInfo.InvariantCulture) + "_" + look.ToString(CultureInfo.InvariantCulture);

    /// <summary>The string-table keys of a piece's name and of a look's name.</summary>
    public static string PieceNameKey(int piece) => "Deco_Piece_" + piece.ToString("00", CultureInfo.InvariantCulture);
    public static string LookNameKey(int look) => "Deco_Look_" + look.ToString(CultureInfo.InvariantCulture);
    /// <summary>A piece whose looks differ from the usual colours names them under this key; else <see cref="LookNameKey(int)"/>.</summary>
    public static string LookNameKey(int piece, int look) =>
        "Deco_Look_" + piece.ToString("00", CultureInfo.InvariantCulture) + "_" + look.ToString(CultureInfo.InvariantCulture);
}
