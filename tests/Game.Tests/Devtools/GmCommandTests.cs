/*
 * Plays the panel through simulated input and then reads the current save to see what each command
 * did. The constructor loads the tables, creates the save, adds an event system and opens the
 * panel, so a test starts with something it can click. Each case goes through Press, which finds a
 * row by its caption with Row, fills the boxes with Type and clicks the named button with Click.
 * The test then turns its outcome text into a check on the same save object the constructor kept.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Tables;
using Game.Tests.Windows;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The testers' panel driven as a tester drives it: typed into its boxes and pressed through the event system.</summary>
[Collection("SaveState")]
public sealed class GmCommandTests : IDisposable
{
    private readonly WindowFixture f = new();
    private readonly GmTool gm;
    private readonly GameSave save;

    public GmCommandTests()
    {
        var tables = Path.Combine(RealTablesTests.RepoRoot(), "content", "tables");
        ContentTables.LoadAll(asset => File.ReadAllText(Path.Combine(tables, asset + ".csv")), new QuickCSV.CSVFactory());
        GameSave.savePath = f.Tables.Save.Folder;
        save = f.Tables.NewCurrent();
        var events = new GameObject("events");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        DeveloperToolsFactory.Create(enableDebugMode: true);
        gm = GameObject.FindObjectOfType<GmTool>(includeInactive: true)!;
        gm.ToggleOpen();
        f.Seconds(0.5);
    }

    public void Dispose() => f.Dispose();

    /// <summary>The controls of one row of the panel, in their order: boxes, then buttons.</summary>
    private List<RectTransform> Row(string caption)
    {
        // Captions, boxes and buttons are siblings under the panel, so a row exists only by order:
        // it runs from the child after the caption to the next child that carries a Text itself.
        // Children "Friend", box, button, "Item" give box and button for "Friend".
        var children = Enumerable.Range(0, gm.transform.childCount).Select(i => (RectTransform)gm.transform.GetChild(i)).ToList();
        var start = children.FindIndex(c => c.name == caption && c.GetComponent<Text>() is not null);
        Assert.True(start >= 0, "no row " + caption);
        return [.. children.Skip(start + 1).TakeWhile(c => c.GetComponent<Text>() is null)];
    }

    private static Vector2 ScreenCentre(RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, so half their sum is the centre.
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
    }

    private void Click(RectTransform control)
    {
        // The point is taken once, so press and release land on the same spot in two successive
        // frames, which makes them one click.
        var at = ScreenCentre(control);
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
    }

    private void Type(RectTransform box, string text)
    {
        // The click gives the box focus first; without it the typed text would have no field to go
        // to.
        Click(box);
        f.Host.Step(new InputFrame { TypedText = text });
        f.Host.Step();
    }

    private void Press(string row, string button, params string[] typed)
    {
        var controls = Row(row);
        // Boxes are filled in panel order, so typed must list its values in that order and hold no
        // more of them than the row has boxes.
        var boxes = controls.Where(c => c.GetComponent<InputField>() is not null).ToList();
        for (int i = 0; i < typed.Length; i++) Type(boxes[i], typed[i]);
        Click(controls.Single(c => c.name == button && c.GetComponent<Button>() is not null));
        f.Host.Step();
    }

    // row, button, typed → what the save shows afterwards
    [Theory]
    [InlineData("Friend", "Visit", new[] { "F1" }, "F1 visits")]
    [InlineData("Friend", "Leave", new[] { "F1" }, "F1 is due to leave")]
    [InlineData("Tutorial / memory", "Dispel all", new string[0], "every memory dispelled")]
    [InlineData("Save", "Refill light speed", new string[0], "light speed full")]
    [InlineData("Friend", "Advert friend back", new string[0], "advert friend may come")]
    [InlineData("Item", "Add", new[] { "Item_07", "3" }, "3 of Item_07")]
    public void EachCommandChangesTheSaveAsItsButtonSays(string row, string button, string[] typed, string outcome)
    {
        // Leave needs a visitor. The visit starts at the present time, so the later check for
        // twelve hours ago passes only if the button moved it.
        if (button == "Leave") save.FriendVisit(new Friend("F1", TimeManager.NowUTC()));
        // These two values start away from what the commands should produce, so a button that does
        // nothing cannot pass.
        save.timeSinceADFDGone = TimeManager.NowUTC();
        save.lightTravelCharges = 0;

        Press(row, button, typed);

        var now = TimeManager.NowUTC();
        // The outcome texts are keys and must match the case data exactly; any other text falls
        // through to the Item_07 check.
        object shown = outcome switch
        {
            "F1 visits" => save.currentVisitingFriends.Any(v => v.id == "F1"),
            "F1 is due to leave" => Math.Abs((save.FindFriend("F1").visitTime - now.AddHours(-12)).TotalMinutes) < 1,
            "every memory dispelled" => MemoryData.memoryList.Keys.All(save.dispeledKeyMemories.Contains),
            "light speed full" => save.lightTravelCharges == DispelBonusData.GetTotalLightSpeedTravel() + 6,
            "advert friend may come" => save.timeSinceADFDGone == DateTime.MinValue,
            _ => save.FindItem("Item_07").amount == 3,
        };
        Assert.Equal(true, shown);
    }
}
