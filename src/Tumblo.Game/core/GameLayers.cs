using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>Object layers (which camera draws what) and sorting layers (draw order within a camera).</summary>
public static class GameLayers
{
    // Object layers, one bit each in a camera's culling mask.
    public const int Default = 0;
    public const int UI = 5;
    public const int Round = 8;
    public const int Room = 9;
    public const int Shop = 10;
    /// <summary>The shop's effects and the dim behind its results, drawn over the machine.</summary>
    public const int ShopEffect = 11;
    /// <summary>The stage light of a won box skin, drawn by the shop's animation camera.</summary>
    public const int ShopAni = 12;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    // Sorting layers, back to front.
    public const string Background = "Background";
    public const string Strip = "Strip";
    public const string Deco = "Deco";
    public const string Box = "Box";
    public const string Hand = "Hand";
    public const string Unit = "Unit";
    public const string Effect = "Effect";
    public const string FrontEffect = "FrontEffect";

    /// <summary>Called once at boot, before any renderer is made.</summary>
    public static void Define() => SortingLayers.Define(Background, Strip, Deco, Box, Hand, Unit, Effect, FrontEffect);
}
