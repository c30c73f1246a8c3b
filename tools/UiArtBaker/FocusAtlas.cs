using SkiaSharp;

namespace UiArtBaker;

/// <summary>
/// "Atlas_Focus": the keyboard and pad focus ring round a control, and the key cap and the pad's A
/// button that prompts show beside the tutorial paw.
/// </summary>
internal static class FocusAtlas
{
    public const string Name = "Atlas_Focus";

    public static List<Sprite> Build()
    {
        var s = new List<Sprite>();
        // The kit's brown ink outside (it reads on the cream panels and on the room alike), a butter
        // band and a white rim inside, all in a soft gold glow: the tour's ring, made bolder.
        s.Add(Sprite.Draw("focus_ring", 176, 176, "keyboard and pad focus outline round a control, nine-slice; tint its alpha to pulse", k =>
        {
            var r = Geo.RRect(26, 26, 150, 150, 44);
            using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, Color = Pal.WithA(Pal.Gold, 0.6f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f) })
                k.C.DrawPath(r, glow);
            k.Line(r, Pal.WithA(Pal.Line, 0.9f), 20);
            k.Line(r, Pal.Butter, 13);
            k.Line(r, Pal.Gold, 4);
            k.Line(Geo.RRect(31, 31, 145, 145, 39), SKColors.White, 3.5f);
        }, border: [70, 70, 70, 70]));
        // A cream key cap with a deeper lower lip, like the kit's buttons; the key's name is a text over it.
        s.Add(Sprite.Draw("key_cap", 232, 124, "keyboard key cap for prompts (Space), nine-slice; the key's name is drawn over it", k =>
        {
            k.O = 5;
            var whole = Geo.RRect(10, 8, 222, 112, 24);
            k.Shadow(whole, 5, 3, 3, 0.22f);
            k.Outline(whole);
            k.Fill(whole, Pal.Hex("D9C3A5"));
            var face = Geo.RRect(10, 8, 222, 100, 24);
            k.Grad(face, Pal.Hex("FFFDF8"), Pal.Cream);
            k.Highlight(face, 0.5f);
        }, border: [52, 56, 52, 56]));
        // The pad's A: a round green face with a darker rim; the letter is a text over it.
        s.Add(Sprite.Draw("pad_button_a", 124, 124, "the game pad's A button for prompts; the letter is drawn over it", k =>
        {
            k.O = 5;
            var disc = Geo.Circle(62, 60, 48);
            k.Shadow(disc, 5, 4, 4, 0.22f);
            k.Outline(disc);
            k.Grad(disc, Pal.Hex("8EDB7E"), Pal.Hex("4FA447"));
            k.Highlight(disc, 0.45f);
        }));
        return s;
    }
}
