using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Conversions between world points and interface canvas points.</summary>
public static class NimUtils
{
    /// <summary>A world point as a canvas position, origin at the canvas centre.</summary>
    public static Vector3 WorldToCanvasPoint(Canvas canvas, Camera camera, Vector3 worldPos)
    {
        var vp = camera.WorldToViewportPoint(worldPos);
        var size = canvas.size;
        return new Vector3(vp.X * size.X - size.X / 2f, vp.Y * size.Y - size.Y / 2f, 0f);
    }

    /// <summary>The rectangle's position on whole pixels, with z in front of the camera.</summary>
    public static Vector3 CanvasPointToWorld(Canvas canvas, Camera camera, RectTransform rect)
    {
        // A canvas lays its rectangles out in screen pixels; whole pixels keep marks from shimmering.
        var p = rect.position;
        return new Vector3(MathF.Round(p.X), MathF.Round(p.Y), -camera.transform.position.Z);
    }
}
