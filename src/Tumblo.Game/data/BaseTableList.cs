namespace Tumblo.Game;

/// <summary>One loaded data table: rows by key, in file order.</summary>
public abstract class BaseTableList
{
    /// <summary>Unused; kept for the table layout.</summary>
    public int Index;

    /// <summary>
    /// Reads one line and keeps the row when the table's rules allow it (duplicates and closed items are
    /// dropped silently). False when the line is not a whole row and was skipped.
    /// </summary>
    public virtual bool SetRow(string line) => true;

    /// <summary>What a line of this table must hold, for the log when one does not.</summary>
    public virtual string RowRule => "";
}
