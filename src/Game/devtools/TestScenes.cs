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
        SceneManager.Register(WindowsTestScene.Name, OnOwnSave(WindowsTestScene.Build));
        SceneManager.Register(SettingsTestScene.Name, OnOwnSave(SettingsTestScene.Build));
        SceneManager.Register(RenderStressScene.Name, RenderStressScene.Build);
        SceneManager.Register(DialogTestScene.Name, OnOwnSave(DialogTestScene.Build));
        SceneManager.Register(FriendsTestScene.Name, OnOwnSave(FriendsTestScene.Build));
        SceneManager.Register(MemoryTreeTestScene.Name, OnOwnSave(MemoryTreeTestScene.Build));
        MemoryPuzzleTestScene.Register();
        SceneManager.Register(PreparationTestScene.Name, OnOwnSave(PreparationTestScene.Build));
        SceneManager.Register(MusicGameTestScene.Name, OnOwnSave(MusicGameTestScene.Build));
        SocialTestScene.Register();
        SceneManager.Register(JudgementReviewScene.Name, JudgementReviewScene.Build);
        EndingTestScene.Register();
    }

    /// <summary>A review scene's builder that first moves the save to the review's own folder.</summary>
    public static Action<Scene> OnOwnSave(Action<Scene> build) => scene =>
    {
        ReviewScene.UseOwnSave();
        build(scene);
    };
}
