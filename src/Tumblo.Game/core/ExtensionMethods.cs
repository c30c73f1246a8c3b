namespace Tumblo.Game;

public static class ExtensionMethods
{
    /// <summary>The member of exactly that name (case-sensitive); anything else, numbers included, gives value 0.</summary>
    public static T ToEnum<T>(this string? value) where T : struct, Enum
    {
        if (value is null) return default;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, value, StringComparison.Ordinal)) return Enum.Parse<T>(name);
        return default;
    }
}
