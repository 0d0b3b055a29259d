using Engine;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>
/// The island's short notices on the shipped content, started the way a player meets them and read
/// back from the dialog box: the words the player sees, with the planet filled in where one is named.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class NoticeTextTests
{
    private const string NotReady = "It isn't ready yet. Let's gather a few more memories first.";

    // route → the line the box shows
    public static TheoryData<string, string> Routes() => new()
    {
        { "trade square", NotReady },
        { "rock storage", NotReady },
        { "bonsai", NotReady },
        { "departure without a handful", "I can't leave right now. Choose a dandelion handful, and make sure I'm not already travelling." },
        { "same handful again", "We keep choosing the same handful. A bigger one might bring back more seeds!" },
        { "gift with nothing chosen", "Choose a souvenir to give first." },
        { "gift of a souvenir the player lacks", "We don't have that souvenir yet. Maybe I can find it on Pebblemoss." },  // F1 wants the first planet's souvenir
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void ANoticeShowsItsLineInTheDialogBox(string route, string line)
    {
        using var f = new IslandFixture(save =>
        {
            if (route == "same handful again")
            {
                for (var n = 2; n <= 16; n++) save.ownMemoryList.Add(new Memory($"Memory_{n:000}"));
                save.consecutiveDandelionPreparation = 5;
            }
            if (route.StartsWith("gift", StringComparison.Ordinal))
                save.currentVisitingFriends.Add(new Friend("F1", Startup.StartUpFixture.Now));
        });
        Start(f, route);

        var player = DialogControl.Instance!;
        f.StartUp.WaitFor(() => player.writer!.isWaitingForInput, 600);
        Assert.Equal(line, player.sayDialog!.storyText!.text);
    }

    private static void Start(IslandFixture f, string route)
    {
        var main = f.Main;
        switch (route)
        {
            case "trade square": main.tradeSquare!.controller!.OnTap(); break;
            case "rock storage": main.rockStorage!.controller!.OnTap(); break;
            case "bonsai": ((Bonsai)main.bonsai!).controller!.OnTap(); break;
            case "departure without a handful":
            {
                var window = (PreparationWindow)main.preparationWindow!;
                window.Open();
                f.StartUp.WaitFor(() => !window.animating, 300);
                f.TapOn(window.doneButton!);
                break;
            }
            case "same handful again":
                // Fifteen memories open an equipment slot, which brings the companion's lesson; the notice is under test here.
                TutorialTrigger.onTriggerByPurchase = () => false;
                ((PreparationWindow)main.preparationWindow!).Open();
                break;
            default:
            {
                f.StartUp.WaitFor(() => MainUI.IsQuietMoment());
                FriendController.FindControllerByID("F1")!.OnTap();
                var window = main.friendWindow!;
                f.StartUp.WaitFor(() => window.open && !window.animating);
                if (route == "gift with nothing chosen") f.TapOn(window.giveButton!);
                else window.SelectSouvenir(0);
                break;
            }
        }
    }
}
