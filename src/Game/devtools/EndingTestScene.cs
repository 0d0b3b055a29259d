/*
 * Registers three scenes that each build the main island and then open one ending screen for
 * review. The scene's name travels from Register through Build into the EndingReview component,
 * whose routine waits for the island to be ready and then picks the screen by that name.
 */
using System.Collections;
using Engine;
using Orvanta;

/// <summary>
/// Review scenes of the ending's look on the real island: the first and the tenth credit page, and the
/// tutorial review window. The story's checks stay quiet, so nothing else comes in front.
/// </summary>
public static class EndingTestScene
{
    public const string FirstPageName = "CreditsFirstPageTest";
    public const string TenthPageName = "CreditsTenthPageTest";
    public const string ReviewName = "TutorialReviewTest";

    public static void Register()
    {
        SceneManager.Register(FirstPageName, TestScenes.OnOwnSave(s => Build(s, FirstPageName)));
        SceneManager.Register(TenthPageName, TestScenes.OnOwnSave(s => Build(s, TenthPageName)));
        SceneManager.Register(ReviewName, TestScenes.OnOwnSave(s => Build(s, ReviewName)));
    }

    private static void Build(Scene scene, string which)
    {
        MainScene.Build(scene);
        // Set after the island is built, so these replace whatever the build may have assigned.
        TutorialTrigger.onTrigger = () => false;
        TutorialTrigger.onTriggerByMemoryCount = () => false;
        TutorialTrigger.onTriggerByPurchase = () => false;
        new GameObject("Ending Review").AddComponent<EndingReview>().which = which;
    }

    private sealed class EndingReview : Component
    {
        public string which = "";

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            // Waits until the manager exists, has initialised its scene, accepts input and has a
            // fully transparent cover; a missing cover counts as clear.
            while (GlobalManager.Instance is not { sceneInitialized: true, blockInput: false } gm || gm.fullScreenCoverCG is { alpha: > 0f })
                yield return null;
            yield return new WaitForSeconds(0.5f);
            if (MainUI.Instance is not { } main) yield break;
            switch (which)
            {
                case FirstPageName:
                    main.HideDialogHidingGroups([0, 1]);
                    TutorialTrigger.ShowCreditPage(0);
                    break;
                case TenthPageName:
                    main.HideDialogHidingGroups([0, 1]);
                    // Pages count from 0, so 9 is the tenth.
                    TutorialTrigger.ShowCreditPage(9);
                    break;
                // Takes ReviewName, and opens nothing if either window is missing.
                default:
                    main.settingsWindow?.tutorialReviewWindow?.OpenWindow();
                    break;
            }
        }
    }
}
