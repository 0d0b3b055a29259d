using Orvanta;

namespace Game.Tests.Island;

/// <summary>A lesson's travel, started and brought home on the built island: one planet from its announcement to the diary.</summary>
[Collection(EngineCollection.Name)]
public sealed class LessonTravelPlanetTests
{
    [Fact]
    public void TheFirstTravelAnnouncesThePlanetItComesBackFromAndTheDiaryNamesTheSame()
    {
        using var f = new IslandFixture(save =>
        {
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007"]);
            save.ownDandelion = 500;
        });
        // The weighted draw would land on the last planet of the slot's distance, not the lesson's home planet.
        using var random = new ScriptedRandom(0.5, 100);
        var travel = new Travel(PreparationData.preparationList.Keys.First());
        Assert.True(travel.StartTravel(), "the travel did not start");
        f.Main.ShowText();
        var announced = f.Main.planetText!.text;
        var planet = f.Save.currentTravel!.targetPlanet;
        Assert.Equal(MainUI.L(PlanetData.planetList[planet].name), announced);

        f.Wall.Advance(TimeSpan.FromDays(2));
        f.StartUp.WaitFor(() => f.Save.currentTravel == null, 900);
        var back = f.Save.travelLogs.Last(l => l.keyForLog == GameSave.TravelResultLogKey);
        Assert.Equal(planet, back.planetID);
    }
}
