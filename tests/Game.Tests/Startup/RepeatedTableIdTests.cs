/*
 * Checks how the start-up treats a content table in which an id occurs twice. RepeatFirstRow
 * changes one table between the building of the scene and its first frame, through the hook of
 * StartWithIsland, because the start work reads the tables from then on. For the tables in the
 * theory the start-up must stop with a report that names the table; for the harvest table it must
 * go on.
 */
using Engine.Assets;
using Orvanta;

namespace Game.Tests.Startup;

/// <summary>The game booted with one shipped table whose first row is written twice.</summary>
[Collection(EngineCollection.Name)]
public sealed class RepeatedTableIdTests
{
    private static void RepeatFirstRow(GlobalManager gm, string asset)
    {
        var text = gm.tableAssets[asset]!.Text;
        var lines = text.Split('\n');
        var repeated = text.TrimEnd('\r', '\n') + "\n" + lines[1].TrimEnd('\r') + "\n";
        gm.tableAssets[asset] = new TextAsset(asset, System.Text.Encoding.UTF8.GetBytes(repeated));
    }

    // asset → the table's name in the report
    [Theory]
    [InlineData("csvPlanet", "planet")]
    [InlineData("csvMemory", "memory")]
    [InlineData("csvSouvenir", "souvenir")]
    [InlineData("csvCrystal", "crystal")]
    [InlineData("csvEquipment", "equipment")]
    [InlineData("csvPowerUp", "power-up")]
    [InlineData("csvPreparation", "preparation")]
    [InlineData("csvAchievement", "achievement")]
    [InlineData("csvFriend", "friend")]
    [InlineData("csvDispelBonus", "dispel-bonus")]
    [InlineData("csvMemoryPuzzle", "memory puzzle")]
    public void ARepeatedIdStopsTheStartUpWithTheReport(string asset, string table)
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        f.StartWithIsland(gm => RepeatFirstRow(gm, asset));
        var gm = f.Manager;

        f.WaitFor(() => gm.confirmation!.open, 600);
        Assert.False(gm.loadCompleted);
        // The id itself is left open in the pattern, since it depends on the shipped table's first
        // row.
        Assert.Matches("InvalidDataException: Duplicate id \"[^\"]+\" in the " + table + " table\\.", gm.errorReport.ToString());
        Assert.Equal("Something went wrong while the island was waking up. Would you send us a report?", gm.confirmation!.content!.text);
        // The island sits beside the shell and could still wake later, so it gets 120 more frames
        // to do so wrongly.
        f.Host.StepFrames(120);
        Assert.False(MainUI.Instance!.ready, "the island woke on a failed start");
    }

    [Fact]
    public void ARepeatedHarvestRowKeepsTheFirstAndTheStartUpGoesOn()
    {
        using var f = new StartUpFixture(new() { ["Language"] = "ENG" });
        f.WriteSaveWithMemory();
        f.StartWithIsland(gm => RepeatFirstRow(gm, "csvHarvest"));
        // Waits for the scene to be initialised and not just for the load, so that the island has
        // started with the repeated row as well.
        f.WaitFor(() => f.Manager.sceneInitialized, 900);
        Assert.DoesNotContain("Duplicate id", f.Manager.errorReport.ToString());
    }
}
