/*
 * Lays finished sprites out on two PNG sheets. Write first indexes the room atlas by name and sets
 * the furniture on tiled wallpaper, then indexes the cat atlases and gives each cat a row of eight
 * frames. A missing or duplicate sprite name throws, so the atlases must be filled before this
 * runs.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>Contact sheets of the room: every furniture piece on the wallpaper and every cat's two loops.</summary>
public static class RoomSheets
{
    public static void Write(string dir, Atlas room, List<Atlas> cats)
    {
        var sp = room.Sprites.ToDictionary(s => s.Name);
        {
            int cols = 6, cw = 460, ch = 820;
            using var s = SKSurface.Create(new SKImageInfo(cols * cw, 3 * ch));
            var c = s.Canvas;
            using (var wall = new SKPaint { Shader = SKShader.CreateBitmap(sp["room_wall"].Bmp, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat) })
                c.DrawRect(0, 0, cols * cw, 3 * ch, wall);
            int i = 0;
            foreach (var name in sp.Keys.Where(n => n.StartsWith("room_obj_")).Order())
            {
                var b = sp[name].Bmp;
                // Column is i % 6 and row is i / 6, so sprite 7 lands in column 1 of row 1. It is
                // centred and stands 30 px above the cell's bottom; the three rows hold 18 pieces.
                float x = i % cols * cw + (cw - b.Width) / 2f, y = i / cols * ch + ch - 30 - b.Height;
                // The sky belongs behind the window, so it has to be drawn before the piece
                // itself.
                if (name == "room_obj_08") c.DrawBitmap(sp["room_window_sky"].Bmp, x + 0.95f * Room.Ppu + 4, y + 0.65f * Room.Ppu + 4);
                c.DrawBitmap(b, x, y);
                Sheets.Label(c, name, i % cols * cw + 8, i / cols * ch + 20, 16);
                i++;
            }
            float ox = 0, oy = 3 * ch - 100;
            foreach (var n in new[] { "room_shadow", "room_sparkle", "room_heart", "room_bird_0", "room_bird_1" })
            {
                c.DrawBitmap(sp[n].Bmp, 5 * cw + ox, oy - sp[n].Bmp.Height);
                ox += sp[n].Bmp.Width + 10;
            }
            Sheets.Save(s, Path.Combine(dir, "room_furniture.png"));
        }
        {
            var all = cats.SelectMany(a => a.Sprites).ToDictionary(s => s.Name);
            int cw = RoomCats.Cell + 6, cols = 8;
            using var s = SKSurface.Create(new SKImageInfo(cols * cw + 160, (Cats.All.Length + 1) * cw));
            var c = s.Canvas;
            c.Clear(C("#FFF0E0"));
            for (int r = 0; r < Cats.All.Length; r++)
            {
                var d = Cats.All[r];
                Sheets.Label(c, d.File + " " + d.Name, 4, r * cw + 70, 13);
                // Runs on across both poses: sit fills columns 0 to 3 and sleep 4 to 7. The 4
                // below must match the length of RoomCats.Frames.
                int k = 0;
                foreach (var pose in RoomCats.Poses)
                    for (int f = 0; f < 4; f++, k++)
                        c.DrawBitmap(all[$"{d.File}room_{pose}_{f:00}"].Bmp, 160 + k * cw, r * cw);
            }
            c.DrawBitmap(all["room_place_empty"].Bmp, 160, Cats.All.Length * cw);
            Sheets.Save(s, Path.Combine(dir, "room_cats.png"));
        }
    }
}
