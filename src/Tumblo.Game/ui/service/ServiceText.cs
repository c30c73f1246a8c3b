using System.Globalization;

namespace Tumblo.Game;

/// <summary>Numbers and dates as the game service screens show them, in the current language.</summary>
public static class ServiceText
{
    public static string Str(string key) => TableData.getStringData(key) ?? key;

    /// <summary>The language's date order from the string table ("{0}" year, "{1}" month, "{2}" day).</summary>
    public static string Date(DateTime d)
    {
        var format = TableData.getStringData("GameService_Date");
        if (string.IsNullOrEmpty(format)) format = "{0}-{1:00}-{2:00}";
        try { return string.Format(CultureInfo.InvariantCulture, format, d.Year, d.Month, d.Day); }
        catch (FormatException) { return d.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture); }
    }

    /// <summary>A key's text with its "{0}"… filled; a broken table text shows the first value alone.</summary>
    public static string Format(string key, params object[] values)
    {
        var format = Str(key);
        try { return string.Format(CultureInfo.InvariantCulture, format, values); }
        catch (FormatException) { return values.Length > 0 ? Convert.ToString(values[0], CultureInfo.InvariantCulture) ?? "" : format; }
    }

    /// <summary>
    /// Grouped digits: "12,345", but "12 345" (a no-break space) in Russian, where a comma is the
    /// decimal mark and "1,000" reads as one.
    /// </summary>
    public static string Number(long n) =>
        n.ToString("#,0", TableData.LanguageSource() == ED.LanguageType.Russian ? s_spaceGroups : CultureInfo.InvariantCulture);

    static readonly NumberFormatInfo s_spaceGroups = new() { NumberGroupSeparator = "\u00A0" };
}
