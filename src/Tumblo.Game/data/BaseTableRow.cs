using System.Globalization;

namespace Tumblo.Game;

/// <summary>One row of a data table, filled from one line of its text file.</summary>
public abstract class BaseTableRow
{
    /// <summary>
    /// Fills the fields from <paramref name="line"/>. False when the line lacks something the row needs
    /// (a field, or a number that must be there); the row is then not to be kept.
    /// </summary>
    public virtual bool DoField(string line) => true;

    /// <summary>A signed decimal integer; anything that does not parse reads 0.</summary>
    protected static int ToInt(string field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Text fields that take line breaks write them as "$$".</summary>
    protected static string Conv(string field) => field.Replace("$$", "\n");
}
