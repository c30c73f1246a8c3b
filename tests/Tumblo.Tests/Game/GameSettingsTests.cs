/*
 * Checks that the shipped settings.json and the built-in defaults of GameSettings hold the same
 * keys and values, and that its public static string properties, found by reflection, match the
 * keys one to one. The second test overwrites the shared Settings store, so it calls Settings.Load
 * when done.
 */
using System.Reflection;
using System.Text.Json;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Game;

public class GameSettingsTests
{
    [Fact]
    public void The_shipped_settings_file_holds_every_key_with_the_built_in_default()
    {
        var file = Path.Combine(Resources.FindAssetRoot(AppContext.BaseDirectory)!, "settings.json");
        var shipped = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
        Assert.Equal(GameSettings.Defaults.OrderBy(kv => kv.Key), shipped.OrderBy(kv => kv.Key));
        Assert.Equal("corbelix", shipped["save_file_key"]);
    }

    [Fact]
    public void Every_property_reads_its_own_key()
    {
        var props = typeof(GameSettings).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(string)).ToList();
        try
        {
            // Each value carries its own key's name, so a property that reads a wrong key shows up
            // in the sorted comparison.
            foreach (var key in GameSettings.Defaults.Keys) Settings.Set(key, "set:" + key);
            var read = props.Select(p => (string)p.GetValue(null)!).OrderBy(v => v, StringComparer.Ordinal);
            // One property per key: no key read twice, none left out.
            Assert.Equal(GameSettings.Defaults.Keys.Select(k => "set:" + k).OrderBy(v => v, StringComparer.Ordinal), read);
        }
        finally { Settings.Load(); }
    }
}
