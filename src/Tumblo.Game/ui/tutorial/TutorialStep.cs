namespace Tumblo.Game;

/// <summary>
/// One step of the main-screen tour as data: its message, the control it lights and points at, and how
/// it moves on. A step with a <see cref="NextGrade"/> moves on with a tap anywhere (the layer calls
/// <see cref="TutorialMgr.NextMainTutorial"/> with that grade); a step without one waits for the lit
/// control itself, whose screen moves the tour on.
/// </summary>
public sealed record TutorialStep(string? MessageKey, TutorialFocus Focus, int? NextGrade = null, bool HideMask = false, float? MessageY = null, TutorialFocus Keep = TutorialFocus.None)
{
    /// <summary>The screen's main pieces: the message box covers them only when there is no other room.</summary>
    public static readonly TutorialFocus[] KeepClearIfRoom = [TutorialFocus.MainGold, TutorialFocus.MainHome, TutorialFocus.ShopGold, TutorialFocus.Board];

    /// <summary>On the board the free message would rather sit at the top of the screen (the layer keeps it inside), clear of the board it talks about.</summary>
    const float BoardTopY = 960f;

    /// <summary>The steps 0 to 10 in order; step 11 shows nothing and ends the tour.</summary>
    public static readonly TutorialStep[] Main =
    [
        new("Sys_Tutorial_Main_1", TutorialFocus.MainShop),
        new("Sys_Tutorial_Main_2", TutorialFocus.ShopGold, NextGrade: 4),
        new("Sys_Tutorial_Main_3", TutorialFocus.ShopBuy),
        new("Sys_Tutorial_Main_4", TutorialFocus.ShopHome),
        new(null, TutorialFocus.MainHome),
        new("Sys_Tutorial_Main_5", TutorialFocus.None, NextGrade: 10),
        new("Sys_Tutorial_Main_6", TutorialFocus.RoomNewCat, NextGrade: 11),
        // It talks about the room's cats: the new one stays in view.
        new("Sys_Tutorial_Main_7", TutorialFocus.None, NextGrade: 12, Keep: TutorialFocus.RoomNewCat),
        new("Sys_Tutorial_Main_8", TutorialFocus.MainPlay),
        new("Sys_Tutorial_Main_9", TutorialFocus.None, NextGrade: 13, HideMask: true, MessageY: BoardTopY),
        new("Sys_Tutorial_Main_10", TutorialFocus.MainPlay),
    ];

    public const int FinishStep = 11;

    /// <summary>The step a grade passed by a step's tap leads to, or null (the mask stays until the next trigger).</summary>
    public static int? StepForGrade(int grade) => grade switch
    {
        4 => 2,
        11 => 7,
        12 => 8,
        13 => 10,
        _ => null,
    };

    /// <summary>The gift of the step that hands over the first draw: enough for the first gacha.</summary>
    public const int GiftStep = 2, GiftFish = 20;
}
