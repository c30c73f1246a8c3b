/*
 * Draws cartoon cats as vector art: a CatDef says how one cat looks, a Pose says what it does in
 * one frame, and CatArt turns the pair into a bitmap. Frame renders an animation cell and Icon a
 * portrait; both set a canvas transform and call Draw, which paints from back to front. Body,
 * head, ears and unwhitened limbs go through Part, which fills the coat, clips to the shape, lets
 * Pattern add markings and strokes the outline, while Tail has its own version of those steps.
 * Coordinates are cat units with y down and the origin between the feet, so most y values are
 * negative. Nothing is kept between calls, and random markings are seeded from the cat and the
 * part, not from the frame.
 */
using SkiaSharp;
using static Tumblo.ArtBaker.G;

namespace Tumblo.ArtBaker;

/// <summary>
/// Picks the fill in BaseFill and the branch in Pattern. Tuxedo and Bicolour also force white paws,
/// Gold adds a collar and a coin, and Robot has its own outline colour, tail and face details.
/// Solid has no case in Pattern, so it stays plain.
/// </summary>
public enum Pat { Solid, Tabby, Spots, Tuxedo, Bicolour, Calico, Point, Tortie, Cow, Stars, Gold, Robot }
/// <summary>
/// Scarf and Bell are drawn by NeckAccessory before the head, which then overlaps them; the other
/// accessories are drawn by HeadAccessory inside the head's transform, so they tilt with it.
/// </summary>
public enum Acc { None, Bow, Beanie, PartyHat, TopHat, Scarf, Glasses, Bell, Flower }
/// <summary>
/// Ready shares the Open branch in EyesDraw and lowers a lid over the same eye.
/// </summary>
public enum Eyes { Open, Blink, Happy, Wide, Squeeze, Dizzy, Ready }
public enum Mouth { Cat, Open, Big, O, Wavy }
/// <summary>
/// ArmPos turns the value into shoulder and paw positions and decides whether the arm goes in front
/// of the head. Up, Out, Flail and Wave move with Pose.ArmPhase; Down, Tuck and Push ignore it.
/// </summary>
public enum Arms { Down, Up, Out, Flail, Tuck, Push, Wave }
/// <summary>
/// Stand is the default branch in Feet and draws paws without legs, since the body reaches almost
/// to the ground; Dangle and Splay add a leg segment.
/// </summary>
public enum Legs { Stand, Tuck, Dangle, Splay }

/// <summary>One cat's look. Fur is the base coat; Mark and Mark2 are stripes, spots, patches or points;
/// White is the colour of white areas (muzzle, bib, socks).</summary>
public sealed record CatDef(
    string File, string Name, string Desc, int Rarity, Pat Pat,
    string Fur, string Mark, string Mark2, string White, string Eye,
    Acc Acc = Acc.None, string AccA = "#E94B6A", string AccB = "#FFFFFF",
    bool WhitePaws = false, int Seed = 1)
{
    /// <summary>
    /// The colour properties parse their string again on each read, so a copy made with a changed
    /// string gets the matching colour.
    /// </summary>
    public SKColor FurC => C(Fur);
    public SKColor MarkC => C(Mark);
    public SKColor Mark2C => C(Mark2);
    public SKColor WhiteC => C(White);
    public SKColor EyeC => C(Eye);
    public SKColor AccAC => C(AccA);
    public SKColor AccBC => C(AccB);
    /// <summary>
    /// True when the three channels sum to less than 240, an average below 80: #3A2A30 gives 58 +
    /// 42 + 48 = 148 and is dark. Face details then switch to tones that show up on dark fur.
    /// Calico and Cow are excluded because their base coat is White, whatever Fur says.
    /// </summary>
    public bool Dark => FurC.Red + FurC.Green + FurC.Blue < 240 && Pat is not (Pat.Calico or Pat.Cow);
}

/// <summary>
/// The defaults give a cat standing still. Lengths are in cat units, Rot and HeadTilt in degrees
/// and SparklePhase in radians.
/// </summary>
public sealed record Pose
{
    /// <summary>
    /// Squash and stretch about the feet: with Sy = 0.8 an ear tip drops from 163 units to about
    /// 130 while the feet stay on the ground. The glow, sparkles, sweat drop and stars are drawn
    /// outside this scale and keep their shape.
    /// </summary>
    public float Sx { get; init; } = 1;
    public float Sy { get; init; } = 1;
    /// <summary>
    /// Positive values raise the cat, because Frame negates them for the y-down canvas.
    /// </summary>
    public float Lift { get; init; }
    public float Rot { get; init; }
    public bool Spin { get; init; }          // rotate about the body's centre (tumbling) instead of the feet
    public float Shift { get; init; }        // sideways shift in cat units
    public float HeadTilt { get; init; }
    /// <summary>
    /// Positive values lower the head towards the body; it moves in unscaled cat units before the
    /// tilt is applied.
    /// </summary>
    public float HeadDy { get; init; }
    public Eyes Eyes { get; init; } = Eyes.Open;
    /// <summary>
    /// Sideways gaze as a multiplier, positive towards +x; an Open eye moves its pupil 2.5 units
    /// per 1, a Wide eye 3 and a robot eye 2.
    /// </summary>
    public float Look { get; init; }
    public Mouth Mouth { get; init; } = Mouth.Cat;
    public Arms Arms { get; init; } = Arms.Down;
    /// <summary>
    /// Its effect depends on Arms: it raises or lowers the paws for Up, Out and Wave, and turns
    /// both arms for Flail.
    /// </summary>
    public float ArmPhase { get; init; }
    public Legs Legs { get; init; } = Legs.Stand;
    public float Tail { get; init; }
    /// <summary>
    /// A value of 1 turns both ears 28 degrees outwards, mirrored left and right.
    /// </summary>
    public float EarsBack { get; init; }
    /// <summary>
    /// Moves just the ear on the +x side, 8 degrees per 1, added to EarsBack.
    /// </summary>
    public float EarTwitch { get; init; }
    public bool Sweat { get; init; }
    /// <summary>
    /// Number of sparkles wanted; Overlay has six places for them, so higher values draw six.
    /// </summary>
    public int Sparkles { get; init; }
    /// <summary>
    /// Shared by the sparkles, which pulse with it, and the dizzy stars, which circle with it.
    /// </summary>
    public float SparklePhase { get; init; }
    /// <summary>
    /// Must be -1, 0 or 1: it is compared with the arm's side for Arms.Push and also multiplies the
    /// x positions of the impact lines.
    /// </summary>
    public int Wall { get; init; }           // +1: squashed against something on the cat's right, -1 on its left
    public bool DizzyStars { get; init; }
    public bool Glow { get; init; }
    public float Antenna { get; init; }      // robot antenna sway
}

public static class CatArt
{
    /// <summary>
    /// Side of the square cell in pixels. Frame puts the origin 2.5 pixels above the bottom, so at
    /// full Scale ear tips 163 units up end about 152 pixels higher, which leaves some 26 pixels
    /// for jumps and hats before Frame has to shrink the picture.
    /// </summary>
    public const int Cell = 180;
    public const float Scale = 0.93f;
    static readonly SKColor Line = C("#3A2A30");
    static readonly SKColor RobotLine = C("#2B3440");
    /// <summary>
    /// Outline width in cat units; it is scaled along with the cat. Half of it lies outside the
    /// shape, so neighbouring parts need to overlap by more than that to look joined.
    /// </summary>
    const float LW = 3.2f;

    /// <summary>
    /// The head spans y from -143 to -53 and the body from -75 to -1. That overlap is what joins
    /// them, since no neck is drawn. Eyes, nose, markings and hats use absolute coordinates, so
    /// moving this centre would leave them behind.
    /// </summary>
    static readonly SKPoint HeadC = new(0, -98);
    const float HeadRx = 56, HeadRy = 45;
    static readonly SKPoint BodyC = new(0, -38);
    const float BodyRx = 43, BodyRy = 37;

    static SKColor LineOf(CatDef d) => d.Pat == Pat.Robot ? RobotLine : Line;

    public static SKPath HeadPath(CatDef d)
    {
        if (d.Pat == Pat.Robot) return Super(HeadC.X, HeadC.Y, HeadRx - 1, HeadRy - 1, 3.4f);
        return Super(HeadC.X, HeadC.Y, HeadRx, HeadRy, 2.5f, t =>
        {
            // fluffy cheek tufts on the lower sides
            float b = 0;
            // Two angle ranges, mirrored about the vertical axis, get three small teeth each. u
            // runs from 0 to 1 across a range, v restarts three times, and the sine fades the
            // teeth out at both ends. The middle tooth peaks at u = 0.5 with 0.085, the outer ones
            // at u = 1/6 and 5/6 with about half that. Outside the ranges b stays 0.
            foreach (var (a0, a1) in new[] { (0.18f, 0.78f), (MathF.PI - 0.78f, MathF.PI - 0.18f) })
            {
                if (t < a0 || t > a1) continue;
                float u = (t - a0) / (a1 - a0);
                float v = u * 3 % 1f;
                b += 0.085f * MathF.Pow(1 - MathF.Abs(2 * v - 1), 1.6f) * MathF.Sin(MathF.PI * u);
            }
            return b;
        });
    }

    static SKPath BodyPath(CatDef d) => d.Pat == Pat.Robot
        ? Super(BodyC.X, BodyC.Y, BodyRx - 1, BodyRy, 2.8f)
        : Super(BodyC.X, BodyC.Y, BodyRx, BodyRy, 2.15f);

    // ---------- fills ----------

    static SKPaint BaseFill(CatDef d, float top, float bottom)
    {
        // Calico and Cow take White as the coat and add their colours as patches in Pattern. Gold
        // and Robot return fixed gradients below, so their Fur value does not colour the coat.
        var f = d.Pat switch { Pat.Calico or Pat.Cow => d.WhiteC, _ => d.FurC };
        if (d.Pat == Pat.Gold)
            return Lin(0, top, 0, bottom, C("#FFF0A0"), C("#F9CF4A"), C("#E7A526"));
        if (d.Pat == Pat.Robot)
            return Lin(0, top, 0, bottom, C("#EEF3F8"), C("#C3CFDB"), C("#8D9BAD"));
        return Lin(0, top, 0, bottom, f.Light(0.16f), f, f.Dark(0.1f));
    }

    /// <summary>Fills a part with the coat and its pattern (clipped to the part), then outlines it.</summary>
    static void Part(SKCanvas c, CatDef d, SKPath path, string part, float top, float bottom, int side = 0)
    {
        using (var f = BaseFill(d, top, bottom)) c.DrawPath(path, f);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        Pattern(c, d, part, side, path.Bounds);
        c.Restore();
        // The outline comes after Restore so that the clip cannot cut off its outer half, and on
        // top of the markings so that it covers their clipped edge.
        using var s = Stroke(LineOf(d), LW);
        c.DrawPath(path, s);
    }

    static void Pattern(SKCanvas c, CatDef d, string part, int side, SKRect b)
    {
        // The seed depends on the cat, the length of the part's name and the side, never on the
        // pose, so a part with unchanged bounds gets the same blotches in each frame. For Seed 1
        // the head gives 977 + 124 + 0 + 7 = 1108. Changing a factor, or the order of the draws
        // from r, reshuffles the markings of existing cats.
        var r = new Rng((ulong)(d.Seed * 977 + part.Length * 31 + side + 7));
        var mark = d.MarkC; var mark2 = d.Mark2C; var white = d.WhiteC;
        using var pm = Fill(mark);
        using var pm2 = Fill(mark2);
        using var pw = Fill(white);
        switch (d.Pat)
        {
            case Pat.Tabby:
                if (part == "head")
                {
                    c.DrawPath(Taper(P(0, -146), P(0, -121), 8), pm);
                    c.DrawPath(Taper(P(-13, -144), P(-9, -125), 6.5f), pm);
                    c.DrawPath(Taper(P(13, -144), P(9, -125), 6.5f), pm);
                    // Cheek stripes start at x = 60, outside the head's radius of 56, so the clip
                    // trims them flush with the outline.
                    foreach (int s in new[] { -1, 1 })
                    {
                        c.DrawPath(Taper(P(s * 60, -101), P(s * 42, -98), 6.5f), pm);
                        c.DrawPath(Taper(P(s * 60, -89), P(s * 45, -89), 5.5f), pm);
                        c.DrawPath(Taper(P(s * 40, -140), P(s * 30, -128), 5), pm);
                    }
                }
                else if (part == "body")
                {
                    // Three flank stripes a side; the factor s mirrors both their position and
                    // their bend.
                    foreach (int s in new[] { -1, 1 })
                        foreach (var y in new[] { -50f, -34f, -18f })
                            c.DrawPath(Taper(P(s * 48, y), P(s * 28, y + 3), 7.5f, s * -1.5f), pm);
                }
                else if (part is "leg" or "arm")
                {
                    using var st = Stroke(mark, 3.5f);
                    // Bars every 8 units over the limb's bounds, stopping 10 short of the bottom
                    // where the paw will cover it. A limb with 18 units of height or less gets
                    // none.
                    for (float y = b.Top + 8; y < b.Bottom - 10; y += 8) c.DrawLine(b.Left, y, b.Right, y + 1, st);
                }
                else if (part == "foot")
                {
                    using var st = Stroke(mark, 3f);
                    c.DrawLine(b.MidX - side * 8, b.Top, b.MidX - side * 2, b.MidY, st);
                }
                break;
            case Pat.Spots:
            case Pat.Stars:
                {
                    int n = part switch { "head" => 9, "body" => 9, "tail" => 3, _ => 2 };
                    // n counts the marks still to place and also limits the tries, so rejected
                    // positions cannot keep the loop going. Starting at 9, a run of nothing but
                    // rejections ends after 36 tries; with none rejected, eight marks are placed,
                    // because then i = 8 is no longer below 1 * 4.
                    for (int i = 0; i < n * 4 && n > 0; i++)
                    {
                        float x = r.R(b.Left, b.Right), y = r.R(b.Top, b.Bottom);
                        // Keeps marks off the eyes, nose and mouth; the forehead above y = -122
                        // stays open to them.
                        if (part == "head" && MathF.Abs(x) < 36 && y > -122) continue;
                        // Leaves the middle of the chest plain. Rejected positions have already
                        // used two random numbers, so changing either test also moves the marks
                        // that follow.
                        if (part == "body" && MathF.Abs(x) < 20) continue;
                        float rr = r.R(3.5f, 6.5f);
                        if (d.Pat == Pat.Stars)
                        {
                            c.DrawPath(Star(x, y, rr + 1.5f, 0.45f, 5, r.R(-90, -60)), pm);
                            c.DrawCircle(x + rr * 1.8f, y - rr, 1.2f, pm2);
                        }
                        else
                        {
                            c.DrawPath(RandBlob(r, x, y, rr, rr * 0.85f, 6, 0.2f), pm);
                        }
                        n--;
                    }
                }
                break;
            case Pat.Tuxedo:
            case Pat.Bicolour:
                {
                    bool tux = d.Pat == Pat.Tuxedo;
                    if (part == "head")
                    {
                        if (tux)
                        {
                            // White muzzle ovals, joined below by a narrow blaze that runs up
                            // between the eyes to y = -118.
                            var m = Oval(-9, -80, 15, 12);
                            m.AddOval(new SKRect(-3 - 21, -92 + 8, 24, -68));
                            c.DrawPath(m, pw);
                            c.DrawPath(Poly(P(-8, -84), P(0, -118), P(8, -84)), pw);
                        }
                        else
                        {
                            var m = new SKPath();
                            // A white mask over the lower face whose upper edge climbs between the
                            // eyes. It is deliberately wider than the head, at x = 70 against 56,
                            // and the clip set by Part gives it the head's outline.
                            m.MoveTo(-70, -58); m.LineTo(-70, -78);
                            m.QuadTo(-30, -82, -12, -100); m.QuadTo(0, -122, 12, -100);
                            m.QuadTo(30, -82, 70, -78); m.LineTo(70, -58); m.Close();
                            c.DrawPath(m, pw);
                        }
                    }
                    else if (part == "body") c.DrawPath(tux ? Oval(0, -34, 23, 36) : Oval(0, -26, 31, 32), pw);
                    else if (part == "tail" && !tux) { }
                }
                break;
            case Pat.Calico:
                if (part == "head")
                {
                    // Patches are centred near or beyond the edge so that the clip cuts them and
                    // they look wrapped around the head. Each blob takes numbers from r, so
                    // inserting one changes the shape of those after it.
                    c.DrawPath(RandBlob(r, -42, -132, 34, 26, 7, 0.15f), pm);
                    c.DrawPath(RandBlob(r, 44, -134, 26, 20, 7, 0.15f), pm2);
                    c.DrawPath(RandBlob(r, 56, -92, 10, 9, 6, 0.15f), pm);
                }
                else if (part == "body")
                {
                    c.DrawPath(RandBlob(r, -34, -28, 20, 22, 7, 0.2f), pm);
                    c.DrawPath(RandBlob(r, 36, -52, 18, 16, 7, 0.2f), pm2);
                }
                else if (part == "tail")
                {
                    // Floods the whole tail with Mark, then tops it with Mark2 near the upper edge
                    // of the bounds, where an unrotated tail has its tip.
                    c.DrawRect(b, pm);
                    c.DrawPath(Oval(b.MidX, b.Top, 14, 16), pm2);
                }
                else if (part == "ear") c.DrawRect(b, side < 0 ? pm : pm2);
                break;
            case Pat.Cow:
                if (part == "head")
                {
                    c.DrawPath(RandBlob(r, 30, -110, 24, 22, 7, 0.2f), pm);
                    c.DrawPath(RandBlob(r, -40, -140, 20, 14, 7, 0.2f), pm);
                }
                else if (part == "body")
                {
                    c.DrawPath(RandBlob(r, -30, -44, 16, 14, 7, 0.25f), pm);
                    c.DrawPath(RandBlob(r, 34, -20, 14, 16, 7, 0.25f), pm);
                }
                else if (part == "tail") c.DrawPath(Oval(b.MidX, b.Top + 8, 12, 14), pm);
                else if (part == "ear" && side > 0) c.DrawRect(b, pm);
                break;
            case Pat.Tortie:
                {
                    int n = part is "head" or "body" ? 10 : 3;
                    // Blotches may overlap. Every third one uses Mark2: for the head's ten those
                    // are i = 2, 5 and 8, leaving seven in Mark.
                    for (int i = 0; i < n; i++)
                    {
                        float x = r.R(b.Left, b.Right), y = r.R(b.Top, b.Bottom);
                        float rr = r.R(5, 12);
                        c.DrawPath(RandBlob(r, x, y, rr, rr * r.R(0.6f, 1f), 6, 0.3f), i % 3 == 2 ? pm2 : pm);
                    }
                }
                break;
            case Pat.Point:
                if (part == "head")
                {
                    // A blurred dark mask over the muzzle plus a wider, fainter one behind the
                    // eyes, so the face has no hard edge.
                    using var g = Glow(mark.A(0.95f), 4.5f);
                    c.DrawOval(0, -84, 27, 19, g);
                    using var g2 = Glow(mark.A(0.3f), 8);
                    c.DrawOval(0, -100, 30, 18, g2);
                }
                else if (part is "ear" or "tail")
                {
                    // Colour deepens towards the extremities: ears run from 55% at the base to
                    // full at the tip, and limbs below from 10% at the top to 95% at the bottom.
                    using var g = Lin(0, b.Bottom, 0, b.Top, mark.A(0.55f), mark);
                    c.DrawRect(b, g);
                }
                else if (part is "leg" or "foot" or "arm")
                {
                    using var g = Lin(0, b.Top, 0, b.Bottom, mark.A(0.1f), mark.A(0.95f));
                    c.DrawRect(b, g);
                }
                else if (part == "body")
                {
                    using var g = Lin(0, -75, 0, -10, mark.A(0.28f), mark.A(0f));
                    c.DrawRect(b, g);
                }
                break;
            case Pat.Gold:
                if (part == "head")
                {
                    var m = Oval(-9, -79, 13, 10); m.AddOval(new SKRect(-4, -89, 22, -69));
                    c.DrawPath(m, pw);
                    using var g = Fill(C("#E9A21F").A(0.75f));
                    c.DrawPath(Taper(P(0, -145), P(0, -128), 6), g);
                }
                else if (part == "body") c.DrawPath(Oval(0, -26, 28, 30), pw);
                else if (part == "ear") { using var g = Fill(C("#E9A21F").A(0.5f)); c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.35f, g); }
                break;
            case Pat.Robot:
                {
                    using var seam = Stroke(C("#8090A3"), 1.6f);
                    using var riv = Fill(C("#7D8A9A"));
                    using var rivH = Fill(C("#F7FAFD"));
                    // A dark disc with a small highlight shifted up and left, matching the
                    // top-left light drawn on the head.
                    void Rivet(float x, float y) { c.DrawCircle(x, y, 2.6f, riv); c.DrawCircle(x - 0.7f, y - 0.8f, 1f, rivH); }
                    if (part == "head")
                    {
                        c.DrawLine(-56, -126, 56, -126, seam);
                        c.DrawLine(-40, -126, -40, -143, seam);
                        c.DrawLine(40, -126, 40, -143, seam);
                        Rivet(-48, -133); Rivet(48, -133); Rivet(-50, -66); Rivet(50, -66);
                        using var sh = Fill(SKColors.White.A(0.35f));
                        c.DrawPath(RRect(-44, -140, 30, 8, 4), sh);
                    }
                    else if (part == "body")
                    {
                        using var pan = Fill(C("#5D6B7D"));
                        c.DrawPath(RRect(-18, -44, 36, 28, 7), pan);
                        using var ps = Stroke(C("#3E4958"), 2);
                        c.DrawPath(RRect(-18, -44, 36, 28, 7), ps);
                        using var glow = Glow(C("#FF5E8A").A(0.9f), 3);
                        // The path is used twice, first with a blurred paint for the halo and then
                        // filled, so both stay aligned inside the chest panel.
                        var heart = Heart(0, -31, 8);
                        c.DrawPath(heart, glow);
                        using var hf = Fill(C("#FF8FB0"));
                        c.DrawPath(heart, hf);
                        Rivet(-32, -40); Rivet(32, -40); Rivet(-30, -14); Rivet(30, -14);
                    }
                    else if (part is "leg" or "arm")
                    {
                        using var band = Fill(C("#6F7D8F"));
                        c.DrawRect(b.Left, b.MidY - 3, b.Width, 6, band);
                    }
                    else if (part == "ear")
                    {
                        c.DrawLine(b.MidX - 4, b.Bottom - 14, b.MidX + 4 * side, b.Bottom - 20, seam);
                    }
                }
                break;
        }
    }

    /// <summary>
    /// Two mirrored curves from the bottom point to the dip and back. With cy = -31 and s = 8 it
    /// runs from y = -23.8 at the point to -34.6 at the dip, inside the panel that spans -44 to
    /// -16.
    /// </summary>
    static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.6f, cy - s * 0.1f, cx - s * 0.8f, cy - s * 1.3f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.8f, cy - s * 1.3f, cx + s * 1.6f, cy - s * 0.1f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    // ---------- limbs ----------

    static void Capsule(SKCanvas c, CatDef d, SKPoint a, SKPoint b, float w, string part, int side, bool white)
    {
        // The lower limit on the length prevents a division by zero when both ends coincide.
        float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Max(0.01f, MathF.Sqrt(dx * dx + dy * dy));
        // Half the width, at right angles to the limb. For a limb pointing straight down with w =
        // 18 this is (-9, 0), so the two long sides lie at x - 9 and x + 9.
        float nx = -dy / len * w / 2, ny = dx / len * w / 2;
        var p = new SKPath();
        p.MoveTo(a.X + nx, a.Y + ny);
        p.LineTo(b.X + nx, b.Y + ny);
        // The round end: from the +n side the arc sweeps -180 degrees past the far end to the -n
        // side. For a limb pointing down it starts at 180 degrees and passes 90, which is below b
        // on a y-down canvas; a positive sweep would cut into the limb instead.
        p.ArcTo(new SKRect(b.X - w / 2, b.Y - w / 2, b.X + w / 2, b.Y + w / 2), MathF.Atan2(ny, nx) * 180 / MathF.PI, -180, false);
        p.LineTo(a.X - nx, a.Y - ny);
        p.ArcTo(new SKRect(a.X - w / 2, a.Y - w / 2, a.X + w / 2, a.Y + w / 2), MathF.Atan2(-ny, -nx) * 180 / MathF.PI, -180, false);
        p.Close();
        // White limbs skip Part, so they carry no gradient and no markings.
        if (white) { FillStroke(c, p, Fill(d.WhiteC), LineOf(d), LW); return; }
        Part(c, d, p, part, MathF.Min(a.Y, b.Y) - w, MathF.Max(a.Y, b.Y) + w, side);
    }

    /// <summary>
    /// Works in local coordinates with the paw's centre at the origin, so rotation turns the toes
    /// and pads with the oval. The bounds that Pattern sees are therefore around zero, not at the
    /// paw's place on the cat.
    /// </summary>
    static void Paw(SKCanvas c, CatDef d, SKPoint at, float rx, float ry, float rot, string part, int side, bool beans)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(rot);
        var p = Oval(0, 0, rx, ry);
        if (d.WhitePaws || d.Pat is Pat.Tuxedo or Pat.Bicolour) FillStroke(c, p, Fill(d.WhiteC), LineOf(d), LW);
        else Part(c, d, p, part, -ry, ry, side);
        if (d.Pat == Pat.Robot)
        {
            using var rub = Fill(C("#3F4A59"));
            c.DrawPath(RRect(-rx + 3, ry * 0.2f, rx * 2 - 6, ry * 0.6f, 3), rub);
        }
        else if (beans)
        {
            // One large pad and three toe pads, for paws that show their underside; other paws get
            // two toe lines instead. Sizes follow rx and ry so that small paws keep their
            // proportions.
            using var pk = Fill(C("#F59AAE"));
            c.DrawOval(0, 1.5f, rx * 0.42f, ry * 0.36f, pk);
            for (int i = -1; i <= 1; i++) c.DrawCircle(i * rx * 0.42f, -ry * 0.45f, rx * 0.17f, pk);
        }
        else
        {
            using var toe = Stroke(LineOf(d).A(0.7f), 1.6f);
            c.DrawLine(-rx * 0.3f, ry * 0.1f, -rx * 0.3f, ry * 0.85f, toe);
            c.DrawLine(rx * 0.3f, ry * 0.1f, rx * 0.3f, ry * 0.85f, toe);
        }
        c.Restore();
    }

    static void Tail(SKCanvas c, CatDef d, Pose p)
    {
        var bse = P(28, -22);
        // Turns the other curve points about the root by p.Tail, so the tail swings while staying
        // attached to the body.
        SKPoint R(float x, float y) => Rot(P(x, y), bse, p.Tail);
        var c1 = R(60, -22); var c2 = R(70, -64); var tip = R(52, -88);
        var path = new SKPath();
        path.MoveTo(bse); path.CubicTo(c1, c2, tip);
        float w = d.Pat == Pat.Robot ? 9 : 13;
        // A wider line under the fill leaves LW of outline on each side: 13 + 2 * 3.2 = 19.4 for
        // fur.
        using (var o = Stroke(LineOf(d), w + LW * 2)) c.DrawPath(path, o);
        var line = LineOf(d);
        if (d.Pat == Pat.Robot)
        {
            using var cable = Stroke(C("#5E6B7C"), w);
            c.DrawPath(path, cable);
            using var seg = Fill(C("#D3DCE6"));
            using var segS = Stroke(line, 1.6f);
            // Beads at sevenths of the curve, from 1/7 to 6/7, so none sits on the root or under
            // the glowing tip. The robot tail is complete after this block and returns before the
            // coat steps.
            for (int i = 1; i <= 6; i++)
            {
                var q = Bez(bse, c1, c2, tip, i / 7f);
                c.DrawCircle(q, 5.2f, seg); c.DrawCircle(q, 5.2f, segS);
            }
            using var gl = Glow(C("#5EF2FF"), 4);
            c.DrawCircle(tip, 7, gl);
            using var ball = Fill(C("#B8FBFF"));
            c.DrawCircle(tip, 5, ball); c.DrawCircle(tip, 5, segS);
            return;
        }
        // fill as a shape so the coat pattern can be clipped to it
        using var sp = Stroke(SKColors.Black, w);
        // Converts the thick centre line into a closed outline, since clipping needs an area. If
        // that yields null the centre line itself is used.
        var fillPath = sp.GetFillPath(path) ?? path;
        using (var f = BaseFill(d, tip.Y, bse.Y)) c.DrawPath(fillPath, f);
        c.Save();
        c.ClipPath(fillPath, SKClipOperation.Intersect, true);
        var tb = fillPath.Bounds;
        if (d.Pat == Pat.Tabby)
        {
            using var ring = Stroke(d.MarkC, 4.5f, SKStrokeCap.Butt);
            // Rings start at 2/7 so that the stretch next to the body stays plain.
            for (int i = 2; i <= 6; i++)
            {
                float t = i / 7f;
                // A second point slightly further along gives the curve's direction; its
                // perpendicular is then drawn 10 units each way. That is longer than the 13-unit
                // tail is wide, so the clip trims the ring to the tail whatever its swing.
                var q = Bez(bse, c1, c2, tip, t); var q2 = Bez(bse, c1, c2, tip, t + 0.01f);
                float dx = q2.X - q.X, dy = q2.Y - q.Y, l = MathF.Sqrt(dx * dx + dy * dy);
                c.DrawLine(q.X - dy / l * 10, q.Y + dx / l * 10, q.X + dy / l * 10, q.Y - dx / l * 10, ring);
            }
        }
        else if (d.Pat is Pat.Point or Pat.Tortie)
        {
            using var pm = Fill(d.Pat == Pat.Point ? d.MarkC : d.MarkC.A(0.9f));
            // A radius of 34 colours a long stretch at the tip; the white tip of Bicolour and Gold
            // below uses 9. Both are centred on the rotated tip and so follow the swing.
            c.DrawCircle(tip, 34, pm);
        }
        else if (d.Pat is Pat.Bicolour or Pat.Gold)
        {
            using var pw = Fill(d.WhiteC);
            c.DrawCircle(tip, 9, pw);
        }
        else Pattern(c, d, "tail", 0, tb);
        c.Restore();
        using var s = Stroke(line, LW);
        c.DrawPath(fillPath, s);
    }

    /// <summary>
    /// Point on a cubic curve with control points b and cc: t = 0 gives a and t = 1 gives d. Tail
    /// uses it to place details on the same curve that the path draws.
    /// </summary>
    static SKPoint Bez(SKPoint a, SKPoint b, SKPoint cc, SKPoint d, float t)
    {
        float u = 1 - t;
        return new SKPoint(u * u * u * a.X + 3 * u * u * t * b.X + 3 * u * t * t * cc.X + t * t * t * d.X,
            u * u * u * a.Y + 3 * u * u * t * b.Y + 3 * u * t * t * cc.Y + t * t * t * d.Y);
    }

    /// <summary>
    /// s is -1 for the arm at negative x and 1 for the other. The result is shoulder, paw centre,
    /// paw rotation in degrees and whether the arm is painted after the head. Draw and DrawArm both
    /// ask here, so the answer must depend on nothing but the pose and the side.
    /// </summary>
    static (SKPoint sh, SKPoint paw, float rot, bool front) ArmPos(Pose p, int s)
    {
        switch (p.Arms)
        {
            case Arms.Up: return (P(s * 32, -62), P(s * 56, -100 + p.ArmPhase * 5 * s), s * 35, true);
            case Arms.Out: return (P(s * 28, -52), P(s * 60, -62 - p.ArmPhase * 6), s * 70, false);
            case Arms.Flail:
                {
                    // Both arms turn the same way, like a windmill, instead of mirroring each
                    // other. At phase 0 the right paw is high at about (56, -78) and the left low
                    // at (-63, -41); at phase 1 they have swapped heights.
                    float a = s > 0 ? -40 + p.ArmPhase * 60 : -200 + p.ArmPhase * 60;
                    var sh = P(s * 27, -54);
                    return (sh, P(sh.X + MathF.Cos(Rad(a)) * 38, sh.Y + MathF.Sin(Rad(a)) * 38), a + 90, false);
                }
            case Arms.Tuck: return (P(s * 18, -48), P(s * 18, -28), 0, false);
            case Arms.Push:
                // The arm on the wall's side presses up against it in front of the head, the other
                // trails low behind. With Wall at 0 neither side matches and both trail.
                return p.Wall == s
                    ? (P(s * 26, -56), P(s * 46, -82), s * 15, true)
                    : (P(s * 26, -50), P(s * 52, -34), s * 60, false);
            case Arms.Wave:
                // Just the arm on the +x side waves; the other rests on the ground as in Down.
                return s > 0 ? (P(28, -58), P(54, -106 + p.ArmPhase * 6), 25 - p.ArmPhase * 10, true) : (P(-15, -44), P(-15, -7), 0, false);
            default: return (P(s * 15, -44), P(s * 15, -7), 0, false);
        }
    }

    static void DrawArm(SKCanvas c, CatDef d, Pose p, int s)
    {
        var (sh, paw, rot, _) = ArmPos(p, s);
        // Paws above y = -20 count as off the ground and are drawn rounder; resting paws at y = -7
        // are flatter.
        bool raised = paw.Y < -20;
        bool white = (d.WhitePaws || d.Pat is Pat.Tuxedo or Pat.Bicolour) && !raised;
        // A white sleeve needs a resting paw and Arms.Down. In other poses the sleeve keeps the
        // coat, while Paw still whitens the paw itself.
        Capsule(c, d, sh, paw, 18, "arm", s, white && p.Arms == Arms.Down);
        // Pads show when the paw is held high, as in Up at about -100, Wave at about -106 or the
        // wall arm of Push at -82; a tucked paw at -28 shows toes.
        bool beans = raised && paw.Y < -70;
        Paw(c, d, paw, raised ? 10 : 10.5f, raised ? 9.5f : 7.5f, rot, "foot", s, beans);
    }

    /// <summary>
    /// Painted before the body, which hides the tops of the legs. A leg goes before its paw for the
    /// same reason, and Splay turns the soles towards the viewer.
    /// </summary>
    static void Feet(SKCanvas c, CatDef d, Pose p)
    {
        foreach (int s in new[] { -1, 1 })
        {
            switch (p.Legs)
            {
                case Legs.Tuck: Paw(c, d, P(s * 27, -20), 13, 9, s * 20, "foot", s, false); break;
                case Legs.Dangle:
                    Capsule(c, d, P(s * 22, -24), P(s * 22, -4), 16, "leg", s, false);
                    Paw(c, d, P(s * 22, -4), 12, 8, 0, "foot", s, false); break;
                case Legs.Splay:
                    Capsule(c, d, P(s * 24, -22), P(s * 40, -6), 16, "leg", s, false);
                    Paw(c, d, P(s * 42, -6), 12, 8, s * 35, "foot", s, true); break;
                default: Paw(c, d, P(s * 29, -7), 14.5f, 9, s * -6, "foot", s, false); break;
            }
        }
    }

    // ---------- head ----------

    static (SKPath outer, SKPath inner) EarPaths(int s, float back, float twitch)
    {
        // Outer base, inner base and tip, mirrored by s. Both bases lie within the head's extent,
        // and Head paints the skull afterwards to hide them.
        var bo = P(s * 57, -108); var bi = P(s * 13, -141); var tip = P(s * 49, -163);
        var pivot = P(s * 36, -128);
        // The factor s makes equal values turn the ears in opposite directions, so both tips move
        // outwards for positive angles.
        float ang = s * (back * 28 + twitch * 8);
        bo = Rot(bo, pivot, ang); bi = Rot(bi, pivot, ang); tip = Rot(tip, pivot, ang);
        static SKPoint L(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
        var o = new SKPath();
        // The sides stop at 82% of the way to the tip and a curve bridges the gap, which rounds
        // the point.
        o.MoveTo(bo); o.LineTo(L(bo, tip, 0.82f)); o.QuadTo(tip, L(bi, tip, 0.82f)); o.LineTo(bi); o.Close();
        // The inner ear is the outer one shrunk about its centroid, moved 4 units down so that the
        // rim is thicker at the top. Working from the rotated points keeps the two together.
        var cen = P((bo.X + bi.X + tip.X) / 3, (bo.Y + bi.Y + tip.Y) / 3 + 4);
        SKPoint K(SKPoint q, float k) => new(cen.X + (q.X - cen.X) * k, cen.Y + (q.Y - cen.Y) * k);
        var i = new SKPath();
        var ibo = K(bo, 0.62f); var ibi = K(bi, 0.62f); var itip = K(tip, 0.66f);
        i.MoveTo(ibo); i.LineTo(L(ibo, itip, 0.8f)); i.QuadTo(itip, L(ibi, itip, 0.8f)); i.LineTo(ibi); i.Close();
        return (o, i);
    }

    /// <summary>
    /// Layers matter here: ears before the skull that covers their bases, the face on top, and hats
    /// or glasses last. The caller has already applied the tilt, so face coordinates are those of
    /// an upright head.
    /// </summary>
    static void Head(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        bool robot = d.Pat == Pat.Robot;
        // ears
        foreach (int s in new[] { -1, 1 })
        {
            // The twitch is passed to one ear only; the other gets 0 and moves with EarsBack
            // alone.
            var (o, i) = EarPaths(s, p.EarsBack, s > 0 ? p.EarTwitch : 0);
            Part(c, d, o, "ear", o.Bounds.Top, o.Bounds.Bottom, s);
            var inner = robot ? C("#4A5666") : d.Pat == Pat.Gold ? C("#E8485A") : d.Dark ? C("#D9849A") : C("#F7A9BA");
            using var pf = Fill(inner);
            c.DrawPath(i, pf);
            if (robot)
            {
                using var v = Stroke(C("#8A98AA"), 1.6f);
                var ib = i.Bounds;
                for (int k = 1; k <= 3; k++) c.DrawLine(ib.Left + 3, ib.Top + ib.Height * k / 4f + 4, ib.Right - 3, ib.Top + ib.Height * k / 4f + 4, v);
            }
            else
            {
                using var tuft = Stroke((d.Dark ? C("#F3E7E0") : SKColors.White).A(0.85f), 1.4f);
                var ib = i.Bounds;
                for (int k = 0; k < 3; k++)
                {
                    float x = ib.MidX + (k - 1) * 4 - s * 2, y = ib.Bottom - 2;
                    c.DrawLine(x, y, x + s * 3 - (k - 1) * 2, y - 12 + k * 2, tuft);
                }
            }
        }
        if (robot) Antenna(c, p);
        // skull
        var head = HeadPath(d);
        Part(c, d, head, "head", HeadC.Y - HeadRy, HeadC.Y + HeadRy);
        // soft top light
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        using (var hl = Rad(-20, -128, 46, SKColors.White.A(robot ? 0.35f : 0.22f), SKColors.White.A(0f))) c.DrawCircle(-20, -128, 46, hl);
        c.Restore();
        // The outline is stroked a second time because the light, clipped to the head's path, has
        // tinted the inner half of the first one.
        using (var s = Stroke(line, LW)) c.DrawPath(head, s);

        // muzzle puffs
        if (!robot && d.Pat is Pat.Solid or Pat.Tabby or Pat.Spots or Pat.Stars or Pat.Tortie)
        {
            // Puffs are for coats without a muzzle of their own: Pattern paints one for Tuxedo,
            // Bicolour, Gold and Point, and Calico and Cow are white there already. Pale fur is
            // lightened more than dark fur, 0.5 against 0.22.
            var muz = d.Pat == Pat.Point ? d.MarkC.Light(0.18f) : d.FurC.Light(d.Dark ? 0.22f : 0.5f);
            using var mf = Fill(muz.A(0.9f));
            c.DrawCircle(-7.5f, -78, 9, mf); c.DrawCircle(7.5f, -78, 9, mf);
        }
        // blush / cheek LEDs
        if (robot)
        {
            using var g = Glow(C("#FF6F9C").A(0.8f), 3);
            c.DrawCircle(-38, -80, 5, g); c.DrawCircle(38, -80, 5, g);
            using var f = Fill(C("#FFB3CB"));
            c.DrawCircle(-38, -80, 3.2f, f); c.DrawCircle(38, -80, 3.2f, f);
        }
        else
        {
            using var bl = Fill(C("#FF6F8E").A(d.Dark ? 0.45f : 0.33f));
            c.DrawOval(-37, -81, 8.5f, 4.8f, bl); c.DrawOval(37, -81, 8.5f, 4.8f, bl);
        }
        EyesDraw(c, d, p);
        // nose
        var nose = new SKPath();
        nose.MoveTo(-5.5f, -88); nose.QuadTo(0, -90.5f, 5.5f, -88); nose.QuadTo(4.5f, -84, 0, -82.5f); nose.QuadTo(-4.5f, -84, -5.5f, -88); nose.Close();
        using (var nf = Fill(robot ? C("#56647A") : d.Dark ? C("#D07A8E") : C("#F28BA2"))) c.DrawPath(nose, nf);
        using (var ns = Stroke(line, 1.6f)) c.DrawPath(nose, ns);
        MouthDraw(c, d, p);
        // whiskers
        using (var w = Stroke(robot ? C("#7F8DA0") : (d.Dark ? C("#F6EEE6").A(0.85f) : line.A(0.55f)), 1.5f))
            foreach (int s in new[] { -1, 1 })
                foreach (var dy in new[] { -4f, 2f, 8f })
                    c.DrawLine(s * 43, -86 + dy * 0.5f, s * (robot ? 62 : 70), -90 + dy * 1.5f, w);
        HeadAccessory(c, d, p);
    }

    static void Antenna(SKCanvas c, Pose p)
    {
        var b = P(10, -140);
        // Swings about the foot of the rod, which stays inside the skull because Head draws the
        // skull afterwards.
        var tip = Rot(P(20, -160), b, p.Antenna);
        using (var o = Stroke(RobotLine, 6)) c.DrawLine(b, tip, o);
        using (var r = Stroke(C("#AEBACA"), 3)) c.DrawLine(b, tip, r);
        using (var g = Glow(C("#FF4D6D"), 5)) c.DrawCircle(tip, 9, g);
        using (var f = Fill(C("#FF7A8F"))) c.DrawCircle(tip, 5.5f, f);
        using (var s = Stroke(RobotLine, 1.8f)) c.DrawCircle(tip, 5.5f, s);
        using (var h = Fill(SKColors.White.A(0.9f))) c.DrawCircle(tip.X - 1.6f, tip.Y - 1.8f, 1.8f, h);
    }

    static void EyesDraw(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        bool robot = d.Pat == Pat.Robot;
        foreach (int s in new[] { -1, 1 })
        {
            float ex = s * 21.5f, ey = -97;
            switch (p.Eyes)
            {
                case Eyes.Open:
                case Eyes.Ready:
                    if (robot)
                    {
                        using var g = Glow(C("#39E6FF").A(0.85f), 4);
                        c.DrawPath(RRect(ex - 10, ey - 12, 20, 24, 8), g);
                        using var f = Lin(0, ey - 12, 0, ey + 12, C("#E6FFFF"), C("#5CEBFF"));
                        c.DrawPath(RRect(ex - 8, ey - 10, 16, 20, 7), f);
                        using var pu = Fill(C("#0E6F8E"));
                        c.DrawPath(RRect(ex - 3.5f + p.Look * 2, ey - 5, 7, 11, 3.5f), pu);
                        using var h = Fill(SKColors.White);
                        c.DrawCircle(ex - 3, ey - 5, 2.2f, h);
                        // The lid has the middle tone of the robot coat and hides the upper 9
                        // units of the glowing eye.
                        if (p.Eyes == Eyes.Ready) { using var lid = Fill(C("#C3CFDB")); c.DrawRect(ex - 11, ey - 13, 22, 9, lid); }
                        break;
                    }
                    {
                        var eye = Oval(ex, ey, 11.5f, 13.5f);
                        using var f = Lin(0, ey - 13, 0, ey + 13, d.EyeC.Dark(0.6f), d.EyeC.Dark(0.15f), d.EyeC.Light(0.25f));
                        c.DrawPath(eye, f);
                        using var pu = Fill(C("#1C1420"));
                        // The pupil moves 2.5 units per Look while the highlights below move 1, so
                        // the eye still seems lit from the same side.
                        c.DrawOval(ex + p.Look * 2.5f, ey + 0.5f, 6.2f, 9, pu);
                        if (p.Eyes == Eyes.Ready)
                        {
                            c.Save(); c.ClipPath(eye, SKClipOperation.Intersect, true);
                            // The lid takes the base colour that BaseFill uses, so that it looks
                            // like fur.
                            using var lid = Fill(d.Pat is Pat.Calico or Pat.Cow ? d.WhiteC : d.Pat == Pat.Gold ? C("#F9CF4A") : d.FurC);
                            var lp = new SKPath();
                            // The lower edge slopes down towards the nose: for s = 1 it is at ey -
                            // 6 on the outer side and at ey on the inner one, and s = -1 mirrors
                            // that, giving a determined look. The line drawn after the clip is
                            // lifted follows the same slope.
                            lp.MoveTo(ex - 14, ey - 16); lp.LineTo(ex + 14, ey - 16); lp.LineTo(ex + 14, ey - 3 - s * 3); lp.LineTo(ex - 14, ey - 3 + s * 3); lp.Close();
                            c.DrawPath(lp, lid);
                            c.Restore();
                            using var ll = Stroke(line, 2.6f);
                            c.DrawLine(ex - 12, ey - 3 + s * 3, ex + 12, ey - 3 - s * 3, ll);
                        }
                        using var h = Fill(SKColors.White);
                        c.DrawCircle(ex - 4 + p.Look, ey - 5, 4.3f, h);
                        using var h2 = Fill(SKColors.White.A(0.85f));
                        c.DrawCircle(ex + 4 + p.Look, ey + 5, 1.9f, h2);
                        using var st = Stroke(line, 2.4f);
                        c.DrawPath(eye, st);
                    }
                    break;
                case Eyes.Blink:
                    {
                        var pth = new SKPath();
                        pth.MoveTo(ex - 10, ey + 1); pth.QuadTo(ex, ey + 7, ex + 10, ey + 1);
                        using var st = Stroke(robot ? C("#39C9E6") : line, 3.2f);
                        c.DrawPath(pth, st);
                    }
                    break;
                case Eyes.Happy:
                    {
                        var pth = new SKPath();
                        pth.MoveTo(ex - 10, ey + 4); pth.QuadTo(ex, ey - 10, ex + 10, ey + 4);
                        if (robot) { using var g = Stroke(C("#39E6FF").A(0.7f), 7); g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f); c.DrawPath(pth, g); }
                        using var st = Stroke(robot ? C("#8FF4FF") : line, 3.6f);
                        c.DrawPath(pth, st);
                    }
                    break;
                case Eyes.Wide:
                    {
                        var eye = Oval(ex, ey, 12, 14);
                        using var f = Fill(robot ? C("#DFFBFF") : SKColors.White);
                        c.DrawPath(eye, f);
                        using var pu = Fill(robot ? C("#0E6F8E") : C("#1C1420"));
                        c.DrawCircle(ex + p.Look * 3, ey + 1, 4.6f, pu);
                        using var h = Fill(SKColors.White);
                        c.DrawCircle(ex + p.Look * 3 - 1.5f, ey - 0.8f, 1.6f, h);
                        using var st = Stroke(line, 2.4f);
                        c.DrawPath(eye, st);
                    }
                    break;
                case Eyes.Squeeze:
                    {
                        var pth = new SKPath();
                        pth.MoveTo(ex - s * 8, ey - 8); pth.LineTo(ex + s * 7, ey); pth.LineTo(ex - s * 8, ey + 8);
                        using var st = Stroke(robot ? C("#FF5D7A") : line, 3.6f);
                        c.DrawPath(pth, st);
                    }
                    break;
                case Eyes.Dizzy:
                    {
                        var pth = new SKPath();
                        for (int i = 0; i <= 40; i++)
                        {
                            // A spiral of 2.1 turns whose radius grows from 1 to 11 in 40 straight
                            // steps; the factor s makes the two eyes wind in opposite directions.
                            float t = i / 40f, a = t * MathF.Tau * 2.1f * s, rr = 1 + t * 10;
                            var q = P(ex + MathF.Cos(a) * rr, ey + MathF.Sin(a) * rr);
                            if (i == 0) pth.MoveTo(q); else pth.LineTo(q);
                        }
                        using var st = Stroke(robot ? C("#FF5D7A") : line, 2.5f);
                        c.DrawPath(pth, st);
                    }
                    break;
            }
        }
    }

    static void MouthDraw(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        using var st = Stroke(line, 2.2f);
        switch (p.Mouth)
        {
            case Mouth.Cat:
                {
                    var m = new SKPath();
                    // The short stem starts at y = -82.5, the lowest point of the nose, so the two
                    // must move together.
                    m.MoveTo(0, -82.5f); m.LineTo(0, -79.5f);
                    m.MoveTo(-10, -79.5f); m.QuadTo(-9.5f, -75, -5, -75); m.QuadTo(-0.8f, -75, 0, -79.5f);
                    m.QuadTo(0.8f, -75, 5, -75); m.QuadTo(9.5f, -75, 10, -79.5f);
                    c.DrawPath(m, st);
                }
                break;
            case Mouth.Open:
            case Mouth.Big:
                {
                    // Half width and depth: Open reaches from y = -80 to -70, Big to -65.
                    float w = p.Mouth == Mouth.Big ? 10 : 7, dpt = p.Mouth == Mouth.Big ? 15 : 10;
                    var m = new SKPath();
                    m.MoveTo(-w, -80); m.QuadTo(0, -77, w, -80); m.QuadTo(w * 0.9f, -80 + dpt, 0, -80 + dpt);
                    m.QuadTo(-w * 0.9f, -80 + dpt, -w, -80); m.Close();
                    using var f = Fill(C("#7B2D3B"));
                    c.DrawPath(m, f);
                    c.Save(); c.ClipPath(m, SKClipOperation.Intersect, true);
                    using var t = Fill(C("#FF8FA3"));
                    // The tongue is centred on the mouth's lower edge, so the clip leaves its
                    // upper half visible.
                    c.DrawOval(0, -80 + dpt, w * 0.75f, dpt * 0.45f, t);
                    c.Restore();
                    c.DrawPath(m, st);
                    c.DrawLine(0, -82.5f, 0, -80, st);
                }
                break;
            case Mouth.O:
                {
                    using var f = Fill(C("#7B2D3B"));
                    c.DrawOval(0, -74, 4.2f, 5.2f, f);
                    c.DrawOval(0, -74, 4.2f, 5.2f, st);
                }
                break;
            case Mouth.Wavy:
                {
                    var m = new SKPath();
                    m.MoveTo(-11, -75);
                    // Zigzag in six equal steps from x = -11 to 11, with odd points at -79 and
                    // even ones at -75, so it starts and ends low.
                    for (int i = 1; i <= 6; i++) m.LineTo(-11 + i * 22 / 6f, i % 2 == 1 ? -79 : -75);
                    c.DrawPath(m, st);
                }
                break;
        }
    }

    static void HeadAccessory(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        var a = d.AccAC; var b = d.AccBC;
        switch (d.Acc)
        {
            case Acc.Bow:
                {
                    c.Save(); c.Translate(30, -134); c.RotateDegrees(18);
                    using var f = Lin(0, -12, 0, 12, a.Light(0.2f), a.Dark(0.12f));
                    var l = new SKPath(); l.MoveTo(0, 0); l.CubicTo(-8, -14, -22, -12, -19, 0); l.CubicTo(-22, 12, -8, 14, 0, 0); l.Close();
                    var r = new SKPath(); r.MoveTo(0, 0); r.CubicTo(8, -14, 22, -12, 19, 0); r.CubicTo(22, 12, 8, 14, 0, 0); r.Close();
                    var t1 = Poly(P(-2, 2), P(-10, 17), P(-4, 16), P(1, 4));
                    var t2 = Poly(P(2, 2), P(10, 17), P(4, 16), P(-1, 4));
                    // Ribbon ends first, then the loops over them; the knot follows to hide where
                    // all four meet.
                    foreach (var q in new[] { t1, t2, l, r }) FillStroke(c, q, f, line, 2.6f);
                    using var dot = Fill(b.A(0.9f));
                    c.DrawCircle(-11, -3, 2, dot); c.DrawCircle(11, -3, 2, dot); c.DrawCircle(-13, 4, 1.6f, dot); c.DrawCircle(13, 4, 1.6f, dot);
                    FillStroke(c, Oval(0, 0, 5.5f, 6), Fill(a.Dark(0.05f)), line, 2.6f);
                    c.Restore();
                }
                break;
            case Acc.Beanie:
                {
                    var dome = new SKPath();
                    dome.MoveTo(-40, -128); dome.CubicTo(-38, -160, 38, -160, 40, -128); dome.Close();
                    using var f = Lin(0, -160, 0, -126, a.Light(0.15f), a.Dark(0.1f));
                    FillStroke(c, dome, f, line, LW);
                    c.Save(); c.ClipPath(dome, SKClipOperation.Intersect, true);
                    using var knit = Stroke(a.Dark(0.22f), 2);
                    // Knit lines lean inwards by a fifth at the top, x = 40 becoming 32, to follow
                    // the dome.
                    for (int x = -36; x <= 36; x += 8) c.DrawLine(x, -126, x * 0.8f, -160, knit);
                    c.Restore();
                    var brim = RRect(-44, -134, 88, 13, 6.5f);
                    FillStroke(c, brim, Fill(b), line, LW);
                    using var rib = Stroke(b.Dark(0.18f), 1.8f);
                    for (int x = -38; x <= 38; x += 6) c.DrawLine(x, -131, x, -124, rib);
                    FillStroke(c, Oval(0, -158, 8, 7.5f), Fill(b), line, LW);
                }
                break;
            case Acc.PartyHat:
                {
                    c.Save(); c.Translate(-14, -134); c.RotateDegrees(-16);
                    var cone = Poly(P(-17, 0), P(0, -36), P(17, 0));
                    using var f = Fill(a);
                    c.DrawPath(cone, f);
                    c.Save(); c.ClipPath(cone, SKClipOperation.Intersect, true);
                    using var sb = Stroke(b, 5, SKStrokeCap.Butt);
                    // Parallel slanted stripes that overshoot the cone on purpose; the inner clip
                    // trims them, and its Restore leaves the hat's own tilt in force.
                    for (int i = -3; i <= 3; i++) c.DrawLine(-20 + i * 10, 4, 0 + i * 10, -40, sb);
                    c.Restore();
                    using var s = Stroke(line, LW); c.DrawPath(cone, s);
                    using var dotF = Fill(C("#FFE066"));
                    FillStroke(c, Oval(0, -37, 6, 6), dotF, line, 2.6f);
                    c.Restore();
                }
                break;
            case Acc.TopHat:
                {
                    c.Save(); c.Translate(16, -136); c.RotateDegrees(14);
                    var brim = Oval(0, 0, 25, 5.5f);
                    using var hf = Lin(0, -30, 0, 0, C("#4A4458"), C("#25212E"));
                    var crown = RRect(-15, -28, 30, 28, 4);
                    // The brim goes first so that the crown stands on it. AccA colours just the
                    // band; the hat itself has fixed tones.
                    FillStroke(c, brim, hf, line, 2.8f);
                    FillStroke(c, crown, hf, line, 2.8f);
                    using var band = Fill(a);
                    c.DrawRect(-15, -9, 30, 6, band);
                    using var shine = Fill(SKColors.White.A(0.25f));
                    c.DrawRect(-10, -25, 4, 14, shine);
                    c.Restore();
                }
                break;
            case Acc.Glasses:
                {
                    using var lens = Fill(SKColors.White.A(0.16f));
                    using var fr = Stroke(a, 3.2f);
                    using var sh = Stroke(SKColors.White.A(0.7f), 2);
                    foreach (int s in new[] { -1, 1 })
                    {
                        // Lens centres repeat the eye centres of EyesDraw, 21.5 and -97, so a
                        // change there has to be made here too.
                        c.DrawCircle(s * 21.5f, -97, 15.5f, lens);
                        c.DrawCircle(s * 21.5f, -97, 15.5f, fr);
                        c.DrawLine(s * 21.5f - 9, -101, s * 21.5f - 4, -106, sh);
                        c.DrawLine(s * 37, -99, s * 54, -104, fr);
                    }
                    var br = new SKPath(); br.MoveTo(-7, -99); br.QuadTo(0, -104, 7, -99);
                    c.DrawPath(br, fr);
                }
                break;
            case Acc.Flower:
                {
                    c.Save(); c.Translate(-34, -136);
                    using var pf = Fill(a);
                    using var ps = Stroke(line, 2.2f);
                    for (int i = 0; i < 5; i++)
                    {
                        // Five petals 72 degrees apart, beginning at -90 so that the first points
                        // straight up.
                        float an = Rad(i * 72 - 90);
                        c.DrawCircle(MathF.Cos(an) * 7, MathF.Sin(an) * 7, 5.5f, pf);
                        c.DrawCircle(MathF.Cos(an) * 7, MathF.Sin(an) * 7, 5.5f, ps);
                    }
                    FillStroke(c, Oval(0, 0, 4.5f, 4.5f), Fill(b), line, 2.2f);
                    c.Restore();
                }
                break;
        }
    }

    static void NeckAccessory(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        if (d.Acc == Acc.Scarf)
        {
            var band = new SKPath();
            band.MoveTo(-42, -68); band.QuadTo(0, -52, 42, -68); band.LineTo(40, -56); band.QuadTo(0, -40, -40, -56); band.Close();
            var tail = new SKPath();
            tail.MoveTo(14, -52); tail.LineTo(30, -54); tail.QuadTo(34, -36, 34, -22); tail.LineTo(18, -20); tail.QuadTo(20, -36, 14, -52); tail.Close();
            using var f = Lin(0, -68, 0, -20, d.AccAC.Light(0.1f), d.AccAC.Dark(0.1f));
            // The hanging end comes first so that the band around the neck covers its top.
            foreach (var q in new[] { tail, band })
            {
                c.DrawPath(q, f);
                c.Save(); c.ClipPath(q, SKClipOperation.Intersect, true);
                using var sb = Stroke(d.AccBC, 4, SKStrokeCap.Butt);
                // The stripes run across each piece: upright ones for the band, nearly level ones
                // for the hanging end.
                if (q == band) for (int x = -40; x <= 40; x += 13) c.DrawLine(x, -75, x + 6, -38, sb);
                else for (int y = -48; y <= -22; y += 9) c.DrawLine(10, y, 40, y - 2, sb);
                c.Restore();
                using var s = Stroke(line, 2.8f); c.DrawPath(q, s);
            }
            using var fr = Stroke(line, 2);
            for (int i = 0; i < 4; i++) c.DrawLine(20 + i * 4, -21, 20 + i * 4, -16, fr);
        }
        // Gold gets the collar and bell whatever its accessory is, in a fixed red; other cats need
        // Acc.Bell and use AccA.
        if (d.Acc == Acc.Bell || d.Pat == Pat.Gold)
        {
            var col = d.Pat == Pat.Gold ? C("#E0313F") : d.AccAC;
            var band = new SKPath();
            band.MoveTo(-36, -63); band.QuadTo(0, -50, 36, -63); band.LineTo(35, -57); band.QuadTo(0, -43, -35, -57); band.Close();
            FillStroke(c, band, Fill(col), line, 2.6f);
            using var g = Rad(-2, -50, 8, C("#FFF3A6"), C("#F2B728"), C("#C98512"));
            FillStroke(c, Oval(0, -46, 7.5f, 7.5f), g, line, 2.4f);
            using var sl = Stroke(line, 1.8f);
            c.DrawLine(-4, -45, 4, -45, sl); c.DrawCircle(0, -42.5f, 1.4f, sl);
        }
    }

    static void Coin(SKCanvas c, CatDef d)
    {
        var line = LineOf(d);
        using var rim = Lin(0, -46, 0, -12, C("#FFE58A"), C("#E3A21C"));
        FillStroke(c, Oval(2, -28, 21, 17), rim, line, LW);
        using var face = Rad(-4, -34, 22, C("#FFF6C2"), C("#F8CF45"), C("#E8AE27"));
        c.DrawOval(2, -28, 16, 12.5f, face);
        using var emb = Stroke(C("#C98512"), 2.2f);
        // a fish on the coin: it is the game's money
        var fish = new SKPath();
        fish.MoveTo(-7, -28); fish.QuadTo(0, -36, 8, -28); fish.QuadTo(0, -20, -7, -28);
        fish.MoveTo(8, -28); fish.LineTo(12, -32); fish.LineTo(12, -24); fish.Close();
        c.DrawPath(fish, emb);
        using var sh = Fill(SKColors.White.A(0.8f));
        c.DrawPath(Sparkle(-8, -37, 5), sh);
        // The paw holding the coin. It stands in for the left arm that Draw leaves out for
        // Arms.Down and Arms.Wave.
        Paw(c, d, P(-17, -24), 8.5f, 7, -20, "foot", -1, false);
    }

    /// <summary>Draws the cat in its own coordinates: origin at the feet, y down, about 163 units tall before Scale.</summary>
    public static void Draw(SKCanvas c, CatDef d, Pose p)
    {
        // Order makes the depth: tail and feet lie under the body, rear arms and neck wear over
        // it, and the head over those.
        Tail(c, d, p);
        Feet(c, d, p);
        var body = BodyPath(d);
        Part(c, d, body, "body", BodyC.Y - BodyRy, BodyC.Y + BodyRy);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // A soft shadow of the head on the chest, clipped to the body so that it does not darken
        // the background.
        using (var sh = Glow(SKColors.Black.A(0.16f), 4)) c.DrawOval(0, -60, 40, 11, sh);
        c.Restore();
        bool coinCat = d.Pat == Pat.Gold;
        foreach (int s in new[] { -1, 1 })
        {
            var (_, _, _, front) = ArmPos(p, s);
            // Arms that are not in front must be painted before the head. The coin cat's left arm
            // is left out in the two poses where Coin supplies the paw.
            if (!front && !(coinCat && s < 0 && p.Arms is Arms.Down or Arms.Wave)) DrawArm(c, d, p, s);
        }
        NeckAccessory(c, d, p);
        if (coinCat) Coin(c, d);
        c.Save();
        c.Translate(0, p.HeadDy);
        // Tilts about the neck at y = -62, inside the overlap of head and body, so the join stays
        // covered.
        c.RotateDegrees(p.HeadTilt, 0, -62);
        Head(c, d, p);
        c.Restore();
        // Raised arms are painted last to pass in front of the face. The head's transform has been
        // undone, so they do not tilt with it.
        foreach (int s in new[] { -1, 1 })
            if (ArmPos(p, s).front) DrawArm(c, d, p, s);
    }

    static void Effects(SKCanvas c, CatDef d, Pose p)
    {
        if (p.Glow)
        {
            // The halo lies behind the cat and fades to nothing at radius 95, about 88 pixels at
            // full Scale, just inside the cell's half width of 90.
            using var g = Rad(0, -80, 95, C("#FFF3A0").A(0.55f), C("#FFD66B").A(0.25f), C("#FFD66B").A(0f));
            c.DrawCircle(0, -80, 95, g);
        }
    }

    static void Overlay(SKCanvas c, CatDef d, Pose p)
    {
        var line = LineOf(d);
        if (p.Sparkles > 0)
        {
            var pts = new[] { P(-70, -120), P(68, -140), P(-62, -40), P(74, -60), P(-30, -165), P(40, -20) };
            for (int i = 0; i < p.Sparkles && i < pts.Length; i++)
            {
                // Size pulses between 0.6 and 1, and the 1.7 offset keeps the sparkles out of
                // step: at phase 0 the first has radius 5.4 and the second almost 9.
                float k = 0.6f + 0.4f * MathF.Abs(MathF.Sin(p.SparklePhase + i * 1.7f));
                var col = i % 2 == 0 ? C("#FFE45C") : C("#FFFFFF");
                using var g = Glow(col.A(0.8f), 3);
                c.DrawPath(Sparkle(pts[i].X, pts[i].Y, 11 * k), g);
                using var f = Fill(col);
                c.DrawPath(Sparkle(pts[i].X, pts[i].Y, 9 * k), f);
            }
        }
        if (p.Sweat)
        {
            var dr = new SKPath();
            dr.MoveTo(-58, -136); dr.QuadTo(-50, -124, -52, -119); dr.ArcTo(new SKRect(-64, -126, -52, -114), 0, 180, false); dr.QuadTo(-64, -124, -58, -136); dr.Close();
            FillStroke(c, dr, Fill(C("#9ADBFF")), line, 2);
            using var h = Fill(SKColors.White.A(0.9f)); c.DrawCircle(-60, -121, 1.6f, h);
        }
        if (p.Wall != 0)
        {
            // The sign puts three impact lines on the wall's side, starting at x = 66, clear of
            // the head's radius of 56.
            int s = p.Wall;
            using var st = Stroke(line, 3);
            c.DrawLine(s * 66, -150, s * 76, -160, st);
            c.DrawLine(s * 70, -120, s * 84, -122, st);
            c.DrawLine(s * 66, -90, s * 78, -84, st);
        }
        if (p.DizzyStars)
        {
            for (int i = 0; i < 3; i++)
            {
                // Three stars a third of a turn apart on a flat ellipse over the head. Advancing
                // the phase by a third of a turn moves each to its neighbour's place, so an
                // animation can loop there.
                float a = p.SparklePhase + i * MathF.Tau / 3;
                float x = MathF.Cos(a) * 40, y = -150 + MathF.Sin(a) * 9;
                FillStroke(c, Star(x, y, 8, 0.45f), Fill(C("#FFE45C")), line, 2);
            }
        }
    }

    /// <summary>Renders one frame cell (Cell x Cell, feet at the bottom centre).</summary>
    public static SKBitmap Frame(CatDef d, Pose p)
    {
        // Redraws 4% smaller until nothing touches the top or sides, so tall hats and high jumps
        // are not cut. The size is found per frame, without regard to its neighbours. After nine
        // reductions k is about 0.69 and that picture is returned untested, so there are at most
        // ten attempts.
        for (float k = 1f; ; k *= 0.96f)
        {
            var bmp = NewBmp(Cell, Cell);
            using (var c = new SKCanvas(bmp))
            {
                // The canvas starts with the origin at the bottom centre and is then scaled, so
                // Shift and Lift below count in cat units: a Lift of 10 is 9.3 pixels at k = 1.
                c.Translate(Cell / 2f, Cell - 2.5f);
                c.Scale(Scale * k);
                if (p.Spin)
                {
                    c.Translate(p.Shift, -p.Lift);
                    // The pivot at y = -78 is near half the cat's height, so a tumbling cat turns
                    // on the spot; in the other branch it leans about its feet.
                    c.RotateDegrees(p.Rot, 0, -78);
                }
                else
                {
                    c.Translate(p.Shift, -p.Lift);
                    c.RotateDegrees(p.Rot);
                }
                Effects(c, d, p);
                // The squash applies to the cat alone; Effects before it and Overlay after it
                // share the position and rotation but not Sx and Sy.
                c.Save();
                c.Scale(p.Sx, p.Sy);
                Draw(c, d, p);
                c.Restore();
                Overlay(c, d, p);
            }
            // The canvas has been disposed by now, so the pixels are complete. A rejected bitmap
            // is freed before the next attempt; the returned one belongs to the caller.
            if (k < 0.7f || !TouchesTopOrSides(bmp)) return bmp;
            bmp.Dispose();
        }
    }

    /// <summary>
    /// The bottom edge is left out because a standing cat's paws reach it at any size, which would
    /// shrink such frames to the limit.
    /// </summary>
    static bool TouchesTopOrSides(SKBitmap b)
    {
        var px = b.Bytes;
        int w = b.Width, h = b.Height;
        // The fourth byte of a pixel is its alpha. Values up to 8 are let through so that the
        // faint fringe of a glow does not force a smaller cat.
        for (int x = 0; x < w; x++) if (px[(0 * w + x) * 4 + 3] > 8) return true;
        for (int y = 0; y < h; y++) if (px[(y * w) * 4 + 3] > 8 || px[(y * w + w - 1) * 4 + 3] > 8) return true;
        return false;
    }

    /// <summary>A 128 x 128 head-and-shoulders portrait.</summary>
    /// <summary>The cat's portrait on a square of <paramref name="size"/> pixels; drawn as vectors at that
    /// size, so the desktop's small icons are sharp rather than shrunk.</summary>
    public static SKBitmap Icon(CatDef d, int size = 128)
    {
        var bmp = NewBmp(size, size);
        using var c = new SKCanvas(bmp);
        if (size != 128) c.Scale(size / 128f);
        // Together the three steps put the feet at y = 66 + 0.86 * 100 = 152 on a 128-pixel
        // picture. Everything below about 28 units above the ground is thus cut off, and upright
        // ear tips end near y = 12.
        c.Translate(64, 66);
        c.Scale(0.86f);
        c.Translate(0, 100);
        // Gold waves so that its portrait has the raised paw; its other arm is then replaced by
        // the one on the coin.
        var pose = new Pose { HeadTilt = -5, Arms = d.Pat == Pat.Gold ? Arms.Wave : Arms.Down, Mouth = Mouth.Cat, Tail = 10 };
        Draw(c, d, pose);
        return bmp;
    }

    /// <summary>
    /// Makes a one-colour silhouette with the icon's alpha, at the same size. The source is left
    /// unchanged and the caller owns the new bitmap.
    /// </summary>
    public static SKBitmap Shadow(SKBitmap icon)
    {
        var bmp = NewBmp(icon.Width, icon.Height);
        var src = icon.Bytes; var dst = new byte[src.Length];
        var col = C("#3B3450");
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            // Colours are stored multiplied by alpha, so the tint has to be scaled too: at a = 128
            // the tint (59, 52, 80) becomes (29, 26, 40). Unscaled values would show as bright
            // fringes on soft edges.
            dst[i] = (byte)(col.Red * a / 255); dst[i + 1] = (byte)(col.Green * a / 255); dst[i + 2] = (byte)(col.Blue * a / 255); dst[i + 3] = (byte)a;
        }
        // Writes straight into the new bitmap's memory, which relies on both bitmaps having the
        // same size, byte order and row length.
        System.Runtime.InteropServices.Marshal.Copy(dst, 0, bmp.GetPixels(), dst.Length);
        return bmp;
    }
}
