using System.Numerics;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>An achievement reached on the island booted as the game boots it: its toast's icon flies to the button.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandAchievementFlightTests
{
    [Fact]
    public void TheToastsIconFliesToTheAchievementButtonAndLightsItsDot()
    {
        using var f = new IslandFixture();
        var toasts = f.Main.notifications!;
        var dot = f.Main.achievementPage!.notifyDot!;
        Assert.False(dot.gameObject.activeSelf);

        // The first harvest stage is reached: its toast is queued by the save's own check.
        f.Save.AddDandelion(300, countAsHarvested: true);
        f.Host.StepSeconds(0.6);
        Assert.True(toasts.achievementShowing, "no achievement toast showed");
        var icon = toasts.achievementIcon!.transform;
        // In 0.5 s, grown in 1 s, flown in 1 s.
        f.Host.StepSeconds(2.4);

        var button = f.Main.achievementIconGo!.position;
        Assert.Equal(new Vector2(button.X, button.Y), new Vector2(icon.position.X, icon.position.Y));
        Assert.Equal(0f, icon.localScale.X, 3);
        Assert.True(dot.gameObject.activeSelf, "the achievement button's dot did not light");
    }
}
