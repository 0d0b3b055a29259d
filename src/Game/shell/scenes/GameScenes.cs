using Engine;

namespace Orvanta;

/// <summary>Every scene the executable can start in, registered in one place. The first is where the game starts up.</summary>
public static class GameScenes
{
    public const string First = ShellScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(BootScene.Name, BootScene.Build);
        SceneManager.Register(ShellScene.Name, ShellScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(RhythmGamePlayerScene.Name, RhythmGamePlayerScene.Build);
        SceneManager.Register(MemoryTreeSceneBuilder.Name, MemoryTreeSceneBuilder.Build);
        TestScenes.RegisterAll();
    }
}
