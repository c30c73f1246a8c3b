using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Small builders the screens share when they lay themselves out in code.</summary>
public static class UiBuild
{
    /// <summary>An interface object on the interface layer.</summary>
    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent, true);
        go.layer = GameLayers.UI;
        return go;
    }

    /// <summary>Anchors to one point of the parent, with a size and a pivot.</summary>
    public static void Place(GameObject go, Vector2 anchor, Vector2 pos, Vector2 size, Vector2 pivot)
    {
        var rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
    }

    /// <summary>A picture that lets taps through (decoration, not a control).</summary>
    public static Image Picture(GameObject go, Sprite? sp, ImageType type = ImageType.Simple)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sp;
        img.type = type;
        img.raycastTarget = false;
        return img;
    }
}
