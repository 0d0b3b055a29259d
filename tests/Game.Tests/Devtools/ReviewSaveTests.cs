/*
 * Claims a reward in the achievement review and shows that the player's save file stays byte for
 * byte the same. The file is read before the scene boots, and the claim is made by tapping a real
 * button. Three checks then work together: the reward was paid, the review has a save file in its
 * own folder, and the player's file did not change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The review scenes keep a save of their own: what they add or claim never reaches the player's.</summary>
[Collection(EngineCollection.Name)]
public sealed class ReviewSaveTests
{
    [Fact]
    public void AClaimInTheAchievementReviewLeavesThePlayersSaveAlone()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        GameScenes.RegisterAll();
        f.WriteSaveWithMemory();
        var before = File.ReadAllBytes(f.SaveFile);
        f.Host.Boot(SocialTestScene.AchievementName);
        f.WaitFor(() => GameObject.FindObjectOfType<AchievementPage>() is { open: true }, 600);
        f.Host.StepSeconds(1);
        var page = GameObject.FindObjectOfType<AchievementPage>()!;
        // The button must be both interactable and visible, since a tap by position cannot reach a
        // hidden one.
        var claimable = page.allBlocks.First(b => b.rewardButton is { interactable: true } button && button.gameObject.activeInHierarchy);
        // The balance is read after booting, from the save the review is using, so the comparison
        // measures the claim alone.
        var dandelions = GameSave.currentSave!.ownDandelion;

        Tap(f, claimable.rewardButton!);

        Assert.True(GameSave.currentSave!.ownDandelion > dandelions, "the claim paid nothing");
        // Without this, an unchanged player file could simply mean that nothing had been saved at
        // all.
        Assert.True(File.Exists(Path.Combine(ReviewScene.OwnSaveFolder, GameSave.FileName)), "the review saved nowhere of its own");
        Assert.Equal(before, File.ReadAllBytes(f.SaveFile));
    }

    private static void Tap(StartUpFixture f, Component c)
    {
        var rect = (RectTransform)c.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var at = RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
    }
}
