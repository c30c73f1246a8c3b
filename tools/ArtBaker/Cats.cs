/*
 * Holds the table of cats and the pose script of each animation, and turns the two into named
 * sprites. Sprites walks Animations in order, asks Frames for the poses of each one and has
 * CatArt.Frame draw them. Frames depends on the cat only through its pattern, which changes some
 * arm poses and the dizzy stars but not the number of frames. The sprite names built here are
 * rebuilt by CatSheets to find the bitmaps, so the naming scheme has to change in both places at
 * once.
 */
using SkiaSharp;

namespace Tumblo.ArtBaker;

public static class Cats
{
    /// <summary>
    /// Each entry needs a matching case in Frames, which throws on a name it does not know. The
    /// strings also become part of the sprite names, and their order sets both the order of Sprites
    /// and the rows of the per-cat sheets.
    /// </summary>
    public static readonly string[] Animations =
        ["idle_normal", "idle_ex", "jump_normal", "jump_ex", "landing_left", "landing_right", "fail_left", "fail_right", "fall"];

    /// <summary>
    /// Divisor used by AtlasOf; changing it moves cats to other atlas names.
    /// </summary>
    public const int CatsPerAtlas = 3;

    /// <summary>
    /// The first string of a row prefixes that cat's sprite names and its sheet's file name, so it
    /// must stay unique. In each row the seed repeats the number in that string. Row order fixes
    /// the position in the overview sheet, so inserting a row in the middle shifts the later cats.
    /// Pat.Robot and Pat.Gold occur once each, on cat203 and cat401, and are the two patterns
    /// Frames treats specially.
    /// </summary>
    public static readonly CatDef[] All =
    [
        new("cat101", "Mango", "Ginger tabby with green eyes", 1, Pat.Tabby, "#F6A24A", "#D86F24", "#000000", "#FFF6E8", "#7CC35A", Seed: 101),
        new("cat102", "Smokey", "Grey mackerel tabby", 1, Pat.Tabby, "#A3ADB9", "#6A7483", "#000000", "#F2F4F7", "#E8B63C", Seed: 102),
        new("cat103", "Tux", "Black-and-white tuxedo cat", 1, Pat.Tuxedo, "#3A3844", "#3A3844", "#000000", "#FBF8F3", "#B7D94C", WhitePaws: true, Seed: 103),
        new("cat104", "Kiki", "Calico with orange and black patches", 2, Pat.Calico, "#FFFFFF", "#F0953E", "#3E3842", "#FFFBF5", "#63B7E6", Seed: 104),
        new("cat105", "Miso", "Seal colour-point with blue eyes", 2, Pat.Point, "#F5E7D3", "#6A4B3A", "#000000", "#FFFFFF", "#4FA8F0", Seed: 105),
        new("cat106", "Snow", "Pure white cat with a pink bow", 1, Pat.Solid, "#FAF7F3", "#000000", "#000000", "#FFFFFF", "#5DB8F2", Acc.Bow, "#FF6F9A", "#FFFFFF", Seed: 106),
        new("cat107", "Noir", "Solid black cat with golden eyes", 1, Pat.Solid, "#3B3946", "#000000", "#000000", "#FFFFFF", "#F2C23A", Seed: 107),
        new("cat108", "Butter", "Cream and white bicolour", 1, Pat.Bicolour, "#F7D58E", "#000000", "#000000", "#FFFDF6", "#E08B3C", Seed: 108),
        new("cat109", "Dotty", "Sandy cat with leopard spots", 2, Pat.Spots, "#EDBE7E", "#8A5632", "#000000", "#FFF3DD", "#6BBE55", Seed: 109),
        new("cat110", "Sky", "Russian blue with a red scarf", 2, Pat.Solid, "#8C9DB8", "#000000", "#000000", "#FFFFFF", "#63D07A", Acc.Scarf, "#E5484D", "#FFFFFF", Seed: 110),
        new("cat111", "Cocoa", "Brown tabby in round glasses", 2, Pat.Tabby, "#B58A63", "#6E4A33", "#000000", "#FFF0DF", "#D9A13A", Acc.Glasses, "#3A2A30", Seed: 111),
        new("cat112", "Toffee", "Tortoiseshell, black and amber", 2, Pat.Tortie, "#3E3236", "#E3893A", "#F4C27A", "#FFFFFF", "#EFC23E", Seed: 112),
        new("cat113", "Pebble", "Grey and white cat in a knitted beanie", 1, Pat.Bicolour, "#8A94A2", "#000000", "#000000", "#FFFFFF", "#E7B94A", Acc.Beanie, "#4DA3E0", "#FFFFFF", WhitePaws: true, Seed: 113),
        new("cat114", "Sakura", "Pastel pink cat with a bow", 3, Pat.Bicolour, "#F8B8CB", "#000000", "#000000", "#FFFFFF", "#B06BE0", Acc.Bow, "#8E6BFF", "#FFFFFF", Seed: 114),
        new("cat115", "Minty", "Mint tabby, a rare pastel", 3, Pat.Tabby, "#A9E7D2", "#5CC2A3", "#000000", "#FFFFFF", "#F28AB0", Seed: 115),
        new("cat116", "Lulu", "Lavender colour-point with a flower", 3, Pat.Point, "#EEE4FB", "#9A7CD8", "#000000", "#FFFFFF", "#5FB6F5", Acc.Flower, "#FF8FB8", "#FFE066", Seed: 116),
        new("cat117", "Peach", "Orange and white bicolour", 1, Pat.Bicolour, "#F3A25C", "#000000", "#000000", "#FFFFFF", "#62B8DE", WhitePaws: true, Seed: 117),
        new("cat118", "Silver", "Silver tabby with dark stripes", 2, Pat.Tabby, "#D7DCE3", "#555C68", "#000000", "#FFFFFF", "#5CB06A", Seed: 118),
        new("cat119", "Pumpkin", "Solid ginger in a party hat", 2, Pat.Solid, "#F08E3E", "#000000", "#000000", "#FFFFFF", "#6FC25B", Acc.PartyHat, "#4FB3F2", "#FFFFFF", Seed: 119),
        new("cat120", "Sir Whiskers", "Dapper tuxedo in a top hat", 3, Pat.Tuxedo, "#34323F", "#34323F", "#000000", "#FBF8F3", "#F0C64A", Acc.TopHat, "#E5484D", WhitePaws: true, Seed: 120),
        new("cat121", "Mochi", "Dilute calico, cream and blue-grey", 2, Pat.Calico, "#FFFFFF", "#F5CDA0", "#9AA6BD", "#FFFCF7", "#9B7AE0", Seed: 121),
        new("cat122", "Chai", "Chocolate point with a green scarf", 2, Pat.Point, "#F3E3CE", "#7B5640", "#000000", "#FFFFFF", "#4DA1EE", Acc.Scarf, "#3FB27F", "#FFE066", Seed: 122),
        new("cat123", "Moo", "Cow-spotted cat with a bell collar", 1, Pat.Cow, "#FFFFFF", "#35333D", "#000000", "#FFFFFF", "#7AC35B", Acc.Bell, "#4DA3E0", Seed: 123),
        new("cat124", "Nova", "Midnight cat with golden stars", 3, Pat.Stars, "#3D4679", "#FFD85A", "#FFF3B0", "#FFFFFF", "#FFD85A", Acc.Glasses, "#FFD85A", Seed: 124),
        new("cat203", "Robo", "Robot cat: steel body, antenna, glowing eyes", 3, Pat.Robot, "#C3CFDB", "#000000", "#000000", "#DDE5EE", "#39E6FF", Seed: 203),
        new("cat401", "Lucky", "Lucky golden cat holding a fish coin", 3, Pat.Gold, "#F9CF4A", "#E9A21F", "#000000", "#FFFDF4", "#E39A2A", Seed: 401),
    ];

    /// <summary>Frame poses of one animation. Frame 00 of every animation is a full pose of its own,
    /// and each list also reads correctly when played from frame 01 on.</summary>
    public static Pose[] Frames(string anim, CatDef d)
    {
        bool robot = d.Pat == Pat.Robot, lucky = d.Pat == Pat.Gold;
        // The gold cat waves wherever a pose uses idleArms; poses that name their own arms, such
        // as the hop in idle_ex, are the same for it as for the others.
        var idleArms = lucky ? Arms.Wave : Arms.Down;
        switch (anim)
        {
            // A breathing loop: Sy climbs 1.015, 1.03 and falls back while Sx shrinks slightly to
            // offset it, and Tail swings 0, 6, 12, 8, 2, -6 so that the step back to frame 00 is
            // small. ArmPhase follows the same rise and fall. The ear twitch and the blink sit in
            // separate frames.
            case "idle_normal":
                return
                [
                    new() { Arms = idleArms, Tail = 0 },
                    new() { Arms = idleArms, Sy = 1.015f, Sx = 0.995f, Tail = 6, ArmPhase = 0.4f, Antenna = 4 },
                    new() { Arms = idleArms, Sy = 1.03f, Sx = 0.99f, Tail = 12, HeadTilt = 1.5f, ArmPhase = 1f, Antenna = 8 },
                    new() { Arms = idleArms, Sy = 1.015f, Sx = 0.995f, Tail = 8, HeadTilt = 1.5f, ArmPhase = 0.4f, Antenna = 4, EarTwitch = 1 },
                    new() { Arms = idleArms, Eyes = Eyes.Blink, Tail = 2, ArmPhase = 0f },
                    new() { Arms = idleArms, Tail = -6, Antenna = -4 },
                ];
            // A happy hop: squash, Lift 8, 13, 5, then squash again and a tilted rest. The squash
            // keeps the area nearly constant, as 1.06 * 0.94 is about 0.996. Arms go up just for
            // the three lifted frames, and SparklePhase moves on by one per frame from frame 01,
            // so the sparkles differ each time.
            case "idle_ex":
                return
                [
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Open, Sx = 1.06f, Sy = 0.94f, Tail = 10, Arms = idleArms },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Big, Lift = 8, Sy = 1.04f, Sx = 0.97f, Arms = Arms.Up, Tail = 22, Sparkles = 2, Antenna = 10 },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Big, Lift = 13, Arms = Arms.Up, ArmPhase = 1, Tail = 28, Sparkles = 4, SparklePhase = 1, HeadTilt = -4, Antenna = -8 },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Open, Lift = 5, Arms = Arms.Up, Tail = 18, Sparkles = 3, SparklePhase = 2, HeadTilt = 4, Antenna = 6 },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Open, Sx = 1.06f, Sy = 0.94f, Arms = idleArms, Tail = 12, Sparkles = 2, SparklePhase = 3 },
                    new() { Eyes = Eyes.Open, Mouth = Mouth.Open, Arms = idleArms, HeadTilt = 7, Tail = 14, Sparkles = 1, SparklePhase = 4 },
                ];
            // Crouch, stretch, peak, descent: the wide, low first pose (1.13 by 0.84) turns into a
            // narrow, tall one (0.9 by 1.1), then Lift goes 4, 10, 6. The tail flips from -25 to
            // 15 between take-off and peak.
            case "jump_normal":
                return
                [
                    new() { Eyes = Eyes.Ready, Sx = 1.13f, Sy = 0.84f, EarsBack = 0.5f, Tail = -12, Arms = Arms.Down },
                    new() { Eyes = Eyes.Open, Mouth = Mouth.Open, Sx = 0.9f, Sy = 1.1f, Lift = 4, Arms = Arms.Up, Legs = Legs.Dangle, Tail = -25, EarsBack = 0.3f, Antenna = -12 },
                    new() { Eyes = Eyes.Open, Mouth = Mouth.Open, Lift = 10, Arms = Arms.Out, ArmPhase = 1, Legs = Legs.Tuck, Tail = 15, Antenna = 8 },
                    new() { Eyes = Eyes.Open, Mouth = Mouth.Cat, Lift = 6, Sy = 1.03f, Arms = Arms.Out, Legs = Legs.Dangle, Tail = 5, Antenna = 2 },
                ];
            // The same four beats as jump_normal, with happy eyes until the last frame, a tilt of
            // -8 then 4, and a sparkle count of 2, 4, 6, 4 that is highest at the peak.
            case "jump_ex":
                return
                [
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Open, Sx = 1.12f, Sy = 0.85f, Tail = -8, Sparkles = 2 },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Big, Sx = 0.9f, Sy = 1.1f, Lift = 5, Arms = Arms.Up, Legs = Legs.Dangle, Tail = -20, Sparkles = 4, SparklePhase = 1, Antenna = -12 },
                    new() { Eyes = Eyes.Happy, Mouth = Mouth.Big, Lift = 11, Rot = -8, Arms = Arms.Up, ArmPhase = 1, Legs = Legs.Tuck, Tail = 25, Sparkles = 6, SparklePhase = 2, Antenna = 10 },
                    new() { Eyes = Eyes.Open, Mouth = Mouth.Open, Lift = 6, Rot = 4, Arms = Arms.Out, Legs = Legs.Dangle, Tail = 10, Sparkles = 4, SparklePhase = 3 },
                ];
            case "landing_left":
            case "landing_right":
                {
                    // One sign mirrors the whole teeter, so both sides stay in step when a number
                    // is edited. For landing_left s is -1, which gives Rot -12, -20, -7 and Shift
                    // 4, 8, 3: the body shifts against the sign of its tilt. Look flips to -s in
                    // the last frame, when the tilt is smallest.
                    int s = anim == "landing_left" ? -1 : 1;
                    return
                    [
                        new() { Eyes = Eyes.Wide, Look = s, Mouth = Mouth.O, Rot = s * 12, Arms = Arms.Flail, ArmPhase = 0, Tail = s * -20, Sweat = true, Shift = s * -4 },
                        new() { Eyes = Eyes.Wide, Look = s, Mouth = Mouth.Wavy, Rot = s * 20, Arms = Arms.Flail, ArmPhase = 1, Tail = s * -35, Sweat = true, EarsBack = 0.6f, Shift = s * -8, Antenna = s * 20 },
                        new() { Eyes = Eyes.Wide, Look = -s, Mouth = Mouth.O, Rot = s * 7, Arms = Arms.Flail, ArmPhase = 0.5f, Tail = s * -10, Sweat = true, Shift = s * -3, Antenna = s * -8 },
                    ];
                }
            case "fail_left":
            case "fail_right":
                {
                    // fail_left: the box slid in from the right and the cat is squashed against it.
                    int s = anim == "fail_left" ? 1 : -1;
                    // Wall carries the same sign as Shift, so the cat is pressed towards the side
                    // where the wall is. For fail_left that gives Shift 12 then 6 and Rot 6 then
                    // -10, a squash followed by a recoil; fail_right negates them all.
                    return
                    [
                        new() { Eyes = Eyes.Squeeze, Mouth = Mouth.Wavy, Sx = 0.76f, Sy = 1.07f, Shift = s * 12, Rot = s * 6, Arms = Arms.Push, Wall = s, EarsBack = 0.8f, Tail = s * 30, HeadTilt = s * 6 },
                        new() { Eyes = Eyes.Dizzy, Mouth = Mouth.Wavy, Sx = 0.88f, Sy = 1.02f, Shift = s * 6, Rot = s * -10, Arms = Arms.Out, ArmPhase = 1, Wall = s, EarsBack = 1f, Tail = s * 40, Legs = Legs.Splay, DizzyStars = true },
                    ];
                }
            case "fall":
                {
                    // Six steps of 60 degrees cover 0 to 300, so the next step, 360, equals frame
                    // 00 and the spin loops without a jump. Changing the frame count means
                    // changing the step too.
                    var list = new Pose[6];
                    // Eyes, tail, arms and antenna alternate on even and odd frames, while the
                    // mouth follows i % 3 and is Big on frames 1 and 4. Dizzy stars show on even
                    // frames, except for the robot, which gets none.
                    for (int i = 0; i < 6; i++)
                        list[i] = new Pose
                        {
                            Spin = true, Rot = i * 60, Lift = 12,
                            Eyes = i % 2 == 0 ? Eyes.Dizzy : Eyes.Squeeze,
                            Mouth = i % 3 == 1 ? Mouth.Big : Mouth.O,
                            Arms = Arms.Flail, ArmPhase = i % 2, Legs = Legs.Splay,
                            Tail = (i % 2 == 0 ? 30 : -20), EarsBack = 0.9f, DizzyStars = robot ? false : i % 2 == 0,
                            SparklePhase = i, Antenna = i % 2 == 0 ? 20 : -20,
                        };
                    return list;
                }
        }
        // Reached only by a name without a case above; the name itself becomes the exception
        // message.
        throw new ArgumentException(anim);
    }

    /// <summary>
    /// A lazy iterator: each bitmap is drawn when the caller reaches it, and enumerating twice
    /// draws everything twice. One cat yields 36 frames. The bitmaps are handed over undisposed.
    /// Icons are not included, though CatSheets expects them among the atlas sprites.
    /// </summary>
    public static IEnumerable<(string name, SKBitmap bmp)> Sprites(CatDef d)
    {
        foreach (var a in Animations)
        {
            var fr = Frames(a, d);
            // There is no underscore between cat and animation, as in cat101idle_normal_00.
            for (int i = 0; i < fr.Length; i++) yield return ($"{d.File}{a}_{i:00}", CatArt.Frame(d, fr[i]));
        }
    }

    /// <summary>
    /// Integer division groups neighbouring indices: 0 to 2 give Atlas_Cat_00 and 7 gives
    /// Atlas_Cat_02. With 26 cats the last group, 08, holds two.
    /// </summary>
    public static string AtlasOf(int index) => $"Atlas_Cat_{index / CatsPerAtlas:00}";
}
