namespace Tumblo.Game;

/// <summary>
/// The pages the options open, each from the settings. An address that is not a web address (the empty
/// one that ships while a page does not exist) hides its button.
/// </summary>
public static class GameLinks
{
    public const string FacebookPackage = "com.facebook.katana";
    public const string InstagramPackage = "com.instagram.android";

    public static bool HasStore => WebAddress.IsWeb(GameSettings.StoreUrl);
    public static bool HasPrivacyPolicy => WebAddress.IsWeb(GameSettings.PrivacyPolicyUrl);
    public static bool HasMoreGames => WebAddress.IsWeb(GameSettings.MoreGamesUrl);
    public static bool HasFacebook => WebAddress.IsWeb(GameSettings.FacebookWebUrl);
    public static bool HasInstagram => WebAddress.IsWeb(GameSettings.InstagramWebUrl);
    public static bool HasTwitter => WebAddress.IsWeb(GameSettings.TwitterUrl);

    public static void OpenStore() => WebAddress.Open(GameSettings.StoreUrl, "store page");
    public static void OpenPrivacyPolicy() => WebAddress.Open(GameSettings.PrivacyPolicyUrl, "privacy policy");
    public static void OpenMoreGames() => WebAddress.Open(GameSettings.MoreGamesUrl, "more games");
    public static void OpenTwitter() => WebAddress.Open(GameSettings.TwitterUrl, "twitter");
    public static void OpenFacebook() => OpenSocial(FacebookPackage, GameSettings.FacebookAppUrl, GameSettings.FacebookWebUrl, "facebook");
    public static void OpenInstagram() => OpenSocial(InstagramPackage, GameSettings.InstagramAppUrl, GameSettings.InstagramWebUrl, "instagram");

    /// <summary>
    /// The app's own link where the app is installed, else the web page. The app link goes through the same
    /// web-only opener, so a link of another scheme falls back to the web page rather than run anything.
    /// </summary>
    static void OpenSocial(string package, string appUrl, string webUrl, string what)
    {
        if (AndroidUtil.IsAppInstalled(package) && WebAddress.IsWeb(appUrl))
        {
            WebAddress.Open(appUrl, what + " app");
            return;
        }
        WebAddress.Open(webUrl, what);
    }
}
