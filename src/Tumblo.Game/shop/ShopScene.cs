using System.Numerics;
using Tumblo.Engine;
using T = Tumblo.Game.ShopTuning;

namespace Tumblo.Game;

/// <summary>
/// Builds the gacha machine in code: the shop's three cameras, the wall behind, the machine's parts in
/// draw order, the claw rig the clips move, and the clips themselves.
/// </summary>
public static class ShopScene
{
    static readonly Color Wall = Color.Hex(0xFFD9C2);
    const string Sort = GameLayers.Deco;

    // Draw order of the machine's parts, back to front.
    const int OrderBack = 0, OrderBowl = 2, OrderDrop = 3, OrderClaw = 4, OrderChute = 5, OrderGlass = 6,
        OrderCover = 7, OrderBody = 8, OrderEye = 9, OrderFish = 10;

    public static PlayShop Build()
    {
        var root = new GameObject("PlayShop");
        root.layer = GameLayers.Shop;
        var shop = root.AddComponent<PlayShop>();
        shop.m_ani = root.AddComponent<Animation>();

        shop.m_cam2dReal = MakeCamera("cam_real", root.transform, GameLayers.Shop, 1f, true);
        shop.m_cam2dAni = MakeCamera("cam_ani", root.transform, GameLayers.ShopAni, 2f, false);
        shop.m_cam2dEff = MakeCamera("cam_eff", root.transform, GameLayers.ShopEffect, 3f, false);

        // The wall, drawn at twice its baked size (it is soft enough not to show it).
        var bg = Part("bg", root.transform, "shop_bg", Vector2.Zero, 0, GameLayers.Shop, GameLayers.Background);
        shop.m_trnBG = bg.transform;
        shop.BgBaseScale = 2f;

        Part("back", root.transform, "machine_back", new Vector2(0f, T.WindowY), OrderBack);
        Part("door_inside", root.transform, "door_inside", new Vector2(T.DoorX, T.DoorY), OrderBack);
        shop.m_goBowl = Part("bowl", root.transform, "bowl", new Vector2(T.BowlX, T.BowlY), OrderBowl);
        Part("chute", root.transform, "chute", new Vector2(T.ChuteX, -1.3f), OrderChute);

        // The claw: carriage on the rail, the cable hanging from it, the head with its two arms.
        var claw = Node("claw", root.transform, new Vector2(T.ClawHomeX, T.RailY));
        var cable = Part("cable", claw.transform, "claw_cable", new Vector2(0f, -0.05f), OrderClaw - 1);
        cable.transform.localScale = new Vector3(1f, T.CableRest, 1f);
        Part("carriage", claw.transform, "claw_carriage", Vector2.Zero, OrderClaw + 1);
        var head = Node("head", claw.transform, new Vector2(0f, -T.HeadOffset - T.CableRest));
        Part("arm_l", head.transform, "claw_arm_l", new Vector2(-0.22f, -0.12f), OrderClaw);
        Part("arm_r", head.transform, "claw_arm_r", new Vector2(0.22f, -0.12f), OrderClaw);
        Part("body", head.transform, "claw_head", Vector2.Zero, OrderClaw + 1);
        var held = Capsule("prize", head.transform, new Vector2(0f, -T.PrizeUnderHead), OrderClaw - 1, out var heldTop);
        held.SetActive(false);

        var drop = Capsule("drop", root.transform, new Vector2(T.ChuteX, T.DropStartY), OrderDrop, out var dropTop);
        drop.SetActive(false);
        shop.m_srCapsuleTop = [heldTop, dropTop];

        Part("glass", root.transform, "machine_glass", new Vector2(0f, T.WindowY), OrderGlass);
        shop.m_goClose = Part("cover", root.transform, "closed_cover", new Vector2(0f, T.WindowY), OrderCover);
        // The closed machine sleeps: its eyes shut and a few z's, which come and go with the cover.
        var asleep = Part("sleep", shop.m_goClose.transform, "eye_closed", new Vector2(0f, T.EyeY - T.WindowY), OrderEye);
        Part("zzz", asleep.transform, "zzz", new Vector2(2.3f, 0.9f), OrderEye);
        shop.m_goClose.SetActive(false);
        Part("body", root.transform, "machine_body", new Vector2(0f, T.BodyY), OrderBody);
        Part("head", root.transform, "machine_head", new Vector2(0f, T.HeadY), OrderBody);

        var eye = Part("eye", root.transform, ShopArt.CatEyes[0], new Vector2(0f, T.EyeY), OrderEye);
        shop.m_srCatEye = eye.GetComponent<SpriteRenderer>();
        shop.m_spCatEye = ShopArt.CatEyes.Select(ShopArt.Shop).ToArray();

        shop.m_goFish = Part("fish", root.transform, "fish_coin", new Vector2(T.CoinSlotX, T.CoinSlotY + 1.2f), OrderFish);

        // The stage light of a won skin, seen only through the animation camera.
        var stage = Node("stage", root.transform, new Vector2(T.DoorX, T.DoorY + 0.3f), GameLayers.ShopAni);
        Part("rays", stage.transform, "stage_rays", Vector2.Zero, 0, GameLayers.ShopAni);
        Part("glow", stage.transform, "stage_glow", Vector2.Zero, 1, GameLayers.ShopAni);

        // The dim behind a result: under the opening effect, over the machine.
        var dim = Part("result_dim", shop.m_cam2dEff.transform, "result_dim", new Vector2(0f, 0f), -100, GameLayers.ShopEffect, GameLayers.Background);
        dim.transform.localPosition = new Vector3(0f, 0f, 10f);
        dim.transform.localScale = new Vector3(40f, 40f, 1f);
        shop.m_goResultDim = dim;

        ShopClips.AddTo(shop.m_ani);
        return shop;
    }

    static Camera MakeCamera(string name, Transform parent, int layer, float depth, bool clears)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = T.CamHalfHeight;
        cam.cullingMask = GameLayers.Mask(layer);
        cam.depth = depth;
        cam.clearFlags = clears ? CameraClearFlags.SolidColor : CameraClearFlags.Nothing;
        cam.backgroundColor = Wall;
        cam.enabled = false;
        return cam;
    }

    static GameObject Node(string name, Transform parent, Vector2 pos, int layer = GameLayers.Shop)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.localPosition = new Vector3(pos.X, pos.Y, 0f);
        return go;
    }

    static GameObject Part(string name, Transform parent, string sprite, Vector2 pos, int order, int layer = GameLayers.Shop, string sort = Sort)
    {
        var go = Node(name, parent, pos, layer);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = ShopArt.Shop(sprite);
        sr.sortingLayerName = sort;
        sr.sortingOrder = order;
        return go;
    }

    /// <summary>A capsule of two halves; the top one is recoloured per draw and flies off when it opens.</summary>
    static GameObject Capsule(string name, Transform parent, Vector2 pos, int order, out SpriteRenderer top)
    {
        var go = Node(name, parent, pos);
        Part("bot", go.transform, "capsule_bot", new Vector2(0f, -0.2f), order);
        top = Part("top", go.transform, ShopArt.CapsuleTops[0], new Vector2(0f, 0.2f), order).GetComponent<SpriteRenderer>()!;
        return go;
    }
}
