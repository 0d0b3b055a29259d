/*
 * Runs on an IslandFixture, which gives each test a whole island reached through f.Main, and
 * checks what the player would see there: sprites, colours, wording and layout. Tests that need
 * progress change the save in the fixture's callback, then open windows by tapping and step the
 * host so that the window is open before it is read. The text tests call the formatting methods or
 * the localization table directly.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.Island;
using Orvanta;

namespace Game.Tests.Social;

/// <summary>What the social windows show on the shipped island, built as the game builds it.</summary>
[Collection("SaveState")]
public sealed class IslandSocialLooksTests
{
    /// <summary>
    /// Taps the middle of the component as it lies on screen: corners 0 and 2 are diagonal, so
    /// their average is the centre whatever the pivot. The canvas's event camera turns that world
    /// point into screen coordinates.
    /// </summary>
    private static void Tap(IslandFixture f, Component c)
    {
        var rect = (RectTransform)c.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.GetComponentInParent<Canvas>()?.eventCamera;
        f.Tap(RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f));
    }

    [Fact]
    public void TheFriendWindowsHeartsAreTheHeartArt()
    {
        using var f = new IslandFixture();
        var window = f.Main.friendWindow!;
        var hearts = window.GetComponentsInChildren<Image>(true).Where(i => i.gameObject.name == "Heart").ToList();
        Assert.NotEmpty(hearts);
        // The hearts are compared with the bundle's sprite by texture width, so a placeholder of
        // another size fails; white means the picture is drawn untinted.
        var art = GlobalManager.Instance!.mainBundle!.LoadSprite("Heart")!;
        Assert.All(hearts, h =>
        {
            Assert.NotNull(h.sprite);
            Assert.Equal(art.texture.width, h.sprite!.texture.width);
            Assert.Equal(Color.white, h.color);
        });
    }

    [Fact]
    public void AChosenEquipmentCardLightsUpInTheRockStorage()
    {
        using var f = new IslandFixture(save =>
        {
            save.tutorialCheckpoints.Add("030");
            save.AddToItemList(new Item("Item_07", 1));
        });
        var rock = f.Main.rockStorage!;
        rock.controller!.OnTap();
        f.Host.StepSeconds(1);
        Assert.True(rock.open, "the rock storage did not open");
        var card = rock.GetComponentsInChildren<EquipmentChoice>().Single(c => c.data?.ID == "Item_07");
        var face = (RoundedPanel)card.equipmentButton!.targetGraphic!;
        // Taken before the tap, because the same panel is restyled in place. Comparing the pair
        // lets a change of either the colour or the outline count as lighting up.
        var plain = (face.color, face.outlineWidth);

        Tap(f, card);

        Assert.NotEqual(plain, (face.color, face.outlineWidth));
    }

    [Fact]
    public void AFinishedAchievementShowsNoRewardLeftToClaim()
    {
        using var f = new IslandFixture(save => save.achievements.Add(new Achievement("Achievement_01", 4)));
        var screen = RecordingRenderer.Attach(f.Host);
        Tap(f, f.Main.achievementButton!);
        f.Host.StepSeconds(1.5);
        var page = f.Main.achievementPage!;
        Assert.True(page.open, "the achievement page did not open");
        var row = page.allBlocks.First(b => b.assignedAchievement?.id == "Achievement_01");

        Assert.False(row.rewardButton!.gameObject.activeInHierarchy);
        Assert.False(row.nextRewardAmount!.gameObject.activeInHierarchy, "a finished row still shows a reward");
        Assert.Contains(LocalizationManager.Instance!.GetValue("Achievement_01_Done"), screen.Texts());
    }

    [Fact]
    public void TimersInEnglishReadWithSingleBlanks()
    {
        using var f = new IslandFixture();
        // One day and two hours make 26 hours in the first two formats, which have no day part.
        // TimeAgo splits the day off and drops the 51 seconds.
        var span = new TimeSpan(1, 2, 29, 51);
        Assert.Equal("26 h 29 min 51 s", MainUI.TravelTimeText(span));
        Assert.Equal(" 26 h 29 min 51 s", FriendWindow.TimeSpanToText(span));
        Assert.Equal("1 d 2 h 29 min ago", TravelLog.TimeAgo(span));
    }

    [Fact]
    public void TheAlbumsStoredNoticeEndsItsSentence()
    {
        using var f = new IslandFixture();
        Assert.Equal("Stored in the rock storage.", LocalizationManager.Instance!.GetValue("Put_In_RockStorage"));
    }

    [Fact]
    public void TheAchievementsDotSitsClearOfItsLabel()
    {
        using var f = new IslandFixture();
        var button = f.Main.achievementButton!;
        var dot = (RectTransform)f.Main.achievementPage!.notifyDot!.transform;
        var label = button.GetComponentsInChildren<Text>().Single();
        var corners = new Vector3[4];
        dot.GetWorldCorners(corners);
        // Copied out now because the same array is filled again with the label's corners on the
        // next line.
        var (dl, db, dr, dt) = (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
        label.rectTransform.GetWorldCorners(corners);
        // World units per local unit, needed because the preferred sizes are local. A rect 200
        // wide that spans 100 in the world gives 0.5, so text 80 wide reaches 20 to each side of
        // the middle.
        float scale = (corners[2].X - corners[0].X) / label.rectTransform.rect.width;
        float midX = (corners[0].X + corners[2].X) / 2, midY = (corners[0].Y + corners[2].Y) / 2;
        float halfW = label.preferredWidth * scale / 2, halfH = label.preferredHeight * scale / 2;

        // Boxes overlap only if they do so on both axes; edges that merely touch do not count.
        bool overlaps = dl < midX + halfW && midX - halfW < dr && db < midY + halfH && midY - halfH < dt;
        Assert.False(overlaps, $"the dot covers \"{label.text}\"");
        // The corners now hold the label's full rectangle, so the dot has to stay within it while
        // keeping off the text measured around its middle.
        Assert.True(dl >= corners[0].X && dr <= corners[2].X && db >= corners[0].Y && dt <= corners[2].Y, "the dot leaves its button");
    }
}
