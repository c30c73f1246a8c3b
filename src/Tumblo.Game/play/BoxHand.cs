using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The hand that carries a box in. Its picture grips the box's trailing edge (the hand object sits at
/// the box's foot and is mirrored for boxes that move right); letting go, it opens and pulls away.
/// </summary>
public static class BoxHand
{
    public static readonly string[] TemplateNames = { "Eff_MasicHand_Type01", "Eff_MasicHand_Type02", "Eff_MechaHand_Type01" };

    public static GameObject Build(string name, Transform? parent)
    {
        var root = new GameObject(name, parent);
        root.layer = GameLayers.Round;
        var pic = new GameObject("Hand", root.transform);
        pic.layer = GameLayers.Round;
        var grip = PlayTuning.HandGrip;
        pic.transform.localPosition = new Vector3(grip.X, grip.Y, 0f);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = GameLayers.Hand;
        var gripSp = GLOBAL.getAtlas("Atlas_Box", name + "_grip");
        var openSp = GLOBAL.getAtlas("Atlas_Box", name + "_open");
        sr.sprite = gripSp;

        var ani = root.AddComponent<Animation>();
        float hold = PlayTuning.HandGripSeconds;
        ani.AddClip(new AnimationClip(nameof(ED.HandAni.ani_masichand_reset), hold)
            .Sprites("Hand", new[] { 0f }, new[] { gripSp })
            .Linear("Hand", AnimProp.Alpha, 0f, 1f, hold, 1f)
            .Linear("Hand", AnimProp.PosX, 0f, grip.X, hold, grip.X)
            .Linear("Hand", AnimProp.PosY, 0f, grip.Y, hold, grip.Y));
        float r = PlayTuning.HandReturnSeconds;
        ani.AddClip(new AnimationClip(nameof(ED.HandAni.ani_masichand_return), r)
            .Sprites("Hand", new[] { 0f }, new[] { openSp ?? gripSp })
            .Curve("Hand", AnimProp.PosX, new Keyframe(0f, grip.X, Interp.Smooth), new Keyframe(r, grip.X + PlayTuning.HandReturnDistance))
            .Curve("Hand", AnimProp.PosY, new Keyframe(0f, grip.Y, Interp.Smooth), new Keyframe(r, grip.Y + PlayTuning.HandReturnRise))
            // Faded out rather than deactivated: toggling objects every box would allocate.
            .Linear("Hand", AnimProp.Alpha, 0f, 1f, r * 0.4f, 1f, r, 0f));
        return root;
    }
}
