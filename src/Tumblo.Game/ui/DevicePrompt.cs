using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Prompts that name a control say the key or button of the device used last: a text key with a row
/// "_Key" (keyboard) or "_Pad" (game pad) beside it uses that row while that device leads.
/// </summary>
public static class DevicePrompt
{
    public const string KeyboardSuffix = "_Key", PadSuffix = "_Pad";

    public static string KeyFor(string key) => KeyFor(key, Input.lastDevice);

    public static string KeyFor(string key, InputDevice device)
    {
        string? suffix = device switch
        {
            InputDevice.Keyboard => KeyboardSuffix,
            InputDevice.Pad => PadSuffix,
            _ => null,
        };
        if (suffix is null) return key;
        // Labels ask every frame: the variant's name is made once per key and device.
        var names = device == InputDevice.Pad ? s_padNames : s_keyNames;
        if (!names.TryGetValue(key, out var variant)) names[key] = variant = key + suffix;
        return TableData.getStringData(variant) is null ? key : variant;
    }

    static readonly Dictionary<string, string> s_keyNames = new(StringComparer.Ordinal), s_padNames = new(StringComparer.Ordinal);

    /// <summary>A label that follows the device (and the language) by itself.</summary>
    public static void Follow(Engine.UI.Text label)
    {
        if (label.gameObject.GetComponent<UI_TextLanguage>() is UI_TextLanguage lang) lang.m_bFollowDevice = true;
    }
}
