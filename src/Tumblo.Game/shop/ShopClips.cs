using Tumblo.Engine;
using T = Tumblo.Game.ShopTuning;

namespace Tumblo.Game;

/// <summary>
/// The machine's clips. The draw is a small show: a fish drops into the slot, the eye lights up, the claw
/// rides over the bowl, dives, grabs a capsule, rises, rides back and lets go over the chute; the capsule
/// drops into the door and pops open, which is when the prize comes out.
/// </summary>
public static class ShopClips
{
    // Keyed times of the draw, in seconds.
    const float FishLands = 0.32f, RideOut = 0.5f, AtBowl = 1.1f, DiveStart = 1.2f, DiveEnd = 1.85f,
        Grab = 1.95f, RiseStart = 2.1f, RiseEnd = 2.7f, RideBack = 2.75f, AtChute = 3.35f, LetGo = 3.45f,
        Lands = 3.9f, Pops = 4.15f, DrawLength = 4.6f;

    const string Claw = "claw", Cable = "claw/cable", Head = "claw/head", ArmL = "claw/head/arm_l",
        ArmR = "claw/head/arm_r", Held = "claw/head/prize", Drop = "drop", DropTop = "drop/top", Fish = "fish",
        AniCam = "cam_ani", Rays = "stage/rays", Glow = "stage/glow", Eye = "eye";

    const float TopRestY = 0.2f;

    static float HeadY(float cable) => -T.HeadOffset - cable;

    static int Snd(ED.SoundType s) => (int)s;

    public static void AddTo(Animation ani)
    {
        ani.AddClip(GetGacha());
        ani.AddClip(GetBox());
        ani.AddClip(EyeOpen());
        ani.AddClip(EyeClose());
    }

    public static AnimationClip GetGacha()
    {
        var c = new AnimationClip(PlayShop.ANI_GET_GACHA, DrawLength);
        // The fish pays: it drops into the coin slot.
        c.Curve(Fish, AnimProp.Active, K(0f, 1f, Interp.Step), K(FishLands + 0.1f, 0f, Interp.Step));
        c.Curve(Fish, AnimProp.PosY, K(0f, T.CoinSlotY + 1.2f, Interp.Smooth), K(FishLands, T.CoinSlotY));
        c.Curve(Fish, AnimProp.Alpha, K(0f, 1f), K(FishLands - 0.05f, 1f), K(FishLands + 0.08f, 0f));
        c.Event(FishLands - 0.02f, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.Shop_Drop_Fish));
        c.Event(FishLands + 0.05f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeHappy);
        c.Event(FishLands + 0.06f, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.CatEye_Ping));

        // The ride out and back.
        c.Event(RideOut - 0.05f, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.Crane_click));
        c.Curve(Claw, AnimProp.PosX,
            K(0f, T.ClawHomeX), K(RideOut, T.ClawHomeX, Interp.Smooth), K(AtBowl, T.ClawBowlX),
            K(RideBack, T.ClawBowlX, Interp.Smooth), K(AtChute, T.ClawHomeX));

        // The dive, the grab and the rise: the cable and the head move together.
        c.Event(DiveStart, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.Crane_down));
        var cableKeys = new[]
        {
            (0f, T.CableRest), (DiveStart, T.CableRest), (DiveEnd, T.CableDown), (RiseStart, T.CableDown), (RiseEnd, T.CableRest),
        };
        c.Curve(Cable, AnimProp.ScaleY, cableKeys.Select(k => K(k.Item1, k.Item2, Interp.Smooth)).ToArray());
        c.Curve(Head, AnimProp.PosY, cableKeys.Select(k => K(k.Item1, HeadY(k.Item2), Interp.Smooth)).ToArray());
        c.Curve(ArmL, AnimProp.RotZ, Arms(-1f));
        c.Curve(ArmR, AnimProp.RotZ, Arms(1f));
        c.Curve(Held, AnimProp.Active, K(0f, 0f, Interp.Step), K(Grab, 1f, Interp.Step), K(LetGo, 0f, Interp.Step));
        c.Event(Grab, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.Shop_Catch_Box));
        c.Event(Grab, nameof(PlayShop.cbAnim_Viverate));
        c.Event(Grab + 0.05f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeStar);
        c.Event(Grab + 0.06f, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.CatEye_Ping));

        DropAndPop(c, LetGo, Lands, Pops);
        c.Event(Pops + 0.05f, nameof(PlayShop.cbAnim_GetGachaEffect));
        c.Event(Pops + 0.15f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeOpen);
        c.Curve(Drop, AnimProp.Active, K(0f, 0f, Interp.Step), K(LetGo, 1f, Interp.Step), K(DrawLength - 0.02f, 0f, Interp.Step));
        return c;
    }

    /// <summary>One arm: shut at rest, open before the dive, gripping from the grab, open to let go, shut again.</summary>
    static Keyframe[] Arms(float side) =>
    [
        K(0f, 0f), K(AtBowl, 0f), K(DiveStart, side * T.ArmOpen), K(DiveEnd, side * T.ArmOpen),
        K(Grab, -side * T.ArmShut), K(AtChute, -side * T.ArmShut), K(LetGo, side * T.ArmOpen),
        K(LetGo + 0.35f, side * T.ArmOpen), K(LetGo + 0.55f, 0f),
    ];

    /// <summary>The capsule falls down the chute into the door, bounces once and its top pops off.</summary>
    static void DropAndPop(AnimationClip c, float from, float lands, float pops)
    {
        float h = T.DropStartY - T.TrayY;
        // A fall that speeds up: three keys on the parabola are close enough at this length.
        c.Curve(Drop, AnimProp.PosY,
            K(0f, T.DropStartY), K(from, T.DropStartY, Interp.Smooth), K(from + (lands - from) * 0.55f, T.DropStartY - h * 0.3f),
            K(lands, T.TrayY, Interp.Smooth), K(lands + 0.1f, T.TrayY + 0.22f, Interp.Smooth), K(lands + 0.2f, T.TrayY));
        c.Curve(Drop, AnimProp.RotZ, K(0f, 0f), K(lands, 0f), K(lands + 0.08f, -8f), K(lands + 0.2f, 0f));
        c.Event(lands, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.Shop_Drop_Box));
        c.Event(lands, nameof(PlayShop.cbAnim_Viverate));
        c.Curve(DropTop, AnimProp.PosY, K(0f, TopRestY), K(pops, TopRestY, Interp.Smooth), K(pops + 0.3f, TopRestY + 1.1f));
        c.Curve(DropTop, AnimProp.PosX, K(0f, 0f), K(pops, 0f), K(pops + 0.3f, 0.45f));
        c.Curve(DropTop, AnimProp.RotZ, K(0f, 0f), K(pops, 0f), K(pops + 0.3f, -50f));
        c.Curve(DropTop, AnimProp.Alpha, K(0f, 1f), K(pops + 0.15f, 1f), K(pops + 0.3f, 0f));
    }

    /// <summary>A won skin: the stage light comes on and a golden capsule drops straight into the door.</summary>
    public static AnimationClip GetBox()
    {
        const float from = 0.25f, lands = 0.7f, pops = 0.95f, length = 2.2f;
        var c = new AnimationClip(PlayShop.ANI_GET_BOX, length);
        c.Curve(AniCam, AnimProp.Active, K(0f, 1f, Interp.Step), K(length - 0.02f, 0f, Interp.Step));
        // The box effect hides the resting eye; the show brings it back, smiling, then starry as the skin comes out.
        c.Curve(Eye, AnimProp.Active, K(0f, 1f, Interp.Step));
        c.Event(0.02f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeHappy);
        c.Event(0.05f, nameof(PlayShop.cbAnim_SoundPlay), Snd(ED.SoundType.CatEye_Ping));
        c.Event(pops, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeStar);
        c.Curve(Rays, AnimProp.Alpha, K(0f, 0f), K(0.4f, 1f));
        c.Curve(Rays, AnimProp.RotZ, K(0f, 0f), K(length, 60f));
        c.Curve(Glow, AnimProp.Scale, K(0f, 0.6f, Interp.Smooth), K(lands, 1f, Interp.Smooth), K(pops, 1.25f, Interp.Smooth), K(length, 1f));
        c.Curve(Drop, AnimProp.Active, K(0f, 0f, Interp.Step), K(from, 1f, Interp.Step), K(length - 0.02f, 0f, Interp.Step));
        DropAndPop(c, from, lands, pops);
        c.Event(pops + 0.05f, nameof(PlayShop.cbAnim_GetBoxEffect));
        return c;
    }

    /// <summary>The eye at rest: open, with a blink every few seconds.</summary>
    public static AnimationClip EyeOpen()
    {
        var c = new AnimationClip(PlayShop.ANI_EYE_OPEN, 3.2f, WrapMode.Loop);
        c.Event(0f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeOpen);
        c.Event(2.9f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeHalf);
        c.Event(2.98f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeClosed);
        c.Event(3.08f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeHalf);
        c.Event(3.15f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeOpen);
        return c;
    }

    /// <summary>The eye closes: the machine dozes while there are too few fish for a draw.</summary>
    public static AnimationClip EyeClose()
    {
        var c = new AnimationClip(PlayShop.ANI_EYE_CLOSE, 0.2f);
        c.Event(0f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeHalf);
        c.Event(0.12f, nameof(PlayShop.cbAnim_CatEyeChange), ShopArt.EyeClosed);
        return c;
    }

    static Keyframe K(float t, float v, Interp i = Interp.Linear) => new(t, v, i);
}
