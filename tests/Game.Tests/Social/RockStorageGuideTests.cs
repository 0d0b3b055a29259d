/*
 * Taps through the rock storage to one of its two guides and compares the cards under the guide's
 * sheet with the rows of the matching data table. The order matters: the storage must be open
 * before an entry is tapped, and the entry chosen before the guide button. Cards and rows are
 * matched by index, so the test also holds the sheet to the table's order.
 */
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>The rock storage's two guides on the shipped island, opened as a player opens them: the entry, then "Open guide".</summary>
[Collection(EngineCollection.Name)]
public sealed class RockStorageGuideTests
{
    // guide entry → the cards it shows: one per row of its table, each with a picture and a name
    [Theory]
    [InlineData("planet")]
    [InlineData("friend")]
    public void EachGuideShowsACardWithAPictureAndANamePerRowOfItsTable(string guide)
    {
        // The checkpoints go into the save before the island is built, so that the tap below opens
        // the storage.
        using var f = new IslandFixture(save => save.tutorialCheckpoints.AddRange(["003", "030"]));
        var storage = f.Main.rockStorage!;
        storage.controller!.OnTap();
        f.Host.StepSeconds(1);
        Assert.True(storage.open, "the rock storage did not open");

        var entry = guide == "planet" ? storage.planetGuideChoice! : storage.friendGuideChoice!;
        f.TapOn(entry);
        f.Host.StepSeconds(0.5);
        f.TapOn(storage.showGuideButton!);
        f.Host.StepSeconds(1);

        Assert.True(storage.guideWindow!.open, "the guide window did not open");
        var sheet = guide == "planet" ? storage.planetGuide! : storage.friendGuide!;
        Assert.True(sheet.activeInHierarchy, "the chosen guide is hidden");
        var names = guide == "planet"
            ? PlanetData.planetList.Values.Select(p => p.name).ToList()
            : FriendData.friendList.Values.Select(p => p.name).ToList();
        var cards = Enumerable.Range(0, sheet.transform.childCount).Select(i => sheet.transform.GetChild(i).gameObject).ToList();
        Assert.Equal(names.Count, cards.Count);
        // Guards against a table that loaded almost empty, where equal counts would prove little.
        Assert.True(names.Count > 3, $"only {names.Count} rows");
        var localization = LocalizationManager.Instance!;
        for (int i = 0; i < cards.Count; i++)
        {
            var picture = cards[i].GetComponentsInChildren<Image>(true).First(im => im.gameObject.name == "Picture");
            Assert.True(picture.sprite != null, $"card {i} has no picture");
            var label = cards[i].GetComponentsInChildren<Text>(true).Single();
            Assert.Equal(localization.GetValue(names[i]), label.text);
            // Guards against a missing translation: if the lookup handed back the key itself, the
            // comparison above would still pass.
            Assert.DoesNotContain("_Name", label.text);
        }
    }
}
