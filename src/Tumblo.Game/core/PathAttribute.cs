using System.Reflection;

namespace Tumblo.Game;

/// <summary>Ties an enumeration member to the resource it is loaded from (popup kinds).</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class PathAttribute : Attribute
{
    public string Path { get; }

    public PathAttribute(string path) => Path = path;

    /// <summary>The path on <paramref name="value"/>'s member; null when it has none or is not a named member.</summary>
    public static string? GetPath(Enum value)
    {
        var name = Enum.GetName(value.GetType(), value);
        if (name is null) return null;
        var field = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return field?.GetCustomAttribute<PathAttribute>(false)?.Path;
    }
}
