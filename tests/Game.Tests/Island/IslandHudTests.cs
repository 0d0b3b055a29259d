/*
 * Checks the heads-up display by geometry and by what is really drawn, rather than by which
 * objects exist. Island starts the scene with some lessons already reached, and Box reduces a UI
 * element to an upright rectangle so that overlaps can be tested. Where visibility or glyphs
 * matter, a RecordingRenderer is attached to the host first and a frame is stepped, and the
 * recorded draw items are then searched by their owner. The window and text tests read the label
 * contents directly.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The heads-up display as the player reads it: the counter whole, the toasts and badges clear of the buttons.</summary>
[Collection(EngineCollection.Name)]
public sealed class IslandHudTests
{
    private static IslandFixture Island() => new(save => save.tutorialCheckpoints.AddRange(["001", "003", "007", TutorialTrigger.PurchaseCheckpoint]));

    private static Rect Box(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Taking the smallest and largest corner values gives a proper rectangle whatever order
        // the corners come in, even for a mirrored element.
        return Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    // amount the save holds → what the counter reads
    [Theory]
    [InlineData(240)]
    [InlineData(10_000_000)]
    [InlineData(int.MaxValue)]
    public void TheCounterShowsEveryDigitOnOneLineInsideItsPlate(int amount)
    {
        using var f = Island();
        // Attached before the step below, since it is that frame's drawing the test reads.
        var recorder = RecordingRenderer.Attach(f.Host);
        f.Save.ownDandelion = amount;
        // Writing to the save does not by itself change the label; this call carries the amount
        // over.
        f.Main.UpdateDandelion();
        f.Host.Step();
        var counter = f.Main.ownDandelionText!;
        var runs = recorder.Items.Where(i => i.Kind == DrawKind.Text && i.Owner == counter).ToList();
        // Only the first GlyphCount entries of a run's glyph array belong to it.
        var glyphs = runs.SelectMany(r => r.Glyphs!.Take(r.GlyphCount)).ToList();
        // Rebuilt from the drawn glyphs, so a dropped digit or an added separator fails:
        // int.MaxValue must read 2147483647.
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        // One distinct height means that no digit wrapped to a second line.
        Assert.Single(glyphs.Select(g => g.Position.Y).Distinct());
        var plate = recorder.Items.Single(i => i.Owner is Image img && img.transform == counter.transform.parent).ScreenRect;
        // A glyph's position does not include its width, so 0.6 of the font size is added for the
        // last digit: 18 pixels at size 30.
        var last = glyphs.Max(g => g.Position.X) + runs[0].FontSize * 0.6f;
        Assert.True(glyphs.Min(g => g.Position.X) >= plate.xMin && last <= plate.xMax, $"the digits run from {glyphs.Min(g => g.Position.X)} to {last}, the plate {plate.xMin} to {plate.xMax}");
    }

    [Fact]
    public void TheAchievementToastComesInClearOfTheIslandsButtons()
    {
        using var f = Island();
        var toasts = f.Main.notifications!;
        toasts.AddAchievementNotification(new Notification(NotificationController.AchievementDoneLabel, "Dandelions harvested: 300", 3f));
        // Half a second beyond the slide, so the toast is measured at rest and not on its way in.
        f.Host.StepSeconds(NotificationController.SlideSeconds + 0.5);
        Assert.True(toasts.achievementNotification!.gameObject.activeInHierarchy, "the toast never came");
        var toast = Box(toasts.achievementNotification);
        foreach (var label in f.Main.dialogHidingGroups[1].GetComponentsInChildren<LocalizedText>())
        {
            // The label's parent is taken as the button's face, because the words alone would be
            // too small an area to keep clear.
            var button = Box(label.transform.parent!.gameObject.rectTransform());
            Assert.False(toast.Overlaps(button), $"the toast {toast} covers the button {label.transform.parent!.name} {button}");
        }
    }

    [Fact]
    public void TheAchievementDotSitsBesideItsButtonsLabelNotOnIt()
    {
        using var f = Island();
        var button = f.Main.achievementButton!;
        // Single also fails when the button has no dot or more than one.
        var dot = button.transform.Children.Select(c => c.gameObject).Single(g => g.name == "Dot").rectTransform();
        var label = button.GetComponentInChildren<Text>()!;
        // The label's words, centred in the face.
        var face = Box(button.gameObject.rectTransform());
        // Converts the label's own units to world units: a face 200 wide that measures 100 in the
        // world gives 0.5, so words 80 wide take up 40.
        var scale = face.width / button.gameObject.rectTransform().rect.width;
        var words = new Rect(face.center.X - label.preferredWidth * scale / 2, face.center.Y - label.preferredHeight * scale / 2, label.preferredWidth * scale, label.preferredHeight * scale);
        Assert.False(Box(dot).Overlaps(words), $"the dot {Box(dot)} covers \"{label.text}\" {words}");
        // Without this, a dot placed far away would pass the check above.
        Assert.True(face.Overlaps(Box(dot)), "the dot has left its button");
    }

    [Fact]
    public void ATravelThatComesDueWhileTheLightSpeedWindowIsOpenClosesItBeforeItReadsZero()
    {
        using var f = Island();
        f.Save.updateTravelReset = true;
        f.Save.currentTravel = new Travel("DandelionSlot_01") { targetPlanet = "Planet_02", travelStartTime = f.Wall.UtcNow, duration = 1f };
        var window = (LightSpeedWindow)f.Main.lightSpeedWindow!;
        window.OpenWindow();
        f.Host.StepSeconds(1);
        var seen = new List<string>();
        // The travel lasts one hour, so two seconds are left when the loop begins.
        f.Wall.Advance(TimeSpan.FromHours(1) - TimeSpan.FromSeconds(2));
        for (int i = 0; i < 5 * 60 && window.gameObject.activeInHierarchy; i++)
        {
            f.Host.Step();
            // Frames of the closing animation are recorded too, since the player can still read
            // the window then.
            if (window.open || window.animating) seen.Add(window.returnTime!.text + " | " + window.lightSpeedRequireAmount!.text);
            // The wall clock is moved by hand, one second for every 60 frames. The first move
            // comes right after the first step, so the travel falls due at i = 60.
            if (i % 60 == 0) f.Wall.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.False(window.open, "the window stayed open on a travel that came due");
        // The && binds before the ||: a text fails if it contains x0, or if it both starts with a
        // wait of 00 and shows 00 seconds.
        Assert.DoesNotContain(seen, s => s.Contains("x0") || s.StartsWith(MainUI.L("Wait") + " 00") && s.Contains(" 00" + MainUI.L("Second")));
        // Past its end, the guide comes home at the next quiet second.
        f.Wall.Advance(TimeSpan.FromSeconds(2));
        f.StartUp.WaitFor(() => f.Save.currentTravel == null, 600);
    }

    [Fact]
    public void NoDistanceClassReadsLikeTheWordOnACloseButton()
    {
        using var f = Island();
        var closeWord = MainUI.L("Advert_Close");
        // Rules out the key coming back untranslated, which would let the comparisons below pass
        // without testing anything.
        Assert.NotEqual("Advert_Close", closeWord);
        foreach (var distance in Enum.GetNames<PlanetData.Distance>())
            Assert.NotEqual(closeWord, MainUI.L(distance));
    }

    [Fact]
    public void TheFriendWindowNamesEachWishUnderItsPicture()
    {
        using var f = Island();
        var friend = FriendData.friendList["F1"];
        var window = (FriendWindow)f.Main.friendWindow!;
        window.SetWithFriendData(friend, "F1");
        var (a, b) = (window.item1NameText!.text, window.item2NameText!.text);
        // The friend's souvenir id leads to an entry whose name is itself a key to be translated.
        Assert.Equal(MainUI.L(SouvenirData.souvenirList[friend.receiveSouvenirA].name), a);
        Assert.Equal(MainUI.L(SouvenirData.souvenirList[friend.receiveSouvenirB].name), b);
        // Two equal labels would mean that the pictures cannot be told apart by name.
        Assert.NotEqual(a, b);
    }

    // checkpoints reached when the game quit: lessons of the first travel, the light-speed lesson, all done
    [Theory]
    [InlineData("001-1 001 003")]
    [InlineData("001-1 001 003 007-1")]
    [InlineData("001-1 001 003 007-1 007 012 016 018 023 029 030")]
    public void AfterARestartTheCounterShowsWithTheButtonsBeforeAnyTap(string reached)
    {
        using var f = new IslandFixture(save =>
        {
            // The theory's string is split at the spaces into single checkpoints; the purchase
            // checkpoint is added in each case.
            save.tutorialCheckpoints.AddRange([.. reached.Split(' '), TutorialTrigger.PurchaseCheckpoint]);
            save.dandelionUnitHarvested = 3;
            save.ownDandelion = 240;
        }, story: true);
        var recorder = RecordingRenderer.Attach(f.Host);
        // One step without input, so the counter must show without a tap.
        f.Host.Step();

        // The strongest alpha among the text's draw items, or 0 if none was drawn, so a missing
        // text and a transparent one both count as hidden.
        static float Drawn(RecordingRenderer r, Text text) =>
            r.Items.Where(i => i.Kind == DrawKind.Text && i.Owner == text).Select(i => i.Color.a).DefaultIfEmpty(0f).Max();
        // The group's first label stands for all its buttons.
        var settings = f.Main.dialogHidingGroups[1].GetComponentsInChildren<LocalizedText>().First().GetComponent<Text>()!;
        Assert.True(Drawn(recorder, settings) > 0.9f, "the buttons are hidden");
        Assert.Equal("240", f.Main.ownDandelionText!.text);
        Assert.True(Drawn(recorder, f.Main.ownDandelionText) > 0.9f, "the counter is hidden while the buttons show");
    }
}
