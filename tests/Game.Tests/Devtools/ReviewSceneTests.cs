/*
 * Builds the windows review scene headlessly with the language set to ENG, waits for its
 * confirmation window, and compares the question and both button texts with what the localization
 * manager returns for the same keys.
 */
using Engine;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The review scenes on the shipped content, headless.</summary>
[Collection(EngineCollection.Name)]
public sealed class ReviewSceneTests
{
    [Fact]
    public void TheWindowsReviewShowsTheGamesTextsReadFromTheStringTable()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        WindowsTestScene.Build(null!);
        f.WaitFor(() => UIWindow.allWindowInstances.OfType<ConfirmationWindow>().Any(), 120);
        var lm = LocalizationManager.Instance!;
        var question = GameObject.FindObjectOfType<ConfirmationWindow>()!;
        Assert.Equal(lm.GetValue("LightSpeedConfirmation"), question.content!.text);
        // Rules out a lookup that merely echoes its key, which the equality above would let
        // through.
        Assert.NotEqual("LightSpeedConfirmation", question.content.text);
        Assert.Equal((lm.GetValue("Confirm"), lm.GetValue("Cancel")), (question.yesName!.text, question.noName!.text));
    }
}
