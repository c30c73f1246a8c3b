namespace Tumblo.Game;

/// <summary>The machine's layout and the draw's timing, in world units (100 reference pixels) and seconds.</summary>
public static class ShopTuning
{
    /// <summary>The result can not be tapped away at first, so a hurried second tap does not skip the new cat.</summary>
    public const float ResultLockSeconds = 1f;
    /// <summary>Left alone the result closes by itself after this much more, so the machine never sits blocked.</summary>
    public const float ResultHoldSeconds = 4f;
    /// <summary>
    /// After a result goes (tapped away or by itself) the buttons under it wait this long: a hurried second
    /// tap, or a tap meant for a card that has just closed itself, must not start a paid draw.
    /// </summary>
    public const float AfterResultSeconds = 0.5f;

    /// <summary>The background is widened on squat screens so no wall edge shows.</summary>
    public const float BgWidthGalaxyTab = 1.1f, BgWidthPad = 1.4f;

    /// <summary>Half the reference screen's height: the machine is laid out for 1080 x 1920 at 100 pixels a unit.</summary>
    public const float CamHalfHeight = 9.6f;
    public const float ReferenceAspect = 1920f / 1080f;

    // The claw rig: the carriage rides the rail at the top of the window; the cable hangs from it.
    public const float RailY = 3.0f;
    public const float ClawHomeX = -2.35f;
    public const float ClawBowlX = 1.25f;
    /// <summary>Cable length at rest and at the bottom of the grab (the claw's fingers reach the capsules' tops).</summary>
    public const float CableRest = 0.55f, CableDown = 1.95f;
    /// <summary>The head hangs this far under the carriage at zero cable.</summary>
    public const float HeadOffset = 0.2f;
    public const float ArmOpen = 30f, ArmShut = 6f;

    /// <summary>Where the dropped prize comes to rest in the door's tray.</summary>
    public const float TrayY = -4.05f;
    public const float ChuteX = ClawHomeX;
    /// <summary>Height the prize falls from: where the claw's capsule hangs at rest over the chute.</summary>
    public const float DropStartY = RailY - HeadOffset - CableRest - PrizeUnderHead;
    public const float PrizeUnderHead = 0.72f;

    // Where the machine's parts stand (centres).
    public const float WindowY = 0.72f;
    public const float BodyY = -0.95f;
    public const float HeadY = 5.55f;
    public const float EyeY = 5.35f;
    public const float BowlX = 1.25f, BowlY = -0.55f;
    public const float DoorX = -2.1f, DoorY = -3.7f;
    public const float CoinSlotX = 2.35f, CoinSlotY = -2.75f;

    /// <summary>The result card's centre above the screen's centre; the opening effect plays behind it.</summary>
    public const float ResultEffectY = 0.6f;
}
