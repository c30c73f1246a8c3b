/*
 * Builds the object tree behind each effect kind. Fill gives every list slot a Template whose
 * callback runs Make, and Make picks the builder for the kind. A builder makes a root, adds the
 * effect component that will drive it, hangs a main particle system named "ptc" under the root
 * with further systems and sprites, and last hands those parts to the component's fields. Nothing
 * is started here: the component's SetEffect plays the particles and the root clip, and clips
 * marked playAutomatically run by themselves. Clip curves find their targets by object name, so
 * names and curve paths must change together.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using static Tumblo.Game.KellEffectManager;

namespace Tumblo.Game;

/// <summary>
/// The effect templates: the particles and keyed flourishes of every kind, built from "Effect Atlas".
/// Sizes are world units (100 reference pixels); under the interface the effect is scaled to match.
/// </summary>
internal static class EffectTemplates
{
    /// <summary>
    /// Overwrites every slot of the caller's array, taking the slot index as the EffectType value,
    /// so the array's length decides how many kinds get a template. No objects are built here; the
    /// callback builds one each time it is invoked.
    /// </summary>
    public static void Fill(Template?[] list)
    {
        for (int k = 0; k < list.Length; k++)
        {
            // Declared inside the loop so that each callback captures its own kind. Capturing k
            // instead would share one variable, and after the loop every callback would see
            // list.Length.
            var kind = (EffectType)k;
            list[k] = new Template("[Effect]/" + kind, parent => Make(kind, parent));
        }
    }

    /// <summary>
    /// The component a builder adds decides which SetEffect forms work for that kind.
    /// EFFECT_CAT_COIN, for example, gets EffectCatCoin and so plays only through the form with a
    /// parent and a position. Moving a kind to another component therefore also changes how callers
    /// must start it, and whether it closes by timer or by its owner.
    /// </summary>
    static GameObject Make(EffectType kind, Transform? parent)
    {
        switch (kind)
        {
            case EffectType.EFFECT_JUMP_FINISH: return JumpFinish(parent);
            case EffectType.EFFECT_PERFECT_JUMP_FINISH: return PerfectJump(parent, false);
            case EffectType.EFFECT_PERFECT_JUMP_FINISH_2: return PerfectJump(parent, true);
            case EffectType.EFFECT_PERFECT_BOX: return PerfectBox(parent);
            case EffectType.EFFECT_PRESENT_BOX: return PresentBox(parent);
            case EffectType.EFFECT_DAMAGE_BOX: return DamageBox(parent);
            case EffectType.EFFECT_DROP_CAT: return DropCat(parent);
            case EffectType.EFFECT_FEVER_BACKGROUND: return FeverBackground(parent);
            case EffectType.EFFECT_FEVER_CAT: return FeverCat(parent);
            case EffectType.EFFECT_CATBAG: return CatBag(parent);
            case EffectType.EFFECT_PRESENT_BOX_UI: return PresentBoxUi(parent);
            case EffectType.EFFECT_PRESENT_BOX_OPEN_UI: return PresentBoxOpenUi(parent);
            case EffectType.EFFECT_BEST_SCORE: return BestScore(parent);
            case EffectType.EFFECT_ADS_REWARD: return Reward(parent, "EFFECT_ADS_REWARD", false);
            case EffectType.EFFECT_FISH_REWARD: return Reward(parent, "EFFECT_FISH_REWARD", true);
            case EffectType.EFFECT_CAT_COIN: return CatCoin(parent);
            case EffectType.EFFECT_BG_COIN: return BgCoin(parent);
            case EffectType.EFFECT_ROBOCAT_ELEC: return RoboElec(parent);
            case EffectType.EFFECT_ROBOCAT_DESTROY: return RoboDestroy(parent);
            case EffectType.EFFECT_ROBOCAT_FIRE: return RoboFire(parent);
            case EffectType.EFFECT_COIN_BOX: return CoinBox(parent);
            case EffectType.EFFECT_GAGE_CHARGE: return GageCharge(parent);
            case EffectType.EFFECT_CHALLENGE_SUCCESS: return ChallengeSuccess(parent);
            default:
            {
                // A value without a builder still yields a usable object: the base Effect accepts
                // all SetEffect forms and does nothing, so callers need no null check for such a
                // kind.
                var go = Root(kind.ToString(), parent);
                go.AddComponent<Effect>();
                return go;
            }
        }
    }

    // ---- pieces ----

    static Sprite? S(string name) => SpriteManager.Instance.GetSprite(name);

    /// <summary>
    /// The result has one slot per name, in the same order. A lookup that gives null stays in its
    /// slot as null and is not filtered out, and no names give an empty array.
    /// </summary>
    static Sprite?[] Pics(params string[] names)
    {
        var a = new Sprite?[names.Length];
        for (int i = 0; i < names.Length; i++) a[i] = S(names[i]);
        return a;
    }

    /// <summary>
    /// Passed straight to Ptc's params parameter, which hands over this very array and not a copy,
    /// so it must only be read. The ad reward and the coin fountains share it; a change shows in
    /// all of them.
    /// </summary>
    static readonly string[] s_coins = { "coin_1", "coin_2", "coin_3", "coin_4" };
    /// <summary>
    /// Shared in the same way by the gift opening, the best score and the challenge success.
    /// </summary>
    static readonly string[] s_confetti = { "confetti_1", "confetti_2", "confetti_3", "confetti_4", "confetti_5", "confetti_6" };

    /// <summary>
    /// The Round layer is only a starting value. Effects that play through Attach have the layer of
    /// their whole tree replaced by the one that belongs to their parent, while EffectJumpFinish
    /// and EffectPresentBox only move the root and leave the layer as it is.
    /// </summary>
    static GameObject Root(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.layer = GameLayers.Round;
        return go;
    }

    /// <summary>
    /// The position is local to the parent, so a child of a raised main system is raised with it.
    /// The name is more than a label: curves reach objects by paths such as "ptc/flash", and
    /// EffectFeverBackground looks up "rays" and "glow" with Find.
    /// </summary>
    static GameObject Child(Transform parent, string name, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name, parent);
        go.layer = GameLayers.Round;
        go.transform.localPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A one-shot particle system with sensible defaults; callers set what differs.</summary>
    static ParticleSystem Ptc(Transform parent, string name, string layer, int order, params string[] sprites)
    {
        // Effect.Gather collects the systems once, at the first play, so all of them must exist
        // when the builder returns. Further systems should hang under the main one, because
        // PlayParticles and StopParticles skip those that are not below the root they are given.
        var go = Child(parent, name);
        var p = go.AddComponent<ParticleSystem>();
        p.sprites = Pics(sprites);
        p.sortingLayerName = layer;
        p.sortingOrder = order;
        p.duration = 0.5f;
        // Gather remembers the space set here or by the builder. Attach forces Local under the
        // interface and otherwise puts the remembered value back. World leaves particles where
        // they were emitted while the effect moves on; builders whose particles must follow set
        // Local.
        p.simulationSpace = SimulationSpace.World;
        return p;
    }

    /// <summary>
    /// Adds one burst at the given second and returns the system, so calls can be chained for
    /// several bursts.
    /// </summary>
    static ParticleSystem Burst(this ParticleSystem p, int count, float at = 0f)
    {
        p.bursts.Add(new ParticleBurst(at, count));
        // The limit only ever rises, to twice the count of this one burst; earlier bursts are not
        // added up. For Burst(16).Burst(10) the first call ensures at least 32, the second needs
        // only 20 and changes nothing, and the 26 particles together still fit.
        if (p.maxParticles < count * 2) p.maxParticles = count * 2;
        return p;
    }

    /// <summary>
    /// Alpha defaults to 0, so a sprite stays invisible until a clip raises it; all sprites built
    /// here without an alpha have an Alpha curve in their root's clip. Pass an alpha for a sprite
    /// that must show without one, as the bag and the debris do.
    /// </summary>
    static SpriteRenderer Spr(Transform parent, string name, string sprite, string layer, int order, float x = 0f, float y = 0f, float alpha = 0f)
    {
        var go = Child(parent, name, x, y);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = S(sprite);
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        sr.color = new Color(1f, 1f, 1f, alpha);
        return sr;
    }

    /// <summary>
    /// Shortens the curve tables and makes Smooth the default. Steady turns build Keyframe directly
    /// instead, so that Keyframe's own default interpolation applies to them.
    /// </summary>
    static Keyframe K(float t, float v, Interp i = Interp.Smooth) => new(t, v, i);

    /// <summary>A pop: grows fast past its size and settles, while it fades out.</summary>
    static void Pop(AnimationClip c, string path, float t0, float s0, float sPeak, float sEnd, float tPeak, float fadeFrom, float fadeTo, float alpha = 1f)
    {
        // tPeak counts from t0, while fadeFrom and fadeTo are clip times. The "ptc/ring" call,
        // with t0 0.02 and tPeak 0.3, holds scale 0.2 until 0.02 s, reaches 2.0 at 0.32 s and ends
        // at 2.6 at 0.48 s; an sEnd above sPeak thus keeps it growing. Keep t0 + tPeak below
        // fadeTo, or the keys are out of order.
        c.Curve(path, AnimProp.Scale, K(0f, s0), K(t0, s0), K(t0 + tPeak, sPeak), K(fadeTo, sEnd));
        // The stepped zero key keeps the sprite hidden until t0 instead of fading it in. Alpha
        // then holds until fadeFrom and reaches 0 at fadeTo, the same moment at which the scale
        // ends.
        c.Curve(path, AnimProp.Alpha, K(0f, 0f, Interp.Step), K(t0, alpha), K(fadeFrom, alpha), K(fadeTo, 0f));
    }

    // ---- landings ----

    static GameObject JumpFinish(Transform? parent)
    {
        // Driven by EffectJumpFinish, which closes after its default m_fLife of 1 s. The longest
        // particle lives 0.55 s, so the puffs are gone by then.
        var go = Root("EFFECT_JUMP_FINISH", parent);
        var eff = go.AddComponent<EffectJumpFinish>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 0, "puff_1", "puff_2", "puff_3");
        // One set of values serves both puffs; only the direction differs. Directions are degrees
        // with 0 to the right and 90 up, so 168 is the mirror of 12 (180 - 12) and main blows left
        // while ptc_r blows right. ptc_r is a child of main, so playing main plays both.
        foreach (var (p, dir) in new[] { (main, 168f), (Ptc(main.transform, "ptc_r", GameLayers.Effect, 0, "puff_1", "puff_2", "puff_3"), 12f) })
        {
            p.Burst(3);
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector2(0.5f, 0.05f);
            p.direction = dir;
            p.spread = 14f;
            p.startSpeed = new Vector2(1.4f, 2.6f);
            p.drag = 4f;
            // Negative gravity lets the puffs drift up while drag brakes their sideways speed; the
            // dots below use positive gravity and drop back.
            p.gravity = -0.6f;
            p.startLifetime = new Vector2(0.35f, 0.55f);
            p.startSize = new Vector2(0.32f, 0.55f);
            p.endSizeFactor = 1.7f;
            p.startRotation = new Vector2(-20f, 20f);
            p.angularVelocity = new Vector2(-90f, 90f);
            p.startColor = new Color(1f, 1f, 1f, 0.95f);
            p.endColor = new Color(1f, 1f, 1f, 0f);
        }
        var dots = Ptc(main.transform, "ptc_dots", GameLayers.Effect, 1, "p_dot");
        dots.Burst(5);
        dots.direction = 90f; dots.spread = 70f;
        dots.startSpeed = new Vector2(1.5f, 3f);
        dots.gravity = 7f;
        dots.startLifetime = new Vector2(0.25f, 0.45f);
        dots.startSize = new Vector2(0.06f, 0.11f);
        dots.startColor = new Color(1f, 0.97f, 0.88f, 1f);
        dots.endColor = new Color(1f, 0.95f, 0.8f, 0f);
        eff.ptc_main = main;
        return go;
    }

    /// <summary>
    /// Builds both perfect landings. The booster form has 9 stars instead of 7 and an extra ring of
    /// sparkles; all else is shared, so a change here alters both kinds. EffectPresentBox closes
    /// either one after 0.8 s, which is also the longest particle life used here.
    /// </summary>
    static GameObject PerfectJump(Transform? parent, bool booster)
    {
        var go = Root(booster ? "EFFECT_PERFECT_JUMP_FINISH_2" : "EFFECT_PERFECT_JUMP_FINISH", parent);
        var eff = go.AddComponent<EffectPresentBox>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 4, "perfect_star");
        main.Burst(booster ? 9 : 7);
        main.direction = 90f; main.spread = 75f;
        main.startSpeed = new Vector2(3.5f, 6f);
        main.gravity = 9f; main.drag = 1f;
        main.startLifetime = new Vector2(0.5f, 0.8f);
        main.startSize = new Vector2(0.28f, 0.45f);
        main.endSizeFactor = 0.3f;
        main.angularVelocity = new Vector2(-320f, 320f);
        main.startColor = new Color(1f, 0.96f, 0.62f, 1f);
        main.startColor2 = new Color(1f, 1f, 1f, 1f);
        main.endColor = new Color(1f, 0.85f, 0.3f, 0f);

        var tw = Ptc(main.transform, "ptc_twinkle", GameLayers.Effect, 5, "perfect_sparkle");
        tw.Burst(6);
        tw.shape = ParticleShape.Circle; tw.radius = 0.75f;
        tw.startSpeed = new Vector2(0.2f, 0.8f);
        tw.startLifetime = new Vector2(0.35f, 0.6f);
        tw.startSize = new Vector2(0.18f, 0.36f);
        tw.endSizeFactor = 1.5f;
        tw.endColor = new Color(1f, 1f, 1f, 0f);
        // Main stays at the played point, the height of the landing, so the offsets of the
        // twinkles, the flash and the ring are heights above that point.
        tw.transform.localPosition = new Vector3(0f, 0.5f, 0f);

        var dust = Ptc(main.transform, "ptc_dust", GameLayers.Effect, 1, "puff_2", "puff_3");
        dust.Burst(4);
        dust.shape = ParticleShape.Box; dust.boxSize = new Vector2(0.7f, 0.05f);
        dust.direction = 90f; dust.spread = 80f;
        dust.startSpeed = new Vector2(1.2f, 2.2f); dust.drag = 4f;
        dust.startLifetime = new Vector2(0.3f, 0.5f);
        dust.startSize = new Vector2(0.3f, 0.5f); dust.endSizeFactor = 1.6f;
        dust.startColor = new Color(1f, 1f, 1f, 0.9f);
        dust.endColor = new Color(1f, 1f, 1f, 0f);

        // The extra sparkles hang under main like the rest, so the component needs no knowledge of
        // the booster form.
        if (booster)
        {
            var st = Ptc(main.transform, "ptc_booster", GameLayers.Effect, 6, "p_sparkle");
            st.Burst(12);
            st.shape = ParticleShape.Circle; st.radius = 0.3f;
            st.direction = 90f; st.spread = 180f;
            st.startSpeed = new Vector2(2.5f, 4.5f); st.drag = 2.5f;
            st.startLifetime = new Vector2(0.5f, 0.8f);
            st.startSize = new Vector2(0.16f, 0.3f); st.endSizeFactor = 0.4f;
            st.startColor = new Color(0.5f, 0.95f, 1f, 1f);
            st.startColor2 = new Color(1f, 0.85f, 0.3f, 1f);
            st.endColor = new Color(1f, 1f, 1f, 0f);
            st.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        }

        // Both sprites start with alpha 0 and are shown only by the two Pop calls below, whose
        // paths repeat the names "flash" and "ring" under "ptc".
        Spr(main.transform, "flash", "perfect_flash", GameLayers.Effect, 2, 0f, 0.55f);
        Spr(main.transform, "ring", "perfect_ring", GameLayers.Effect, 3, 0f, 0.15f);
        var ani = go.AddComponent<Animation>();
        // The clip sits on the root, so its paths start at "ptc". Its 0.6 s cover the last key at
        // 0.48 s and end before the component stops the animation at 0.8 s.
        var c = new AnimationClip("perfect", 0.6f);
        Pop(c, "ptc/flash", 0f, 0.3f, 1.6f, 1.2f, 0.14f, 0.12f, 0.38f);
        Pop(c, "ptc/ring", 0.02f, 0.2f, 2.0f, 2.6f, 0.3f, 0.1f, 0.48f, 0.9f);
        ani.AddClip(c);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    /// <summary>Plays at the middle of the landed box: a glow frame flashes over it and twinkles rise off its top.</summary>
    static GameObject PerfectBox(Transform? parent)
    {
        var go = Root("EFFECT_PERFECT_BOX", parent);
        var eff = go.AddComponent<EffectPresentBox>();
        // Half a floor lifts main from the middle of the box to its top, where the sparkles start.
        // The flash is a child of main and takes -half to cancel that lift, so it lies over the
        // middle again: half - half = 0. Change both offsets together.
        float half = PlayTuning.FloorHeight / 2f;
        // Drawn in the boxes' own sorting layer rather than the effect layer, with high order
        // numbers: 1000 for the flash and 1001 for the sparkles above it.
        var main = Ptc(go.transform, "ptc", GameLayers.Box, 1001, "p_sparkle", "perfect_sparkle");
        main.Burst(9);
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(PlayTuning.BoxWidth, 0.1f);
        main.transform.localPosition = new Vector3(0f, half, 0f);
        main.direction = 90f; main.spread = 25f;
        main.startSpeed = new Vector2(0.8f, 2.2f); main.drag = 1.5f;
        main.startLifetime = new Vector2(0.4f, 0.75f);
        main.startSize = new Vector2(0.14f, 0.3f); main.endSizeFactor = 0.5f;
        main.startColor = new Color(1f, 0.95f, 0.6f, 1f);
        main.startColor2 = Color.white;
        main.endColor = new Color(1f, 0.9f, 0.5f, 0f);
        Spr(main.transform, "flash", "perfect_box_flash", GameLayers.Box, 1000, 0f, -half);
        var ani = go.AddComponent<Animation>();
        var c = new AnimationClip("perfect_box", 0.5f);
        // Written out instead of using Pop because the frame must keep close to the size of the
        // box: the scale only moves between 0.94 and 1.08, while alpha rises within 0.05 s and is
        // back at 0 by 0.48 s.
        c.Curve("ptc/flash", AnimProp.Alpha, K(0f, 0f), K(0.05f, 1f), K(0.16f, 0.9f), K(0.48f, 0f));
        c.Curve("ptc/flash", AnimProp.Scale, K(0f, 0.94f), K(0.1f, 1.08f), K(0.48f, 1.02f));
        ani.AddClip(c);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    static GameObject PresentBox(Transform? parent)
    {
        // EffectPresentBox never calls Show, so main must stay active in templates that use it.
        // The glow and the gift are hidden by their alpha of 0 instead.
        var go = Root("EFFECT_PRESENT_BOX", parent);
        var eff = go.AddComponent<EffectPresentBox>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 3, "p_sparkle");
        main.Burst(10);
        main.shape = ParticleShape.Circle; main.radius = 0.5f;
        main.startSpeed = new Vector2(1.5f, 3f); main.drag = 2f;
        main.startLifetime = new Vector2(0.4f, 0.7f);
        main.startSize = new Vector2(0.15f, 0.3f);
        main.startColor = new Color(1f, 0.9f, 0.5f, 1f);
        main.endColor = new Color(1f, 1f, 1f, 0f);
        Spr(main.transform, "glow", "gift_glow", GameLayers.Effect, 1);
        Spr(main.transform, "gift", "gift_box", GameLayers.Effect, 2);
        var ani = go.AddComponent<Animation>();
        // As long as the component's 0.8 s timer. Both sprites reach alpha 0 at 0.78 s, just
        // before CloseEffect stops the clip, so nothing is cut off while still visible.
        var c = new AnimationClip("present", 0.8f);
        Pop(c, "ptc/glow", 0f, 0.5f, 1.6f, 1.8f, 0.2f, 0.3f, 0.78f, 0.8f);
        Pop(c, "ptc/gift", 0f, 0.1f, 1.25f, 1f, 0.16f, 0.55f, 0.78f);
        ani.AddClip(c);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    // ---- crashes ----

    static GameObject DamageBox(Transform? parent)
    {
        var go = Root("EFFECT_DAMAGE_BOX", parent);
        var eff = go.AddComponent<EffectFishBag>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 5, "crash_star");
        // The star is a single particle that does not move. Equal ends make a range a fixed value,
        // so it lives exactly 0.28 s and grows from 0.7 to 0.7 * 2.4 = 1.68 units while it fades.
        main.Burst(1);
        main.startSpeed = Vector2.Zero;
        main.startLifetime = new Vector2(0.28f, 0.28f);
        main.startSize = new Vector2(0.7f, 0.7f); main.endSizeFactor = 2.4f;
        main.startRotation = new Vector2(0f, 45f);
        main.startColor = Color.white;
        main.endColor = new Color(1f, 0.85f, 0.4f, 0f);
        var dust = Ptc(main.transform, "ptc_dust", GameLayers.Effect, 4, "puff_2", "puff_3");
        dust.Burst(5);
        dust.shape = ParticleShape.Circle; dust.radius = 0.2f;
        dust.startSpeed = new Vector2(1.2f, 2.6f); dust.drag = 3f;
        dust.startLifetime = new Vector2(0.35f, 0.6f);
        dust.startSize = new Vector2(0.3f, 0.5f); dust.endSizeFactor = 1.8f;
        dust.angularVelocity = new Vector2(-120f, 120f);
        dust.startColor = new Color(1f, 1f, 1f, 0.9f);
        dust.endColor = new Color(1f, 1f, 1f, 0f);

        // The pieces are sprites with physics bodies, not particles, so they hang beside main
        // under their own holder, which the component receives together with the list of bodies.
        var holder = Child(go.transform, "debris");
        // The length of this list sets the number of pieces and bodies; a sprite may appear more
        // than once, as debris_2 does.
        string[] pieces = { "debris_1", "debris_2", "debris_3", "debris_4", "debris_tape", "debris_2" };
        var bodies = new Rigidbody2D[pieces.Length];
        // A fixed seed gives the same scatter each time the template is built. Each piece draws x,
        // y and angle in that order, so adding, removing or reordering a draw rearranges the
        // pieces that follow.
        var rng = new System.Random(4);
        for (int i = 0; i < pieces.Length; i++)
        {
            // A draw from 0 to 1 becomes an offset from -0.2 to 0.2 on each axis; 0.75, for
            // example, gives (0.75 - 0.5) * 0.4 = 0.1.
            var sr = Spr(holder.transform, "piece_" + i, pieces[i], GameLayers.Effect, 3, (float)(rng.NextDouble() - 0.5) * 0.4f, (float)(rng.NextDouble() - 0.5) * 0.4f, 1f);
            sr.transform.localEulerAngles = new Vector3(0, 0, rng.Next(0, 360));
            var rb = sr.gameObject.AddComponent<Rigidbody2D>();
            // Light pieces: the thrown impulse sends them up and out, gravity brings them down fast.
            rb.mass = 0.5f;
            rb.gravityScale = 1.7f;
            bodies[i] = rb;
        }
        eff.ptc_main = main;
        eff.obj_tryangle = holder;
        eff.list_tryangle = bodies;
        return go;
    }

    static GameObject DropCat(Transform? parent)
    {
        // Laid out for a fall to the left, the side EffectDropCat leaves unmirrored; for the other
        // side it makes the root's x scale negative. Offsets and directions are therefore set here
        // for one side only.
        var go = Root("EFFECT_DROP_CAT", parent);
        var eff = go.AddComponent<EffectDropCat>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 2, "drop_swoosh");
        // Local space keeps the particles tied to the root, so they move with the parent and take
        // part in the mirroring. Each of the three systems needs it, since Ptc sets World on every
        // system.
        main.simulationSpace = SimulationSpace.Local;
        main.Burst(1);
        main.transform.localPosition = new Vector3(0.35f, 0.9f, 0f);
        main.startSpeed = new Vector2(0.4f, 0.4f); main.direction = 0f; main.spread = 0f;
        // The swoosh ends just inside the component's 0.4 s timer. Sweat and dizzy stars may live
        // up to 0.6 and 0.9 s; closing stops the systems without asking for a clear, and the next
        // play clears what is left.
        main.startLifetime = new Vector2(0.38f, 0.38f);
        main.startSize = new Vector2(1.5f, 1.5f); main.endSizeFactor = 1.3f;
        main.startColor = new Color(1f, 1f, 1f, 0.95f);
        main.endColor = new Color(1f, 1f, 1f, 0f);
        var sweat = Ptc(main.transform, "ptc_sweat", GameLayers.Effect, 3, "drop_sweat");
        sweat.simulationSpace = SimulationSpace.Local;
        sweat.Burst(3);
        sweat.transform.localPosition = new Vector3(-0.2f, 0.6f, 0f);
        sweat.direction = 120f; sweat.spread = 25f;
        sweat.startSpeed = new Vector2(2.5f, 4f); sweat.gravity = 10f;
        sweat.startLifetime = new Vector2(0.4f, 0.6f);
        sweat.startSize = new Vector2(0.2f, 0.28f);
        sweat.startRotation = new Vector2(-20f, 20f);
        sweat.startColor = Color.white; sweat.endColor = new Color(1f, 1f, 1f, 0.2f);
        var dizzy = Ptc(main.transform, "ptc_dizzy", GameLayers.Effect, 4, "drop_dizzy");
        dizzy.simulationSpace = SimulationSpace.Local;
        dizzy.Burst(3);
        dizzy.transform.localPosition = new Vector3(-0.35f, 0.7f, 0f);
        dizzy.shape = ParticleShape.Circle; dizzy.radius = 0.35f;
        dizzy.direction = 90f; dizzy.spread = 60f;
        dizzy.startSpeed = new Vector2(0.4f, 0.9f);
        dizzy.startLifetime = new Vector2(0.6f, 0.9f);
        dizzy.startSize = new Vector2(0.24f, 0.34f); dizzy.endSizeFactor = 0.6f;
        dizzy.angularVelocity = new Vector2(160f, 280f);
        dizzy.startColor = Color.white; dizzy.endColor = new Color(1f, 1f, 1f, 0f);
        eff.ptc_main = main;
        return go;
    }

    // ---- fever ----

    static GameObject FeverBackground(Transform? parent)
    {
        // This component has no timer and does not set isInit, so the effect runs until its owner
        // closes it. It also rewrites the rays and the glow at each play, which ties some of the
        // values below to its code.
        var go = Root("EFFECT_FEVER_BACKGROUND", parent);
        var eff = go.AddComponent<EffectFeverBackground>();
        var main = Ptc(go.transform, "ptc", GameLayers.Deco, 50, "fever_sparkle", "p_sparkle");
        main.loop = true; main.duration = 1f;
        // At 11 particles a second living at most 2.4 s, about 26 are alive at once, well under
        // the limit of 64. Raise the limit too if rate or lifetime grows much.
        main.emissionRate = 11f;
        main.maxParticles = 64;
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(11f, 22f);
        main.direction = 90f; main.spread = 25f;
        main.startSpeed = new Vector2(0.3f, 0.9f);
        main.startLifetime = new Vector2(1.4f, 2.4f);
        main.startSize = new Vector2(0.14f, 0.34f); main.endSizeFactor = 0.3f;
        main.angularVelocity = new Vector2(-60f, 60f);
        main.startColor = new Color(1f, 0.92f, 0.65f, 0.95f);
        main.startColor2 = new Color(1f, 0.7f, 0.85f, 0.9f);
        main.endColor = new Color(1f, 1f, 1f, 0f);

        var glow = Spr(main.transform, "glow", "fever_bg_glow", GameLayers.Background, 8, 0f, -2f, 0.35f);
        glow.color = new Color(1f, 0.78f, 0.5f, 0.35f);
        // Soften sets this same 6 by 9 scale at each play, or 0.8 of it under reduced motion. A
        // new size has to be entered there as well, or it is lost when the effect plays.
        glow.transform.localScale = new Vector3(6f, 9f, 1f);
        var gAni = glow.gameObject.AddComponent<Animation>();
        var gc = new AnimationClip("glow", 2.4f, WrapMode.Loop);
        // No path is given, so the curve drives the object that carries the animation. First and
        // last values match, which keeps the loop free of a jump. The clip also takes over the
        // alpha of 0.35 set above.
        gc.Curve(AnimProp.Alpha, K(0f, 0.25f), K(1.2f, 0.42f), K(2.4f, 0.25f));
        gAni.AddClip(gc);
        gAni.playAutomatically = true;

        // The rays turn as one through this holder. Soften finds it by name, switches its
        // Animation off for reduced motion and recolours the sprites below it, so the name and the
        // place of the animation must stay.
        var rays = Child(main.transform, "rays", 0f, -3f);
        for (int i = 0; i < 10; i++)
        {
            var r = Spr(rays.transform, "ray_" + i, "fever_ray", GameLayers.Background, 7);
            r.color = new Color(1f, 0.97f, 0.82f, EffectFeverBackground.RayAlpha);
            // Ten rays 36 degrees apart, from 0 to 324, fill the circle evenly. A different count
            // needs a different step (360 / count).
            r.transform.localEulerAngles = new Vector3(0, 0, i * 36f);
            r.transform.localScale = new Vector3(2.2f, 3.2f, 1f);
        }
        var rAni = rays.AddComponent<Animation>();
        var rc = new AnimationClip("turn", 30f, WrapMode.Loop);
        // One full turn in 30 s, or 12 degrees a second. 360 looks the same as 0, so the loop
        // restarts unseen.
        rc.Curve(AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(30f, 360f));
        rAni.AddClip(rc);
        rAni.playAutomatically = true;
        // Hides everything under main until SetEffect shows it. The root stays active, so the
        // component itself keeps working. Only do this where the component shows main again, as
        // the fever and gift opening classes do with Show.
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        return go;
    }

    static GameObject FeverCat(Transform? parent)
    {
        var go = Root("EFFECT_FEVER_CAT", parent);
        var eff = go.AddComponent<EffectFeverCat>();
        // The flames loop until the owner closes the effect, which stops and clears them at once
        // and hides main. At 16 a second and at most 0.7 s of life, about 11 flames burn at a
        // time.
        var main = Ptc(go.transform, "ptc", GameLayers.Unit, 4, "fever_flame");
        main.loop = true; main.duration = 1f;
        main.emissionRate = 16f;
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(0.9f, 0.2f);
        main.transform.localPosition = new Vector3(0f, 0.25f, 0f);
        main.direction = 90f; main.spread = 10f;
        main.startSpeed = new Vector2(1.2f, 2.2f);
        main.startLifetime = new Vector2(0.4f, 0.7f);
        main.startSize = new Vector2(0.24f, 0.4f); main.endSizeFactor = 0.2f;
        main.startColor = new Color(1f, 0.8f, 0.35f, 0.95f);
        main.endColor = new Color(1f, 0.3f, 0.25f, 0f);
        var tw = Ptc(main.transform, "ptc_twinkle", GameLayers.Effect, 2, "fever_sparkle");
        tw.loop = true; tw.duration = 1f;
        tw.emissionRate = 6f;
        tw.shape = ParticleShape.Circle; tw.radius = 0.9f;
        tw.transform.localPosition = new Vector3(0f, 0.7f, 0f);
        tw.startSpeed = new Vector2(0.2f, 0.6f);
        tw.startLifetime = new Vector2(0.5f, 0.8f);
        tw.startSize = new Vector2(0.16f, 0.3f); tw.endSizeFactor = 0.2f;
        tw.startColor = Color.white; tw.endColor = new Color(1f, 0.9f, 0.5f, 0f);
        // The -0.25 cancels the lift of main, so the aura is centred on the played position while
        // the flames start a little higher. The aura has its own looping clip, which replaces the
        // alpha of 0.8 given here.
        var aura = Spr(main.transform, "aura", "fever_aura", GameLayers.Unit, 5, 0f, -0.25f, 0.8f);
        var ani = aura.gameObject.AddComponent<Animation>();
        var c = new AnimationClip("aura", 0.8f, WrapMode.Loop);
        c.Curve(AnimProp.Scale, K(0f, 1f), K(0.4f, 1.07f), K(0.8f, 1f));
        c.Curve(AnimProp.Alpha, K(0f, 0.65f), K(0.4f, 0.95f), K(0.8f, 0.65f));
        ani.AddClip(c);
        ani.playAutomatically = true;
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        return go;
    }

    static GameObject CatBag(Transform? parent)
    {
        // Combines a burst of sparkles with three groups of bodies: the pivot that carries the
        // bag, the buntings and the loose fish. The component gets each group through a field of
        // its own.
        var go = Root("EFFECT_CATBAG", parent);
        var eff = go.AddComponent<EffectFishBag>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 4, "p_sparkle");
        main.Burst(10);
        main.shape = ParticleShape.Circle; main.radius = 0.6f;
        main.startSpeed = new Vector2(1f, 2.5f); main.drag = 2f;
        main.startLifetime = new Vector2(0.5f, 0.9f);
        main.startSize = new Vector2(0.15f, 0.3f);
        main.startColor = new Color(1f, 0.9f, 0.5f, 1f);
        main.endColor = new Color(1f, 1f, 1f, 0f);
        var pivot = Child(go.transform, "pivot");
        var pb = pivot.AddComponent<Rigidbody2D>();
        // Without gravity the pivot does not fall by itself. The bag has no body of its own and
        // simply follows the pivot as its child.
        pb.gravityScale = 0f;
        var bag = Spr(pivot.transform, "bag", "fish_bag", GameLayers.Effect, 2, 0f, 0f, 1f);
        var ropes = new Rigidbody2D[3];
        for (int i = 0; i < 3; i++)
        {
            // The buntings sit at x -0.6, 0 and 0.6. Object names count from 0 but sprite names
            // from 1, hence the i + 1. At mass 4 they are eight times as heavy as a fish.
            var b = Spr(pivot.transform, "bunting_" + i, "bunting_" + (i + 1), GameLayers.Effect, 1, -0.6f + i * 0.6f, 0.8f, 1f);
            var rb = b.gameObject.AddComponent<Rigidbody2D>();
            rb.mass = 4f;
            ropes[i] = rb;
        }
        _ = bag;
        var holder = Child(go.transform, "fish");
        var fish = new Rigidbody2D[6];
        for (int i = 0; i < fish.Length; i++)
        {
            // Subtracting 2.5, the middle of the indices 0 to 5, centres the row: the fish stand
            // from -0.375 to 0.375 in steps of 0.15. Another count needs another middle.
            var f = Spr(holder.transform, "fish_" + i, "fish_small", GameLayers.Effect, 3, (i - 2.5f) * 0.15f, 0.2f, 1f);
            var rb = f.gameObject.AddComponent<Rigidbody2D>();
            rb.mass = 0.5f;
            fish[i] = rb;
        }
        eff.ptc_main = main;
        eff.body_pivot = [pb];
        eff.body_rope = ropes;
        eff.obj_tryangle = holder;
        eff.list_tryangle = fish;
        return go;
    }

    // ---- gifts ----

    static GameObject PresentBoxUi(Transform? parent)
    {
        var go = Root("EFFECT_PRESENT_BOX_UI", parent);
        // The waiting gift has no timer and lasts until its owner closes it. ani_main stays null,
        // which the component allows for, because rays, glow and box each run a looping clip of
        // their own.
        var eff = go.AddComponent<EffectPresentBoxOpen>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 4, "p_sparkle");
        main.loop = true; main.duration = 1f;
        main.emissionRate = 8f;
        main.shape = ParticleShape.Circle; main.radius = 1.1f;
        main.startSpeed = new Vector2(0.2f, 0.6f);
        main.startLifetime = new Vector2(0.6f, 1f);
        main.startSize = new Vector2(0.12f, 0.26f); main.endSizeFactor = 0.2f;
        main.startColor = new Color(1f, 0.92f, 0.6f, 1f);
        main.endColor = new Color(1f, 1f, 1f, 0f);
        var rays = Spr(main.transform, "rays", "reward_rays", GameLayers.FrontEffect, 1, 0f, 0f, 0.7f);
        var ra = rays.gameObject.AddComponent<Animation>();
        var rc = new AnimationClip("turn", 8f, WrapMode.Loop);
        // A steady 45 degrees a second. As each part has its own Animation, the turn (8 s), the
        // pulse (1.6 s) and the bob (1.2 s) can loop at different lengths, which a single clip
        // could not do.
        rc.Curve(AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(8f, 360f));
        ra.AddClip(rc);
        ra.playAutomatically = true;
        var glow = Spr(main.transform, "glow", "gift_glow", GameLayers.FrontEffect, 2, 0f, 0f, 0.9f);
        var ga = glow.gameObject.AddComponent<Animation>();
        var gc = new AnimationClip("pulse", 1.6f, WrapMode.Loop);
        gc.Curve(AnimProp.Scale, K(0f, 1f), K(0.8f, 1.12f), K(1.6f, 1f));
        gc.Curve(AnimProp.Alpha, K(0f, 0.7f), K(0.8f, 1f), K(1.6f, 0.7f));
        ga.AddClip(gc);
        ga.playAutomatically = true;
        var box = Spr(main.transform, "gift", "gift_box", GameLayers.FrontEffect, 3, 0f, 0f, 1f);
        var ba = box.gameObject.AddComponent<Animation>();
        var bc = new AnimationClip("bob", 1.2f, WrapMode.Loop);
        // The box rises by 0.08 and tilts from -3 to 3 degrees and back. Both curves end on their
        // first value, so the loop has no jump.
        bc.Curve(AnimProp.PosY, K(0f, 0f), K(0.6f, 0.08f), K(1.2f, 0f));
        bc.Curve(AnimProp.RotZ, K(0f, -3f), K(0.6f, 3f), K(1.2f, -3f));
        ba.AddClip(bc);
        ba.playAutomatically = true;
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        return go;
    }

    static GameObject PresentBoxOpenUi(Transform? parent)
    {
        var go = Root("EFFECT_PRESENT_BOX_OPEN_UI", parent);
        var eff = go.AddComponent<EffectPresentBoxOpen>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 6, s_confetti);
        // Confetti and ribbons wait 0.25 s, the moment at which the lid leaves the box in the clip
        // below. Retiming the lid means moving both bursts too.
        main.Burst(28, 0.25f);
        main.direction = 90f; main.spread = 70f;
        main.startSpeed = new Vector2(4f, 7.5f); main.gravity = 7f; main.drag = 0.6f;
        main.startLifetime = new Vector2(1.2f, 1.8f);
        main.startSize = new Vector2(0.16f, 0.24f);
        main.startRotation = new Vector2(0f, 360f);
        main.angularVelocity = new Vector2(-400f, 400f);
        main.startColor = Color.white; main.endColor = new Color(1f, 1f, 1f, 0f);
        var ribbons = Ptc(main.transform, "ptc_ribbon", GameLayers.FrontEffect, 5, "gift_ribbon");
        ribbons.Burst(4, 0.25f);
        ribbons.direction = 90f; ribbons.spread = 60f;
        ribbons.startSpeed = new Vector2(3f, 5f); ribbons.gravity = 6f;
        ribbons.startLifetime = new Vector2(1f, 1.4f);
        ribbons.startSize = new Vector2(0.5f, 0.7f);
        ribbons.angularVelocity = new Vector2(-250f, 250f);
        ribbons.startColor = Color.white; ribbons.endColor = new Color(1f, 1f, 1f, 0f);

        var raysRoot = Child(main.transform, "rays", 0f, 0.1f);
        for (int i = 0; i < 8; i++)
        {
            var r = Spr(raysRoot.transform, "ray_" + i, "gift_ray", GameLayers.FrontEffect, 1, 0f, 0f, 1f);
            // Eight rays 45 degrees apart, shifted by half a step, so they run from 22.5 to 337.5
            // and none lies on a horizontal or vertical axis.
            r.transform.localEulerAngles = new Vector3(0, 0, i * 45f + 22.5f);
        }
        Spr(main.transform, "burst", "gift_burst", GameLayers.FrontEffect, 0, 0f, 0.1f);
        Spr(main.transform, "glow", "gift_glow", GameLayers.FrontEffect, 2, 0f, 0f);
        Spr(main.transform, "base", "gift_base", GameLayers.FrontEffect, 3, 0f, -0.3f, 1f);
        Spr(main.transform, "lid", "gift_lid", GameLayers.FrontEffect, 4, 0f, 0.35f, 1f);
        var ani = go.AddComponent<Animation>();
        // One clip on the root keeps all the parts in time. ClampForever holds the last pose after
        // 2.2 s, because the owner and not a timer decides when the effect closes; rays and glow
        // are still visible in that pose.
        var c = new AnimationClip("open", 2.2f, WrapMode.ClampForever);
        // The box shakes, the lid flies off, light bursts out and the box sinks away.
        c.Curve("ptc/lid", AnimProp.RotZ, K(0f, 0f), K(0.06f, -6f), K(0.12f, 6f), K(0.18f, -6f), K(0.24f, 0f), K(0.7f, 38f));
        // Position curves replace the local position, so this one starts from the 0.35 at which
        // the lid was placed. The lid holds still until 0.24 s while it shakes, then flies up and
        // to the right and is gone by 0.75 s.
        c.Curve("ptc/lid", AnimProp.PosY, K(0f, 0.35f), K(0.24f, 0.35f), K(0.7f, 2.6f));
        c.Curve("ptc/lid", AnimProp.PosX, K(0f, 0f), K(0.24f, 0f), K(0.7f, 0.9f));
        c.Curve("ptc/lid", AnimProp.Alpha, K(0f, 1f), K(0.45f, 1f), K(0.75f, 0f));
        c.Curve("ptc/base", AnimProp.ScaleY, K(0f, 1f), K(0.2f, 0.9f), K(0.3f, 1.08f), K(0.45f, 1f));
        c.Curve("ptc/base", AnimProp.Alpha, K(0f, 1f), K(1.2f, 1f), K(1.6f, 0f));
        // The rays have no alpha curve. They are kept down to a tenth of their size behind the box
        // until 0.25 s and then grow out from behind it.
        c.Curve("ptc/rays", AnimProp.Scale, K(0f, 0.1f), K(0.25f, 0.1f), K(0.6f, 1.3f), K(2.2f, 1.5f));
        c.Curve("ptc/rays", AnimProp.RotZ, new Keyframe(0.25f, 0f), new Keyframe(2.2f, 40f));
        c.Curve("ptc/burst", AnimProp.Scale, K(0f, 0.2f), K(0.25f, 0.2f), K(0.5f, 1.4f), K(2.2f, 1.6f));
        c.Curve("ptc/burst", AnimProp.Alpha, K(0f, 0f, Interp.Step), K(0.25f, 1f), K(1.5f, 0.8f), K(2.2f, 0f));
        c.Curve("ptc/glow", AnimProp.Scale, K(0f, 0.5f), K(0.3f, 1.6f), K(2.2f, 1.8f));
        c.Curve("ptc/glow", AnimProp.Alpha, K(0f, 0f), K(0.3f, 1f), K(2.2f, 0.6f));
        ani.AddClip(c);
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    static GameObject BestScore(Transform? parent)
    {
        var go = Root("EFFECT_BEST_SCORE", parent);
        // The component closes after 0.8 s, the length of the clip, but confetti lives up to 1.6
        // s. Closing stops the systems without asking for a clear, so the close is not meant to
        // wipe out the pieces in the air.
        var eff = go.AddComponent<EffectPresentBox>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 4, s_confetti);
        main.Burst(26);
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(9f, 0.2f);
        main.direction = 90f; main.spread = 55f;
        main.startSpeed = new Vector2(3f, 6.5f); main.gravity = 6f; main.drag = 0.8f;
        main.startLifetime = new Vector2(1f, 1.6f);
        main.startSize = new Vector2(0.16f, 0.24f);
        main.startRotation = new Vector2(0f, 360f);
        main.angularVelocity = new Vector2(-420f, 420f);
        main.startColor = Color.white; main.endColor = new Color(1f, 1f, 1f, 0f);
        var stars = Ptc(main.transform, "ptc_stars", GameLayers.FrontEffect, 5, "bestscore_star");
        stars.Burst(8);
        stars.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        stars.shape = ParticleShape.Circle; stars.radius = 0.2f;
        stars.startSpeed = new Vector2(3f, 5.5f); stars.drag = 2f;
        stars.startLifetime = new Vector2(0.6f, 0.9f);
        stars.startSize = new Vector2(0.35f, 0.55f); stars.endSizeFactor = 0.3f;
        stars.angularVelocity = new Vector2(-200f, 200f);
        stars.startColor = Color.white; stars.endColor = new Color(1f, 0.9f, 0.4f, 0f);
        var line = Spr(main.transform, "line", "bestscore_line", GameLayers.FrontEffect, 1, 0f, 0f);
        // Tiling repeats the sprite along the line instead of stretching it. At 100 reference
        // pixels per unit, the width of 10.8 units is 1080 pixels.
        line.drawMode = SpriteDrawMode.Tiled;
        line.size = new Vector2(10.8f, 0.4f);
        Spr(main.transform, "crown", "bestscore_crown", GameLayers.FrontEffect, 3, 0f, 0.7f);
        var ani = go.AddComponent<Animation>();
        var c = new AnimationClip("best", 0.8f);
        // Unlike the crown, the line is visible from the first key; it snaps thick within 0.1 s
        // and has faded out by 0.6 s.
        c.Curve("ptc/line", AnimProp.Alpha, K(0f, 1f), K(0.15f, 1f), K(0.6f, 0f));
        c.Curve("ptc/line", AnimProp.ScaleY, K(0f, 0.4f), K(0.1f, 2.2f), K(0.6f, 0.6f));
        Pop(c, "ptc/crown", 0f, 0.2f, 1.5f, 1.2f, 0.18f, 0.45f, 0.78f);
        c.Curve("ptc/crown", AnimProp.PosY, K(0f, 0.5f), K(0.2f, 1.1f), K(0.78f, 1.4f));
        ani.AddClip(c);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    /// <summary>
    /// Serves both rewards. With counted set, fish join the coins, fish_small filling two of the
    /// four sprite slots, and an amount canvas is added; without it the coins fly alone and
    /// obj_canvas stays unset.
    /// </summary>
    static GameObject Reward(Transform? parent, string name, bool counted)
    {
        var go = Root(name, parent);
        var eff = go.AddComponent<EffectAdsReward>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 5, counted ? new[] { "fish_small", "fish_small", "coin_1", "coin_3" } : s_coins);
        // Two waves, 16 at 0.15 s and 10 at 0.55 s, give a second spurt while the first is still
        // in the air.
        main.Burst(16, 0.15f).Burst(10, 0.55f);
        main.direction = 90f; main.spread = 62f;
        main.startSpeed = new Vector2(6f, 10f); main.gravity = 14f;
        main.startLifetime = new Vector2(1.2f, 1.7f);
        main.startSize = new Vector2(0.4f, 0.6f); main.endSizeFactor = 0.8f;
        main.startRotation = new Vector2(-30f, 30f);
        main.angularVelocity = new Vector2(-300f, 300f);
        main.startColor = Color.white; main.endColor = new Color(1f, 1f, 1f, 0.3f);
        var tw = Ptc(main.transform, "ptc_twinkle", GameLayers.FrontEffect, 6, "p_sparkle");
        tw.loop = true; tw.duration = 1f; tw.emissionRate = 10f;
        tw.shape = ParticleShape.Circle; tw.radius = 1.4f;
        tw.startSpeed = new Vector2(0.2f, 0.6f);
        tw.startLifetime = new Vector2(0.4f, 0.8f);
        tw.startSize = new Vector2(0.16f, 0.32f); tw.endSizeFactor = 0.2f;
        tw.startColor = new Color(1f, 0.9f, 0.5f, 1f); tw.endColor = new Color(1f, 1f, 1f, 0f);

        Spr(main.transform, "rays", "reward_rays", GameLayers.FrontEffect, 1);
        Spr(main.transform, "glow", "coin_glow", GameLayers.FrontEffect, 2);
        Spr(main.transform, "fish", "fish", GameLayers.FrontEffect, 3);
        var ani = go.AddComponent<Animation>();
        // The parts fade out together at 3.9 s, and ClampForever then holds that invisible pose
        // until the component ends the effect.
        var c = new AnimationClip("reward", 4f, WrapMode.ClampForever);
        c.Curve("ptc/rays", AnimProp.Alpha, K(0f, 0f), K(0.3f, 0.85f), K(3.3f, 0.85f), K(3.9f, 0f));
        c.Curve("ptc/rays", AnimProp.Scale, K(0f, 0.6f), K(0.35f, 2.2f), K(4f, 2.4f));
        c.Curve("ptc/rays", AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(4f, 120f));
        c.Curve("ptc/glow", AnimProp.Alpha, K(0f, 0f), K(0.2f, 1f), K(3.3f, 0.9f), K(3.9f, 0f));
        c.Curve("ptc/glow", AnimProp.Scale, K(0f, 0.5f), K(0.25f, 3f), K(1f, 2.6f), K(2f, 3f), K(3f, 2.6f), K(4f, 2.8f));
        c.Curve("ptc/fish", AnimProp.Alpha, K(0f, 0f, Interp.Step), K(0.1f, 1f), K(3.4f, 1f), K(3.9f, 0f));
        c.Curve("ptc/fish", AnimProp.Scale, K(0f, 0.1f), K(0.1f, 0.1f), K(0.3f, 2.6f), K(0.45f, 1.9f), K(0.6f, 2.1f), K(3.4f, 2.1f), K(3.9f, 2.6f));
        c.Curve("ptc/fish", AnimProp.RotZ, K(0f, 0f), K(0.6f, -8f), K(1.4f, 8f), K(2.2f, -8f), K(3f, 8f), K(3.9f, 0f));
        // Fires as the fish settles at scale 2.1 after its overshoot to 2.6. The event goes by a
        // plain string, so the compiler does not notice if the name stops matching.
        c.Event(0.6f, "PlaySound");
        ani.AddClip(c);
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        eff.ani_main = ani;
        if (counted) eff.obj_canvas = AmountCanvas(eff);
        return go;
    }

    /// <summary>The amount of a fish reward: its own canvas, hidden until the reward plays.</summary>
    static GameObject AmountCanvas(EffectAdsReward eff)
    {
        // The canvas is not placed under the effect's root, so moving, scaling or hiding the root
        // does not carry over to it. The component gets it as obj_canvas and has to show and hide
        // it separately.
        var cgo = new GameObject("EFFECT_FISH_REWARD_canvas", true);
        cgo.layer = GameLayers.UI;
        var cv = cgo.AddComponent<Canvas>();
        cv.renderMode = RenderMode.ScreenSpaceCamera;
        cv.sortingOrder = 30;
        var label = UI_ImageFont.Create(cgo.transform, "amount", ED.FontType.num2, ED.SortType.Center, 1.3f, new Vector2(0f, -250f), new Vector2(0.5f, 0.5f));
        label.gameObject.AddComponent<CanvasGroup>();
        var ani = label.gameObject.AddComponent<Animation>();
        var c = new AnimationClip("amount", 4f, WrapMode.ClampForever);
        // Timed to go with the "reward" clip: the number stays at size 0 until 0.35 s, pops in
        // once the fish is there and fades from 3.4 to 3.9 s exactly as the fish does. Change the
        // two clips together.
        c.Curve(AnimProp.Scale, K(0f, 0f), K(0.35f, 0f), K(0.5f, 1.35f), K(0.65f, 1f));
        c.Curve(AnimProp.Alpha, K(0f, 0f, Interp.Step), K(0.35f, 1f), K(3.4f, 1f), K(3.9f, 0f));
        // Absolute positions in the canvas; the middle key equals the -250 passed to Create, so
        // the number rises through its layout position and drifts on by 20.
        c.Curve(AnimProp.PosY, K(0f, -280f), K(0.5f, -250f), K(3.9f, -230f));
        ani.AddClip(c);
        ani.playAutomatically = true;
        eff.m_scr_coin = label;
        // Hidden last, with the clip set to play automatically, so that showing the canvas is what
        // brings the number up.
        cgo.SetActive(false);
        return cgo;
    }

    // ---- coins ----

    static ParticleSystem CoinFountain(Transform parent, string name, int count, float speedMin, float speedMax)
    {
        // Supplies the common throw of coins; callers adjust the result afterwards, as CatCoin
        // does with the spread. Coins live at most 0.95 s, so a caller's m_fTimer should not be
        // shorter than that.
        var p = Ptc(parent, name, GameLayers.Effect, 6, s_coins);
        p.Burst(count);
        p.direction = 90f; p.spread = 40f;
        p.startSpeed = new Vector2(speedMin, speedMax); p.gravity = 14f;
        p.startLifetime = new Vector2(0.6f, 0.95f);
        p.startSize = new Vector2(0.44f, 0.58f); p.endSizeFactor = 0.7f;
        p.startRotation = new Vector2(-30f, 30f);
        p.angularVelocity = new Vector2(-360f, 360f);
        p.startColor = Color.white; p.endColor = new Color(1f, 1f, 1f, 0f);
        return p;
    }

    /// <summary>
    /// The parent should be the main system, not the root, so that the twinkles play and stop with
    /// it and share its offset.
    /// </summary>
    static ParticleSystem GoldTwinkle(Transform parent, int count, string sprite = "p_star")
    {
        var p = Ptc(parent, "ptc_twinkle", GameLayers.Effect, 7, sprite);
        p.Burst(count);
        p.shape = ParticleShape.Circle; p.radius = 0.35f;
        p.startSpeed = new Vector2(1.5f, 3.2f); p.drag = 2.5f;
        p.startLifetime = new Vector2(0.35f, 0.6f);
        p.startSize = new Vector2(0.12f, 0.24f); p.endSizeFactor = 0.3f;
        p.angularVelocity = new Vector2(-200f, 200f);
        p.startColor = new Color(1f, 0.88f, 0.35f, 1f); p.startColor2 = Color.white;
        p.endColor = new Color(1f, 0.8f, 0.2f, 0f);
        return p;
    }

    static GameObject CatCoin(Transform? parent)
    {
        var go = Root("EFFECT_CAT_COIN", parent);
        var eff = go.AddComponent<EffectCatCoin>();
        // A small throw of 5 coins. main.spread below replaces the fountain's 40 with 55 for a
        // wider fan.
        var main = CoinFountain(go.transform, "ptc", 5, 4f, 6.5f);
        main.spread = 55f;
        main.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        GoldTwinkle(main.transform, 6, "p_sparkle");
        eff.ptc_main = main;
        // Just longer than the longest coin life of 0.95 s. When the timer runs out, EffectCatCoin
        // stops the systems and moves the object back under the manager, away from the parent it
        // followed.
        eff.m_fTimer = 1f;
        return go;
    }

    static GameObject BgCoin(Transform? parent)
    {
        var go = Root("EFFECT_BG_COIN", parent);
        // Reuses the fever background's component for its placing: fixed to the front camera,
        // lasting until the owner closes it. There are no "rays" or "glow" objects here, so its
        // reduced motion step finds nothing to change.
        var eff = go.AddComponent<EffectFeverBackground>();
        var main = Ptc(go.transform, "ptc", GameLayers.Deco, 40, "coin_1", "coin_2", "coin_3", "coin_4", "fish_small");
        main.loop = true; main.duration = 1f;
        // At 2.5 a second and up to 14 s of life, at most about 35 are alive, within the limit of
        // 48. The coins start from a wide strip 11 units above the centre and head down (270),
        // which is why they need such long lives.
        main.emissionRate = 2.5f;
        main.maxParticles = 48;
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(10.5f, 0.5f);
        main.transform.localPosition = new Vector3(0f, 11f, 0f);
        main.direction = 270f; main.spread = 8f;
        main.startSpeed = new Vector2(1f, 1.8f);
        main.startLifetime = new Vector2(11f, 14f);
        main.startSize = new Vector2(0.32f, 0.5f);
        main.startRotation = new Vector2(0f, 360f);
        main.angularVelocity = new Vector2(-90f, 90f);
        main.startColor = new Color(1f, 1f, 1f, 0.8f); main.endColor = new Color(1f, 1f, 1f, 0.3f);
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        return go;
    }

    static GameObject CoinBox(Transform? parent)
    {
        var go = Root("EFFECT_COIN_BOX", parent);
        var eff = go.AddComponent<EffectCatCoin>();
        // Played at the middle of the box; the coins spring from its top.
        var main = CoinFountain(go.transform, "ptc", 10, 5f, 8.5f);
        main.transform.localPosition = new Vector3(0f, PlayTuning.FloorHeight / 2f, 0f);
        GoldTwinkle(main.transform, 9);
        // A single still particle that swells from 0.9 to 0.9 * 2.8 = 2.52 units, drawn one order
        // below the coins so that it shines behind them.
        var glow = Ptc(main.transform, "ptc_glow", GameLayers.Effect, 5, "coin_glow");
        glow.Burst(1);
        glow.startSpeed = Vector2.Zero;
        glow.startLifetime = new Vector2(0.4f, 0.4f);
        glow.startSize = new Vector2(0.9f, 0.9f); glow.endSizeFactor = 2.8f;
        glow.startColor = Color.white; glow.endColor = new Color(1f, 0.85f, 0.3f, 0f);
        eff.ptc_main = main;
        // Leaves room for the 0.95 s coins before the component stops everything and detaches.
        eff.m_fTimer = 1.2f;
        return go;
    }

    // ---- robot cat ----

    static GameObject RoboElec(Transform? parent)
    {
        var go = Root("EFFECT_ROBOCAT_ELEC", parent);
        var eff = go.AddComponent<EffectPresentBoxOpen>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 4, "elec_spark");
        main.loop = true; main.duration = 1f;
        main.emissionRate = 22f;
        main.shape = ParticleShape.Circle; main.radius = 0.55f;
        main.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        main.startSpeed = new Vector2(1.5f, 3.2f);
        main.startLifetime = new Vector2(0.12f, 0.28f);
        main.startSize = new Vector2(0.14f, 0.3f); main.endSizeFactor = 0.3f;
        main.startRotation = new Vector2(0f, 360f);
        main.startColor = new Color(0.75f, 0.97f, 1f, 1f); main.endColor = new Color(0.35f, 0.8f, 1f, 0f);
        // Sparks stay with the moving cat. In World space they would be left behind, which suits
        // the smoke of RoboFire but not a charge that clings to the body.
        main.simulationSpace = SimulationSpace.Local;
        Spr(main.transform, "ring", "elec_ring", GameLayers.Effect, 1, 0f, 0f, 0.8f);
        Spr(main.transform, "bolt_1", "elec_bolt_1", GameLayers.Effect, 2, 0.45f, 0.1f, 1f);
        Spr(main.transform, "bolt_2", "elec_bolt_2", GameLayers.Effect, 3, -0.42f, -0.15f, 1f);
        var ani = go.AddComponent<Animation>();
        var c = new AnimationClip("zap", 0.4f, WrapMode.Loop);
        // Stepped keys jump instead of blending, which makes the bolts flicker. The two bolts have
        // different times, so they do not flash in unison.
        c.Curve("ptc/bolt_1", AnimProp.Alpha, K(0f, 1f, Interp.Step), K(0.06f, 0f, Interp.Step), K(0.12f, 1f, Interp.Step), K(0.2f, 0.3f, Interp.Step), K(0.26f, 1f, Interp.Step), K(0.4f, 1f, Interp.Step));
        c.Curve("ptc/bolt_2", AnimProp.Alpha, K(0f, 0f, Interp.Step), K(0.08f, 1f, Interp.Step), K(0.16f, 0f, Interp.Step), K(0.22f, 1f, Interp.Step), K(0.32f, 0f, Interp.Step), K(0.4f, 0f, Interp.Step));
        // The angle jumps at 0.12 and 0.26 s, the same moments at which bolt_1 jumps back to full
        // alpha, so each flash appears in a new direction.
        c.Curve("ptc/bolt_1", AnimProp.RotZ, K(0f, -8f, Interp.Step), K(0.12f, 10f, Interp.Step), K(0.26f, -4f, Interp.Step));
        c.Curve("ptc/ring", AnimProp.Scale, K(0f, 0.85f), K(0.2f, 1.1f), K(0.4f, 0.85f));
        c.Curve("ptc/ring", AnimProp.Alpha, K(0f, 0.9f, Interp.Step), K(0.1f, 0.4f, Interp.Step), K(0.2f, 0.8f, Interp.Step), K(0.3f, 0.5f, Interp.Step));
        ani.AddClip(c);
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        eff.ani_main = ani;
        return go;
    }

    static GameObject RoboDestroy(Transform? parent)
    {
        var go = Root("EFFECT_ROBOCAT_DESTROY", parent);
        var eff = go.AddComponent<EffectFishBag>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 4, "explosion_burst");
        // Centres the blast on the body, 0.8 above the played point. The holder for the parts
        // hangs under the root and not under main, so it repeats the same 0.8.
        main.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        main.Burst(1);
        main.startSpeed = Vector2.Zero;
        main.startLifetime = new Vector2(0.5f, 0.5f);
        main.startSize = new Vector2(1.6f, 1.6f); main.endSizeFactor = 2.6f;
        main.startRotation = new Vector2(0f, 360f);
        main.startColor = Color.white; main.endColor = new Color(1f, 0.55f, 0.2f, 0f);
        var ring = Ptc(main.transform, "ptc_ring", GameLayers.FrontEffect, 3, "explosion_ring");
        ring.Burst(1);
        ring.startSpeed = Vector2.Zero;
        ring.startLifetime = new Vector2(0.5f, 0.5f);
        // The ring swells from 1 to 5 units, past the burst, which ends at 1.6 * 2.6 = 4.16, so it
        // is seen running ahead of it.
        ring.startSize = new Vector2(1f, 1f); ring.endSizeFactor = 5f;
        ring.startColor = new Color(1f, 0.95f, 0.8f, 0.9f); ring.endColor = new Color(1f, 0.7f, 0.3f, 0f);
        var smoke = Ptc(main.transform, "ptc_smoke", GameLayers.FrontEffect, 2, "smoke_1");
        smoke.Burst(7);
        smoke.shape = ParticleShape.Circle; smoke.radius = 0.3f;
        smoke.startSpeed = new Vector2(0.8f, 2.4f); smoke.drag = 2f; smoke.gravity = -0.8f;
        smoke.startLifetime = new Vector2(0.9f, 1.4f);
        smoke.startSize = new Vector2(0.5f, 0.8f); smoke.endSizeFactor = 2.2f;
        smoke.angularVelocity = new Vector2(-60f, 60f);
        smoke.startColor = new Color(0.55f, 0.55f, 0.6f, 0.85f); smoke.endColor = new Color(0.4f, 0.4f, 0.45f, 0f);
        var sparks = Ptc(main.transform, "ptc_sparks", GameLayers.FrontEffect, 5, "p_star");
        sparks.Burst(14);
        sparks.startSpeed = new Vector2(4f, 8f); sparks.gravity = 7f; sparks.drag = 1f;
        sparks.startLifetime = new Vector2(0.4f, 0.8f);
        sparks.startSize = new Vector2(0.1f, 0.22f); sparks.endSizeFactor = 0.3f;
        sparks.startColor = new Color(1f, 0.85f, 0.4f, 1f); sparks.endColor = new Color(1f, 0.4f, 0.1f, 0f);

        var holder = Child(go.transform, "parts", 0f, 0.8f);
        string[] parts = { "robo_gear", "robo_bolt", "robo_spring", "robo_plate", "robo_gear", "robo_bolt", "robo_plate" };
        var bodies = new Rigidbody2D[parts.Length];
        // As with the box debris, the fixed seed repeats the scatter. Here each part uses two
        // draws, giving offsets from -0.3 to 0.3 on both axes.
        var rng = new System.Random(203);
        for (int i = 0; i < parts.Length; i++)
        {
            var sr = Spr(holder.transform, "part_" + i, parts[i], GameLayers.FrontEffect, 6, (float)(rng.NextDouble() - 0.5) * 0.6f, (float)(rng.NextDouble() - 0.5) * 0.6f, 1f);
            var rb = sr.gameObject.AddComponent<Rigidbody2D>();
            rb.mass = 0.4f;
            rb.gravityScale = 1.5f;
            bodies[i] = rb;
        }
        eff.ptc_main = main;
        eff.obj_tryangle = holder;
        eff.list_tryangle = bodies;
        return go;
    }

    static GameObject RoboFire(Transform? parent)
    {
        var go = Root("EFFECT_ROBOCAT_FIRE", parent);
        // Burns until the owner closes it and has no clip, so ani_main stays null. World space,
        // kept from Ptc, lets flames and smoke trail behind a moving cat; under the interface
        // Attach switches them to Local.
        var eff = go.AddComponent<EffectPresentBoxOpen>();
        var main = Ptc(go.transform, "ptc", GameLayers.Effect, 4, "fire_1", "fire_2", "fire_3");
        main.loop = true; main.duration = 1f;
        main.emissionRate = 16f;
        main.shape = ParticleShape.Box; main.boxSize = new Vector2(0.25f, 0.05f);
        main.direction = 90f; main.spread = 12f;
        main.startSpeed = new Vector2(0.6f, 1.3f);
        main.startLifetime = new Vector2(0.3f, 0.5f);
        main.startSize = new Vector2(0.32f, 0.48f); main.endSizeFactor = 0.4f;
        main.startRotation = new Vector2(-10f, 10f);
        main.startColor = Color.white; main.endColor = new Color(1f, 0.5f, 0.3f, 0f);
        var smoke = Ptc(main.transform, "ptc_smoke", GameLayers.Effect, 3, "smoke_1");
        smoke.loop = true; smoke.duration = 1f;
        smoke.emissionRate = 4f;
        // The smoke starts above the flames and leans slightly to the left (95 instead of 90),
        // growing to three times its size as it thins out.
        smoke.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        smoke.direction = 95f; smoke.spread = 15f;
        smoke.startSpeed = new Vector2(0.7f, 1.3f);
        smoke.startLifetime = new Vector2(0.8f, 1.2f);
        smoke.startSize = new Vector2(0.25f, 0.35f); smoke.endSizeFactor = 3f;
        smoke.angularVelocity = new Vector2(-40f, 40f);
        smoke.startColor = new Color(0.5f, 0.5f, 0.55f, 0.55f); smoke.endColor = new Color(0.5f, 0.5f, 0.55f, 0f);
        main.gameObject.SetActive(false);
        eff.ptc_main = main;
        return go;
    }

    // ---- interface ----

    static GameObject GageCharge(Transform? parent)
    {
        var go = Root("EFFECT_GAGE_CHARGE", parent);
        var eff = go.AddComponent<EffectCatCoin>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 3, "gauge_charge");
        main.Burst(1);
        main.startSpeed = Vector2.Zero;
        main.startLifetime = new Vector2(0.45f, 0.45f);
        main.startSize = new Vector2(0.55f, 0.55f); main.endSizeFactor = 1.6f;
        main.startColor = Color.white; main.endColor = new Color(1f, 1f, 0.8f, 0f);
        var sp = Ptc(main.transform, "ptc_spark", GameLayers.FrontEffect, 4, "gauge_spark");
        sp.Burst(6);
        sp.direction = 90f; sp.spread = 80f;
        sp.startSpeed = new Vector2(1.5f, 3f); sp.gravity = 5f;
        sp.startLifetime = new Vector2(0.3f, 0.5f);
        sp.startSize = new Vector2(0.16f, 0.28f); sp.endSizeFactor = 0.3f;
        sp.startColor = Color.white; sp.endColor = new Color(1f, 0.9f, 0.4f, 0f);
        eff.ptc_main = main;
        // Covers the longest spark life of 0.5 s, so the object goes back to the manager only
        // after the charge has burnt out.
        eff.m_fTimer = 0.6f;
        return go;
    }

    static GameObject ChallengeSuccess(Transform? parent)
    {
        var go = Root("EFFECT_CHALLENGE_SUCCESS", parent);
        var eff = go.AddComponent<EffectCatCoin>();
        var main = Ptc(go.transform, "ptc", GameLayers.FrontEffect, 6, s_confetti);
        // The pieces appear at 0.15 s and live up to 2.2 s, so the last are gone at 2.35 s, before
        // the 2.5 s timer.
        main.Burst(36, 0.15f);
        main.shape = ParticleShape.Circle; main.radius = 0.4f;
        main.direction = 90f; main.spread = 80f;
        main.startSpeed = new Vector2(5f, 9f); main.gravity = 7f; main.drag = 0.7f;
        main.startLifetime = new Vector2(1.5f, 2.2f);
        main.startSize = new Vector2(0.18f, 0.26f);
        main.startRotation = new Vector2(0f, 360f);
        main.angularVelocity = new Vector2(-420f, 420f);
        main.startColor = Color.white; main.endColor = new Color(1f, 1f, 1f, 0f);
        Spr(main.transform, "burst", "challenge_burst", GameLayers.FrontEffect, 1, 0f, 1.5f);
        Spr(main.transform, "stars", "challenge_star_burst", GameLayers.FrontEffect, 2, 0f, 1.5f);
        Spr(main.transform, "medal", "challenge_medal", GameLayers.FrontEffect, 3, 0f, 1.5f);
        // Must sit on the root: EffectCatCoin has no field for it and finds it with GetComponent
        // on its own object.
        var ani = go.AddComponent<Animation>();
        // EffectCatCoin does not stop the animation or hide main when it closes, and ClampForever
        // holds the last pose. Medal, burst and stars must therefore all end at alpha 0 before 2.5
        // s, as they do at 2.45, 2.45 and 1.1 s.
        var c = new AnimationClip("success", 2.5f, WrapMode.ClampForever);
        c.Curve("ptc/medal", AnimProp.Scale, K(0f, 0f), K(0.3f, 2f), K(0.45f, 1.5f), K(0.6f, 1.65f), K(2.5f, 1.7f));
        // The medal may have full alpha from the start because its scale begins at 0, which hides
        // it until it grows in.
        c.Curve("ptc/medal", AnimProp.Alpha, K(0f, 1f, Interp.Step), K(2f, 1f), K(2.45f, 0f));
        c.Curve("ptc/medal", AnimProp.RotZ, K(0f, -25f), K(0.45f, 6f), K(0.7f, 0f));
        c.Curve("ptc/burst", AnimProp.Scale, K(0f, 0.3f), K(0.4f, 2.6f), K(2.5f, 3f));
        c.Curve("ptc/burst", AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(2.5f, 90f));
        c.Curve("ptc/burst", AnimProp.Alpha, K(0f, 0f), K(0.3f, 0.9f), K(1.9f, 0.8f), K(2.45f, 0f));
        c.Curve("ptc/stars", AnimProp.Scale, K(0f, 0.2f), K(0.35f, 2.4f), K(1.2f, 2.6f));
        c.Curve("ptc/stars", AnimProp.Alpha, K(0f, 0f), K(0.3f, 1f), K(1.1f, 0f));
        ani.AddClip(c);
        eff.ptc_main = main;
        // Equal to the length of the clip; change both together, or the medal is cut short or the
        // effect lingers unseen.
        eff.m_fTimer = 2.5f;
        return go;
    }
}
