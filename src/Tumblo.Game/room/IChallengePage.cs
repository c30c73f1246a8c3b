namespace Tumblo.Game;

/// <summary>
/// What the board asks of the challenge page panel it hosts on its challenge tab (one challenge a page).
/// The panel itself comes with the challenges; the board hosts it through <see cref="UI_RoomInven.setChallengePanel"/>.
/// </summary>
public interface IChallengePage
{
    /// <summary>The panel is open.</summary>
    bool IsPlay { get; }
    /// <summary>The item row of the page shown.</summary>
    ItemTableRow? ITEM_ROW { get; }
    /// <summary>Shows the challenge of <paramref name="cur"/>; its page buttons call <paramref name="cbPageMove"/> with a neighbour.</summary>
    void SetPlay(ItemTableRow? cur, ItemTableRow? prev, ItemTableRow? next, Action<ItemTableRow?>? cbPageMove);
    /// <summary>Shows the same page again.</summary>
    void Refrash();
    void Close();
    void SetNextPage();
    void SetPrevPage();
}
