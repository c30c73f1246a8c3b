/*
 * Measures finding the topmost interface element under a point. Setup builds six canvases of eight
 * panels, four cameras and 64 fixed points; Frame only asks EventSystem about each point and never
 * steps the engine. The hit total includes the warm-up units, since nothing resets it.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Bench;

/// <summary>
/// Pointer questions against a screen of stacked canvases (three overlays, three on cameras, four
/// cameras): 64 raycasts a unit, as many as a busy frame of taps, hover and "over a control?" asks.
/// </summary>
public sealed class RaycastBench : IBench
{
    public string Name => "interface raycasts, 6 canvases and 4 cameras, 64 per unit";
    readonly Vector2[] m_points = new Vector2[64];
    int m_hits;

    public void Setup()
    {
        new HeadlessHost(540, 960);
        var tex = Texture.Blank("atlas", 256, 256);
        var pic = new Sprite("pic", tex, new RectInt(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        var cams = new Camera[4];
        for (int i = 0; i < cams.Length; i++)
        {
            cams[i] = new GameObject("cam" + i).AddComponent<Camera>();
            cams[i].depth = i;
        }
        for (int c = 0; c < 6; c++)
        {
            var canvas = new GameObject("canvas" + c, true).AddComponent<Canvas>();
            // Sorting runs against creation order: canvas 0 gets 5 and canvas 5 gets 0. Canvases 3
            // to 5 use cameras 0 to 2, so the fourth camera has no canvas.
            canvas.sortingOrder = 5 - c;
            if (c >= 3)
            {
                canvas.renderMode = RenderMode.ScreenSpaceCamera;
                canvas.worldCamera = cams[c - 3];
            }
            for (int i = 0; i < 8; i++)
            {
                var go = new GameObject("panel" + i, canvas.transform, ui: true);
                go.rectTransform!.sizeDelta = new Vector2(200, 120);
                // Panels are 200 wide but 80 apart, so neighbours overlap and a point can lie over
                // several.
                go.rectTransform.anchoredPosition = new Vector2(-300 + i * 80, -700 + c * 260);
                go.AddComponent<Image>().sprite = pic;
            }
        }
        // A diagonal from (0, 0) to (504, 945); with 64 points neither remainder wraps.
        for (int i = 0; i < m_points.Length; i++) m_points[i] = new Vector2(i * 8 % 540, i * 15 % 960);
    }

    public void Frame()
    {
        foreach (var p in m_points)
            if (EventSystem.RaycastTop(p) is not null) m_hits++;
    }

    public string Extra() => $"({m_hits} hits)";
}
