/*
 * Converts between screen points and world or rectangle-local points, for pointer code such as
 * drags and hit tests. The rectangle methods start from ScreenToWorld, which places the point at
 * the Z of the rectangle's position, and the local ones then carry it into the rectangle's own
 * space.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Screen ↔ rectangle conversions. A null camera means an overlay canvas (world = screen pixels).</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The camera is handed a depth rather than a world Z, so its own Z is subtracted: a plane at 0
    /// seen from -10 gives 10.
    /// </summary>
    public static Vector3 ScreenToWorld(Vector2 screenPoint, Camera? camera, float planeZ) =>
        camera is null ? new Vector3(screenPoint, planeZ) : camera.ScreenToWorldPoint(new Vector3(screenPoint, planeZ - camera.transform.position.Z));

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var world = ScreenToWorld(screenPoint, camera, rect.position.Z);
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        // A non-finite coordinate reports failure although localPoint is already filled in, so
        // callers must check the result before using it.
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = ScreenToWorld(screenPoint, camera, rect.position.Z);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && Inside(rect.rect, local);

    // Edges count as inside, so a tap on the border of a full-screen panel still lands.
    private static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world) =>
        camera is null ? new Vector2(world.X, world.Y) : new Vector2(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
}
