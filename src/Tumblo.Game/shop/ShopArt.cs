using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The atlas the gacha machine and its screen draw from, its path named once.</summary>
public static class ShopArt
{
    public const string ShopAtlas = "[Atlas]/Atlas_Shop";
    /// <summary>The wall and the stage light, too big to share the machine's texture.</summary>
    public const string ShopBgAtlas = "[Atlas]/Atlas_ShopBg";

    public static Sprite? Shop(string name)
    {
        var sp = Resources.Load<SpriteAtlas>(ShopAtlas)?.GetSprite(name) ?? Resources.Load<SpriteAtlas>(ShopBgAtlas)?.GetSprite(name);
        if (sp is null) Debug.Log("shop sprite missing: " + name);
        return sp;
    }

    /// <summary>The eye's pictures in the order the clips index them.</summary>
    public static readonly string[] CatEyes = { "eye_open", "eye_closed", "eye_half", "eye_happy", "eye_star" };

    public const int EyeOpen = 0, EyeClosed = 1, EyeHalf = 2, EyeHappy = 3, EyeStar = 4;

    /// <summary>Capsule colours a drawn cat comes in, picked per draw; the last, golden one is a won skin's.</summary>
    public static readonly string[] CapsuleTops = { "capsule_top_0", "capsule_top_1", "capsule_top_2", "capsule_top_3", "capsule_top_gold" };
    public const int CapsuleColours = 4;
}
