/*
 * Builds the glow from layered pictures and one looping 12-second clip, whose curves find their
 * targets by child name, so the names in Build must match on both sides. Shared returns the
 * instance kept in GLOBAL and calls Build only when there is none. Build leaves the object
 * inactive; the inherited SetEffect attaches it to a parent, activates it and plays the clip named
 * by ClipName. UIPresentBoxOpenEffect also uses Pic for its pictures.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The gift glow behind an offered reward, drawn on the popup canvas so it sits between the dim and the
/// card (the pooled world effects draw under every canvas): warm rays turning, a pulsing glow and
/// twinkling sparkles. Made once and kept in <see cref="GLOBAL.cEff_PresentBoxUI"/>.
/// </summary>
public class UIPresentBoxEffect : UiClipEffect
{

    public const string CLIP = "present_box_ui";

    public static UIPresentBoxEffect Build()
    {
        var go = new GameObject("EFFECT_PRESENT_BOX_UI", true);
        go.layer = GameLayers.UI;
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var eff = go.AddComponent<UIPresentBoxEffect>();
        var rays = Pic(go.transform, "rays", PopupArt.Ui("ui_shine"), 880f, new Color(1f, 1f, 1f, 0.9f));
        var rays2 = Pic(go.transform, "rays2", PopupArt.Popup("card_rays"), 760f, new Color(1f, 0.95f, 0.8f, 0.8f));
        var glow = Pic(go.transform, "glow", PopupArt.Ui("ui_glow"), 640f, Color.white);
        var sparks = new (float x, float y, float s)[] { (-300f, 210f, 70f), (310f, 150f, 56f), (-250f, -220f, 50f), (280f, -250f, 64f) };
        for (int i = 0; i < sparks.Length; i++)
            Pic(go.transform, "spark_" + i, PopupArt.Popup("sparkle"), sparks[i].s, Color.white).rectTransform!.anchoredPosition = new Vector2(sparks[i].x, sparks[i].y);

        var anim = go.AddComponent<Animation>();
        var c = new AnimationClip(CLIP, 12f, WrapMode.Loop);
        // A whole turn per loop, 30 degrees a second, so the angle at 12 s meets the start without
        // a jump.
        c.Curve("rays", AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(12f, -360f));
        c.Curve("rays2", AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(12f, 180f));
        c.Curve("glow", AnimProp.Scale, Pulse(1.5f, 0.92f, 1.08f));
        c.Curve("glow", AnimProp.Alpha, Pulse(1.5f, 0.75f, 1f));
        for (int i = 0; i < sparks.Length; i++)
        {
            // Starts of 0, 0.55, 1.1 and 1.65 s keep the four sparkles from peaking together.
            float phase = i * 0.55f;
            c.Curve("spark_" + i, AnimProp.Scale, Twinkle(phase));
            c.Curve("spark_" + i, AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(12f, 720f));
        }
        anim.AddClip(c);
        eff.m_anim = anim;
        _ = rays; _ = rays2; _ = glow;
        go.SetActive(false);
        return eff;
    }

    protected override string ClipName => CLIP;

    /// <summary>The one instance, made on first use and kept for the whole run.</summary>
    public static UIPresentBoxEffect Shared()
    {
        if (GLOBAL.cEff_PresentBoxUI is UIPresentBoxEffect e && e != null) return e;
        var made = Build();
        GLOBAL.cEff_PresentBoxUI = made;
        return made;
    }

    internal static Image Pic(Transform parent, string name, Sprite? sp, float size, Color colour)
    {
        var go = UiBuild.Node(name, parent);
        float w = size, h = size;
        // Width stays at size and height follows the sprite's proportions: size 880 with a 200 by
        // 100 sprite gives 880 by 440. A null or zero-width sprite leaves a square.
        if (sp is not null && sp.rect.W > 0) h = size * sp.rect.H / sp.rect.W;
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h), new Vector2(0.5f, 0.5f));
        var img = UiBuild.Picture(go, sp);
        img.color = colour;
        return img;
    }

    /// <summary>
    /// With period 1.5 the peaks fall at 0.75 and 2.25 s, then the value rests at lo from 3 s to 12
    /// s. Two periods must end before 12 s to keep the keys in order.
    /// </summary>
    static Keyframe[] Pulse(float period, float lo, float hi) =>
        [new(0f, lo, Interp.Smooth), new(period / 2f, hi, Interp.Smooth), new(period, lo, Interp.Smooth),
         new(period * 1.5f, hi, Interp.Smooth), new(period * 2f, lo, Interp.Smooth), new(12f, lo)];

    static Keyframe[] Twinkle(float phase)
    {
        var keys = new List<Keyframe>();
        // A twinkle lasts 1.2 s and is left out if it cannot end before 12 s: phase 0 gives six,
        // phase 1.65 gives five.
        for (float t = phase; t + 1.2f < 12f; t += 2f)
        {
            keys.Add(new Keyframe(t, 0.2f, Interp.Smooth));
            keys.Add(new Keyframe(t + 0.5f, 1.15f, Interp.Smooth));
            keys.Add(new Keyframe(t + 1.2f, 0.2f, Interp.Smooth));
        }
        keys.Add(new Keyframe(12f, 0.2f));
        return keys.ToArray();
    }
}
