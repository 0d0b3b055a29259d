using Engine;

namespace Orvanta;

/// <summary>The scene the game starts in. For now an empty night sky: the window clears to it every frame.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene) => new GameObject("Boot");
}
