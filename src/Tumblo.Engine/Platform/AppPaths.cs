namespace Tumblo.Engine;

/// <summary>Where the player's files live: preferences, save files and logs.</summary>
public static class AppPaths
{
    static string? s_data;

    /// <summary>XDG_DATA_HOME/tumblo, else ~/.local/share/tumblo, unless the host set a folder.</summary>
    public static string DataDir
    {
        get => s_data ??= DefaultDataDir();
        set => s_data = Path.GetFullPath(value);
    }

    public static string ConfigDir
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".config");
            return Path.Combine(baseDir, "tumblo");
        }
    }

    /// <summary>Optional override of the settings file; null means the user's config folder.</summary>
    public static string? SettingsOverridePath { get; set; }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "tumblo");
    }

    /// <summary>Writes a whole file through a temporary file and a rename, so a crash never leaves half a file.</summary>
    /// <remarks>A folder standing at the path is left alone (IOException) and no temporary file stays behind on any failure.</remarks>
    public static void WriteAllTextAtomic(string path, string text)
    {
        if (Directory.Exists(path)) throw new IOException("a folder stands where the file " + Path.GetFileName(path) + " should be");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var tmp = path + ".tmp";
        try
        {
            File.WriteAllText(tmp, text);
            File.Move(tmp, path, true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { }
            throw;
        }
    }
}
