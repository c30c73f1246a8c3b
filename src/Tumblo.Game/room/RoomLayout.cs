using System.Numerics;

namespace Tumblo.Game;

/// <summary>
/// What is in the room, as data: the bounds, the 18 pieces of furniture in list order (position 8 is the
/// window the birds pass), and on each the places where cats sit. Positions are world units; a piece stands
/// on its bottom centre and a place is measured from there. The pictures come from Atlas_Room and the
/// Atlas_RoomCat atlases (tools/ArtBaker); the heights here follow those drawings.
/// </summary>
public static class RoomLayout
{
    public const string RoomAtlas = "[Atlas]/Atlas_Room";
    public const string CatAtlasFormat = "[Atlas]/Atlas_RoomCat_{0:00}";
    /// <summary>Cats per room-cat atlas, in the order of the cat art (see <see cref="CatArtOrder"/>).</summary>
    public const int CatsPerAtlas = 13;
    public const string EmptyPlaceSprite = "room_place_empty";

    // The room's walls and floor: wide enough for the start cameras at the room size on a phone, and
    // for a 16:9 landscape window at the room size (12 x 2 x 16 / 9 = 42.7 units < 46).
    public const float Left = -18f, Right = 28f, Top = 12f, Bottom = -14f;
    /// <summary>Where the wall meets the floor.</summary>
    public const float FloorLine = -4f;
    /// <summary>The back row of furniture stands against the wall, the front row nearer the camera.</summary>
    public const float BackRow = -5f, FrontRow = -11f;
    /// <summary>Room cats are drawn 1.8 units high; this makes them read at the room camera's size.</summary>
    public const float CatScale = 1.2f;
    /// <summary>The camera looks at the board from here, inside the room's bounds.</summary>
    public static readonly Vector3 BoardCamPos = new(5f, -1f, DragZoomCam.CamZ);

    public enum Pose { Sit, Sleep }
    public enum Row { Wall = 0, Back = 1, Front = 2 }

    /// <param name="Partner">0, or the cat whose place this one takes over (it then sits beside it).</param>
    public readonly record struct Place(int Cat, Pose Pose, float Dx, float Dy, bool Flip = false, int Partner = 0, float Scale = 1f);

    public sealed record Piece(int Index, string Name, float X, float Y, Row Row, Place[] Places, float ShadowWidth = 0f);

    /// <summary>The window, and the cat whose sitting there keeps the birds away.</summary>
    public const int WindowSlot = 8, BirdWatcherCat = 1109;
    /// <summary>
    /// The cat the tutorial's first draw gives lives on the cat tower, where the tour's camera shows it
    /// moving in (high in the room, clear of the main screen's bottom buttons).
    /// </summary>
    public const int TutorialObject = 3, TutorialCat = 1106;

    public static readonly Piece[] Pieces =
    {
        new(0, "rug", 1f, -11.8f, Row.Front, new Place[] { new(1113, Pose.Sit, -1.6f, 0.9f) }),
        new(1, "sofa", 6f, -5.2f, Row.Back, new Place[] { new(1102, Pose.Sit, -2.2f, 1.85f), new(1108, Pose.Sleep, 0.2f, 1.85f) }, 8f),
        new(2, "bookshelf", -14.5f, BackRow, Row.Back, new Place[] { new(1107, Pose.Sit, 0.4f, 9.0f), new(1118, Pose.Sleep, 0f, 3.3f, Scale: 0.95f) }, 4.2f),
        new(3, "cat tower", 21.6f, BackRow, Row.Back, new Place[] { new(1101, Pose.Sit, 0.95f, 9.8f), new(1106, Pose.Sit, -0.7f, 6.4f, true), new(1124, Pose.Sleep, 0.8f, 0.92f, Scale: 0.8f) }, 4.6f),
        new(4, "bed", -11f, FrontRow - 0.5f, Row.Front, new Place[] { new(1103, Pose.Sleep, -1.4f, 1.85f), new(1121, Pose.Sleep, 1.4f, 1.85f, true) }, 6.6f),
        new(5, "floor lamp", -4.6f, BackRow, Row.Back, new Place[] { new(1112, Pose.Sit, 0.95f, 0f, true) }, 1.6f),
        new(6, "plant", 20.6f, FrontRow, Row.Front, new Place[] { new(1115, Pose.Sit, 1.8f, 0f, true) }, 2.6f),
        new(7, "wall shelves", -9f, 1.6f, Row.Wall, new Place[] { new(1105, Pose.Sit, 1.0f, 0.9f), new(1116, Pose.Sleep, -1.2f, 3.6f) }),
        new(8, "window", 1.5f, 0.2f, Row.Wall, new Place[] { new(1109, Pose.Sit, -1.3f, 0.7f), new(1110, Pose.Sit, 1.3f, 0.7f, true) }),
        new(9, "armchair", -1.4f, -5.2f, Row.Back, new Place[] { new(1104, Pose.Sleep, 0f, 1.8f) }, 3.8f),
        new(10, "side table", 11.4f, BackRow, Row.Back, new Place[] { new(1119, Pose.Sit, -0.45f, 2.1f, Scale: 0.9f) }, 2.2f),
        new(11, "cushions", 8.5f, FrontRow - 0.6f, Row.Front, new Place[] { new(1122, Pose.Sleep, 0.2f, 1.2f) }, 4.4f),
        new(12, "basket", -3.6f, FrontRow - 1.3f, Row.Front, new Place[] { new(1120, Pose.Sit, 0f, 0.7f) }, 3.2f),
        new(13, "dresser", 15.6f, BackRow, Row.Back, new Place[] { new(1401, Pose.Sit, 0f, 4.0f) }, 3.8f),
        new(14, "toy box", 13.8f, FrontRow - 0.4f, Row.Front, new Place[] { new(1123, Pose.Sit, 2.3f, 0f, true) }, 3.4f),
        new(15, "hammock", 15.4f, 2.4f, Row.Wall, new Place[] { new(1114, Pose.Sleep, 0f, 0.9f) }),
        // Robo is built by Cocoa: once Robo is home it takes Cocoa's desk and Cocoa sits beside it.
        new(16, "desk", -8.8f, BackRow, Row.Back, new Place[] { new(1111, Pose.Sit, -1.2f, 2.7f), new(1203, Pose.Sit, -0.5f, 2.7f, Partner: 1111) }, 5.6f),
        new(17, "aquarium", -16.6f, FrontRow, Row.Front, new Place[] { new(1117, Pose.Sit, 0f, 4.5f) }, 2.8f),
    };

    /// <summary>The order of the cats in the cat art (and so in the room-cat atlases).</summary>
    public static readonly int[] CatArtOrder =
    {
        1101, 1102, 1103, 1104, 1105, 1106, 1107, 1108, 1109, 1110, 1111, 1112, 1113,
        1114, 1115, 1116, 1117, 1118, 1119, 1120, 1121, 1122, 1123, 1124, 1203, 1401,
    };

    /// <summary>The atlas path of a cat's room pictures, or null for a cat the art does not know.</summary>
    public static string? CatAtlasOf(int cat)
    {
        int i = Array.IndexOf(CatArtOrder, cat);
        return i < 0 ? null : string.Format(CatAtlasFormat, i / CatsPerAtlas);
    }

    /// <summary>Frame names of a cat's loop: "cat101room_sit_00" and on.</summary>
    public static string FrameName(string file, Pose pose, int frame) =>
        file + "room_" + (pose == Pose.Sit ? "sit" : "sleep") + "_" + frame.ToString("00");

    public const int LoopFrames = 4;

    /// <summary>The cat whose atlas also holds the empty-place marker.</summary>
    public const int FirstCat = 1101;

    /// <summary>A cat's art file from its item number: 1101 is "cat101", 1203 "cat203".</summary>
    public static string FileOf(int cat) => "cat" + (cat - 1000).ToString("000");
}
