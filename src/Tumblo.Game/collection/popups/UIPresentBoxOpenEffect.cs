/*
 * Builds the opening gift as a tree of pictures moved by one 2.2-second clip, with curves bound to
 * child paths such as "box/lid". Each Build call makes a new, inactive instance; the inherited
 * SetEffect shows and plays it. The clip clamps at its end, so the rays and glow stay lit, with
 * box, burst and confetti faded out, until CloseEffect hides the effect.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The gift opening on the result card, drawn on the popup canvas: the box shakes, its lid flies off,
/// light bursts out with confetti, and the box fades to leave the reward standing in the light.
/// </summary>
public class UIPresentBoxOpenEffect : UiClipEffect
{
    public const string CLIP = "present_box_open_ui";
    /// <summary>When the lid is off and the reward shows (the card pops its picture in then).</summary>
    public const float RevealSeconds = 0.45f;
    /// <summary>
    /// Must stay above 1.5, the latest key time written as a plain number below, or keys would fall
    /// out of order.
    /// </summary>
    public const float Length = 2.2f;
    const int Confetti = 14;


    public static UIPresentBoxOpenEffect Build()
    {
        var go = new GameObject("EFFECT_PRESENT_BOX_OPEN_UI", true);
        go.layer = GameLayers.UI;
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var eff = go.AddComponent<UIPresentBoxOpenEffect>();
        UIPresentBoxEffect.Pic(go.transform, "burst", PopupArt.Effect("gift_burst"), 620f, Color.white);
        UIPresentBoxEffect.Pic(go.transform, "rays", PopupArt.Ui("ui_shine"), 860f, Color.white);
        UIPresentBoxEffect.Pic(go.transform, "glow", PopupArt.Ui("ui_glow"), 600f, Color.white);
        // The lid and base hang under this node so that its shake and scale move them as one,
        // while each keeps its own curves.
        var box = UiBuild.Node("box", go.transform);
        UiBuild.Place(box, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var baseImg = UIPresentBoxEffect.Pic(box.transform, "base", PopupArt.Effect("gift_base"), 300f, Color.white);
        baseImg.rectTransform!.anchoredPosition = new Vector2(0f, -30f);
        var lid = UIPresentBoxEffect.Pic(box.transform, "lid", PopupArt.Effect("gift_lid"), 330f, Color.white);
        lid.rectTransform!.anchoredPosition = new Vector2(0f, 80f);

        var c = new AnimationClip(CLIP, Length, WrapMode.ClampForever);
        c.Curve("box", AnimProp.RotZ, K(0f, 0f), K(0.06f, -7f), K(0.12f, 7f), K(0.18f, -7f), K(0.24f, 5f), K(0.3f, 0f));
        c.Curve("box", AnimProp.Scale, K(0f, 0.6f), K(0.12f, 1.05f), K(0.3f, 1f));
        // The lid rests at 80, the height it was placed at above, until the shake ends at 0.3 s;
        // change the two values together.
        c.Curve("box/lid", AnimProp.PosY, K(0f, 80f), K(0.3f, 80f), K(0.75f, 420f));
        c.Curve("box/lid", AnimProp.PosX, K(0f, 0f), K(0.3f, 0f), K(0.75f, 170f));
        c.Curve("box/lid", AnimProp.RotZ, K(0f, 0f), K(0.3f, 0f), K(0.75f, -40f));
        c.Curve("box/lid", AnimProp.Alpha, K(0f, 1f), K(0.5f, 1f), K(0.8f, 0f));
        c.Curve("box/base", AnimProp.Alpha, K(0f, 1f), K(0.45f, 1f), K(0.9f, 0f));
        c.Curve("box/base", AnimProp.ScaleY, K(0f, 1f), K(0.22f, 0.88f), K(0.34f, 1.06f), K(0.5f, 1f));
        c.Curve("burst", AnimProp.Scale, K(0f, 0.1f), K(0.3f, 0.1f), K(0.6f, 1.25f), K(Length, 1.35f));
        // The Step key holds the burst invisible until 0.3 s, then shows it at once; a linear key
        // would fade it in during the shake.
        c.Curve("burst", AnimProp.Alpha, K(0f, 0f, Interp.Step), K(0.3f, 1f), K(1.4f, 0.7f), K(Length, 0f));
        c.Curve("rays", AnimProp.Scale, K(0f, 0.2f), K(0.3f, 0.2f), K(0.7f, 1f), K(Length, 1.05f));
        c.Curve("rays", AnimProp.RotZ, K(0f, 0f), K(Length, -50f));
        c.Curve("rays", AnimProp.Alpha, K(0f, 0f), K(0.3f, 0f), K(0.6f, 1f), K(Length, 0.85f));
        c.Curve("glow", AnimProp.Scale, K(0f, 0.4f), K(0.35f, 1.3f), K(Length, 1.1f));
        c.Curve("glow", AnimProp.Alpha, K(0f, 0f), K(0.35f, 1f), K(Length, 0.8f));

        // Confetti: fixed throws so the burst looks the same every time.
        var rng = new System.Random(7);
        // Each pass draws size, angle, distance and spin from the generator in that order; an
        // added or moved draw changes the throws that follow.
        for (int i = 0; i < Confetti; i++)
        {
            string name = "confetti_" + i;
            var img = UIPresentBoxEffect.Pic(go.transform, name, PopupArt.Effect("confetti_" + (1 + i % 6)), 34f + rng.Next(0, 20), Color.white);
            img.color = new Color(1f, 1f, 1f, 0f);
            // Spreads the pieces over an upward fan from 18 degrees (i = 0) to 162 (i = 13), each
            // shifted by up to 0.15 radians, about 8.6 degrees. The divisor needs at least two
            // pieces.
            float ang = (float)(Math.PI * (0.1 + 0.8 * i / (Confetti - 1)) + (rng.NextDouble() - 0.5) * 0.3);
            float dist = 330f + rng.Next(0, 200);
            float x1 = MathF.Cos(ang) * dist, y1 = MathF.Sin(ang) * dist;
            // Pieces launch at 0.35 s, just ahead of the reveal. Only these start times follow
            // RevealSeconds; the box, lid and light curves hold their own numbers.
            float t0 = RevealSeconds - 0.1f;
            c.Curve(name, AnimProp.PosX, K(0f, 0f), K(t0, 0f), K(t0 + 0.5f, x1), K(Length, x1 * 1.15f));
            // Rises to y1 in half a second, then falls 380 units by the end while PosX drifts 15%
            // further out.
            c.Curve(name, AnimProp.PosY, K(0f, 0f), K(t0, 0f), K(t0 + 0.5f, y1), K(Length, y1 - 380f));
            c.Curve(name, AnimProp.RotZ, K(0f, 0f), K(t0, 0f), K(Length, rng.Next(-540, 540)));
            c.Curve(name, AnimProp.Alpha, K(0f, 0f, Interp.Step), K(t0, 1f), K(1.5f, 1f), K(Length, 0f));
        }
        var anim = go.AddComponent<Animation>();
        anim.AddClip(c);
        eff.m_anim = anim;
        go.SetActive(false);
        return eff;
    }

    protected override string ClipName => CLIP;

    static Keyframe K(float t, float v, Interp i = Interp.Linear) => new(t, v, i);
}
