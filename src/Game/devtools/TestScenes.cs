using Engine;

namespace Orvanta;

/// <summary>Small scenes for end-to-end runs of the executable.</summary>
public static class TestScenes
{
    /// <summary>Quits by itself after one second of frame time.</summary>
    public const string Quit = "TestQuit";

    /// <summary>Logs every key, button, wheel and text event it sees, one line each.</summary>
    public const string Input = "TestInput";

    public static void RegisterAll()
    {
        SceneManager.Register(Quit, _ => new GameObject("Quitter").AddComponent<QuitAfter>().Seconds = 1f);
        SceneManager.Register(Input, _ => new GameObject("Input log").AddComponent<InputLogger>());
        SceneManager.Register(RenderTestScene.Name, RenderTestScene.Build);
        SceneManager.Register(WindowsTestScene.Name, WindowsTestScene.Build);
        SceneManager.Register(SettingsTestScene.Name, SettingsTestScene.Build);
        SceneManager.Register(RenderStressScene.Name, RenderStressScene.Build);
        SceneManager.Register(DialogTestScene.Name, DialogTestScene.Build);
        SceneManager.Register(FriendsTestScene.Name, FriendsTestScene.Build);
        SceneManager.Register(MemoryTreeTestScene.Name, MemoryTreeTestScene.Build);
        MemoryPuzzleTestScene.Register();
        SceneManager.Register(PreparationTestScene.Name, PreparationTestScene.Build);
        SceneManager.Register(MusicGameTestScene.Name, MusicGameTestScene.Build);
        SocialTestScene.Register();
        SceneManager.Register(JudgementReviewScene.Name, JudgementReviewScene.Build);
        EndingTestScene.Register();
    }
}
