/*
 * Calls the panel's methods directly on a running island and checks both its answer text and the
 * game around it. The island fixture switches debug mode on while preparing the save, because the
 * panel has to exist by the time the constructor looks for it. Each test sets the input values
 * first and then calls the command that reads them.
 */
using Engine;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The testers' panel on the shipped island in debug mode: its answers, and the windows open beneath it.</summary>
[Collection("SaveState")]
public sealed class GmPanelIslandTests : IDisposable
{
    private readonly IslandFixture f = new(save =>
    {
        Settings.SetString(DeveloperToolsFactory.DebugModeSetting, "true");
        save.tutorialCheckpoints.Add("030");
    });
    private readonly GmTool gm;

    public GmPanelIslandTests() =>
        gm = GameObject.FindObjectOfType<GmTool>(includeInactive: true) ?? throw new InvalidOperationException("no panel in debug mode");

    public void Dispose() => f.Dispose();

    [Fact]
    public void AnItemIdTheTablesLackIsRefusedAndNotStored()
    {
        gm.OnItemIDUpdate("Item_999");
        gm.OnItemCountUpdate("3");
        gm.AddItem();
        Assert.Equal("No such Item ID", gm.message!.text);
        // A missing item comes back as the shared Item.Empty, so reference equality proves nothing
        // was stored under this ID.
        Assert.Same(Item.Empty, f.Save.FindItem("Item_999"));
    }

    [Fact]
    public void AnUnknownFriendReplacesTheLastAnswer()
    {
        // A memory command runs first so that the message already holds another answer for the
        // friend command to overwrite.
        gm.OnMemoryIDUpdate("Memory_002");
        gm.AddPhoto();
        gm.OnFriendIDUpdate("Friend_999");
        gm.AddFriend();
        Assert.Equal("ID: Friend_999 Not Found for friend data", gm.message!.text);
    }

    [Fact]
    public void TheRockStorageOpenBeneathShowsAGrantedItemAtOnce()
    {
        var rock = f.Main.rockStorage!;
        rock.controller!.OnTap();
        f.Host.StepSeconds(1);
        Assert.True(rock.open, "the rock storage did not open");
        // The search includes inactive objects because the card stays hidden until the item is
        // owned; the check below confirms that starting state.
        var card = rock.GetComponentsInChildren<CrystalChoice>(true).Single(c => c.data?.ID == "Item_02");
        Assert.False(card.gameObject.activeSelf);

        gm.OnItemIDUpdate("Item_02");
        gm.OnItemCountUpdate("2");
        gm.AddItem();
        f.Host.Step();

        Assert.True(card.gameObject.activeSelf, "the granted crystal does not show");
        Assert.EndsWith("2", card.ownAmountText!.text);
    }
}
