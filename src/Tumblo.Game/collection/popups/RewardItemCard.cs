using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The item card the reward popups share: the item's name on its plate and its picture, a box skin flat,
/// a cat (or a fish parcel) doubled and playing its idle loop.
/// </summary>
public static class RewardItemCard
{
    public const float NameBgHeight = 102f;
    /// <summary>A name that belongs to another cat runs on two lines.</summary>
    public const float NameBgHeightTwoLines = 122f;
    public const float CatScale = 2f;
    /// <summary>Cat icons lean left in their square; this centres the body on the card.</summary>
    public const float CatOffsetX = 15f;

    /// <summary>The item name; for an item that belongs to a cat, "name\n[owner]" split at the first "[".</summary>
    public static string getItemName(RewardTableRow row, ItemTableRow item)
    {
        string name = TableData.getItemStrData(item.m_NameIndex) ?? "";
        if (row.m_AddType != 1) return name;
        int cut = name.IndexOf('[');
        if (cut < 0) return name;
        return string.Format("{0}\n[{1}", name.Substring(0, cut), name.Substring(cut + 1));
    }

    public const float NameFontSize = 44f;
    const float NameMinFontSize = 28f, NamePadding = 56f;

    /// <summary>A long name (some run past 20 letters in Russian) shrinks to stay on its plate.</summary>
    static void FitName(Text name, Image? plate)
    {
        name.fontSize = NameFontSize;
        float room = (plate?.rectTransform?.sizeDelta.X ?? 440f) - NamePadding;
        float width = name.preferredWidth;
        if (width > room && width > 0f) name.fontSize = MathF.Max(NameMinFontSize, NameFontSize * room / width);
    }

    /// <summary>A fish reward says how many fish it pays; the other rewards' cards have no amount.</summary>
    public static void setAmount(RewardTableRow? row, Text? amount)
    {
        if (amount == null) return;
        bool fish = row is not null && row.m_ItemType == (int)ED.ItemType.Gold && row.m_GetTermsValue > 0;
        amount.gameObject.SetActive(fish);
        if (fish) amount.text = RewardText.FishAmount(row!.m_GetTermsValue);
    }

    /// <summary>Shows the item of a reward row; false when its item is not in the item table.</summary>
    public static bool setUp(RewardTableRow row, Image? nameBg, Text? name, Image? picture, ItemIcon_UnitAnim? anim)
    {
        var item = TableData.getItemDataRow(row.m_RewardIndex);
        if (item is null)
        {
            Debug.Log("reward item missing from the item table: " + row.m_RewardIndex);
            if (name != null) name.text = "";
            if (picture != null) picture.enabled = false;
            anim?.setStopAnim();
            return false;
        }

        if (name != null)
        {
            name.text = getItemName(row, item);
            FitName(name, nameBg);
        }
        if (nameBg != null && nameBg.rectTransform is RectTransform bg)
            bg.sizeDelta = new Vector2(bg.sizeDelta.X, row.m_AddType == 1 ? NameBgHeightTwoLines : NameBgHeight);

        if (picture == null) return true;
        picture.enabled = true;
        var rt = picture.rectTransform!;
        if (item.m_ItemType == (int)ED.ItemType.Box)
        {
            anim?.setStopAnim();
            // Skin pictures live in the theme atlases when the general set does not carry them.
            picture.sprite = SpriteManager.Instance.GetSprite(item.m_Icon) ?? GLOBAL.getAtlas(item.m_Resources, item.m_Icon);
            rt.localScale = Vector3.One;
            rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.Y);
            picture.SetNativeSize();
        }
        else
        {
            picture.sprite = GLOBAL.getAtlas(item.m_Resources, item.m_Icon);
            rt.localScale = new Vector3(CatScale, CatScale, 1f);
            rt.anchoredPosition = new Vector2(CatOffsetX, rt.anchoredPosition.Y);
            picture.SetNativeSize();
            anim?.setPlayAnim(ED.UnitAni.idle_normal, item);
        }
        if (picture.sprite is null) Debug.Log("reward picture missing: " + item.m_Resources + "/" + item.m_Icon);
        return true;
    }
}

/// <summary>The pieces of an item card as a builder lays them out.</summary>
public sealed class RewardCardParts
{
    public GameObject Root = null!;
    /// <summary>Effects behind the card (light around it) and in front of its frame (under the picture).</summary>
    public Transform Behind = null!, Front = null!;
    /// <summary>Holds the picture; it pops when the reward is revealed.</summary>
    public GameObject ItemHolder = null!;
    public Image Item = null!;
    public ItemIcon_UnitAnim Anim = null!;
    public Image NameBg = null!;
    public Text Name = null!;
    /// <summary>The fish a fish reward pays, over the card's top edge.</summary>
    public Text Amount = null!;

    public const float CardSize = 500f;

    /// <summary>The card frame, the picture in it, and the name plate across its foot.</summary>
    public static RewardCardParts Build(Transform parent, Vector2 pos)
    {
        var p = new RewardCardParts();
        var root = UiBuild.Node("card_root", parent);
        UiBuild.Place(root, new Vector2(0.5f, 0.5f), pos, new Vector2(CardSize, CardSize), new Vector2(0.5f, 0.5f));
        p.Root = root;
        p.Behind = Slot(root.transform, "fx_behind");
        var card = UiBuild.Node("card", root.transform);
        card.rectTransform!.Stretch();
        UiBuild.Picture(card, PopupArt.Popup("card_frame"), ImageType.Sliced);
        p.Front = Slot(root.transform, "fx_front");

        var holder = UiBuild.Node("item_holder", root.transform);
        UiBuild.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        p.ItemHolder = holder;
        var item = UiBuild.Node("img_item", holder.transform);
        UiBuild.Place(item, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128f, 128f), new Vector2(0.5f, 0.5f));
        p.Item = UiBuild.Picture(item, null);
        p.Item.preserveAspect = true;
        p.Anim = ItemIcon_UnitAnim.AddTo(item);

        var plate = UiBuild.Node("img_name_bg", root.transform);
        UiBuild.Place(plate, new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(440f, RewardItemCard.NameBgHeight), new Vector2(0.5f, 0.5f));
        p.NameBg = UiBuild.Picture(plate, PopupArt.Popup("name_plate"), ImageType.Sliced);
        var nameGo = UiBuild.Node("txt_name", plate.transform);
        nameGo.rectTransform!.Stretch();
        var name = nameGo.AddComponent<Text>();
        name.fontSize = RewardItemCard.NameFontSize;
        name.alignment = TextAnchor.MiddleCenter;
        name.color = Color.white;
        name.wrap = false;
        name.lineSpacing = 0.95f;
        name.outlineWidth = 2f;
        name.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.6f);
        p.Name = name;

        var amount = PopupKit.Label(root.transform, "txt_amount", new Vector2(0f, CardSize / 2f - 70f), new Vector2(CardSize - 40f, 90f), 64f, Color.Hex(0xFFD34D));
        amount.wrap = false;
        amount.outlineWidth = 4f;
        amount.outlineColor = new Color(0.35f, 0.18f, 0.05f, 0.9f);
        amount.gameObject.SetActive(false);
        p.Amount = amount;
        return p;
    }

    static Transform Slot(Transform parent, string name)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        return go.transform;
    }
}
