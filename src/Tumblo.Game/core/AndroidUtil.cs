using Tumblo.Engine;

namespace Tumblo.Game;

public static class AndroidUtil
{
    /// <summary>Whether the device can launch the app of that package; false if asking fails.</summary>
    public static bool IsAppInstalled(string packageName)
    {
        try
        {
            return Services.Device.IsAppInstalled(packageName);
        }
        catch (Exception e)
        {
            Debug.Log("exception" + e.Message);
            return false;
        }
    }
}
