using System.Numerics;
using Orvanta;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Where the island's objects show in the 1280×720 window, worked out from the scene's own places and a
/// camera (the opening one unless a lesson's spot is given), so the window tests follow the layout.
/// </summary>
internal static class IslandWindow
{
    public const int Width = 1280, Height = 720;

    public static Vector2 PortalMiddle => Island(MainScene.PortalPoint, MainScene.PortalArea.Y / 2f);
    public static Vector2 BonsaiMiddle => Island(BonsaiFactory.BonsaiPoint, BonsaiFactory.BonsaiArea.Y / 2f);
    public static Vector2 FirstPlot => MainScene.PlotSoil(0);
    public static Vector2 AnimalFoot => Island(MainScene.AnimalPoint, 0f);

    /// <summary>Window pixel of a world point, from the top left as the screenshots count.</summary>
    public static (int x, int y) Pixel(Vector2 world, Vector3? camera = null, float size = MainScene.CameraSize)
    {
        var c = camera ?? MainScene.CameraPosition;
        var perUnit = Height / 2f / size;
        return ((int)MathF.Round(Width / 2f + (world.X - c.X) * perUnit), (int)MathF.Round(Height / 2f - (world.Y - c.Y) * perUnit));
    }

    /// <summary>The same point as a script's mouse position: "x y" from the bottom left.</summary>
    public static string At(Vector2 world, Vector3? camera = null, float size = MainScene.CameraSize)
    {
        var (x, y) = Pixel(world, camera, size);
        return $"{x} {Height - y}";
    }

    private static Vector2 Island(Vector3 local, float up) => new(MainScene.IslandOrigin.X + local.X, MainScene.IslandOrigin.Y + local.Y + up);
}
