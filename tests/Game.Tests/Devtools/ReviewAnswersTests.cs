/*
 * Boots review scenes one at a time, taps their buttons through simulated mouse input and checks
 * what opens, changes or is said. The constructor registers the scenes, writes a save and attaches
 * a log sink whose list the tests share to look for complaints. A test boots a scene, waits until
 * its window is ready and taps by screen position, with time stepped in between so the window can
 * respond. Box, Glyphs and Overlap serve the layout check on the friendship label.
 */
using System.IO.Compression;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Startup;
using Orvanta;

namespace Game.Tests.Devtools;

/// <summary>The review scenes answer their buttons as the game does, and say nothing alarming doing so.</summary>
[Collection(EngineCollection.Name)]
public sealed class ReviewAnswersTests : IDisposable
{
    private readonly StartUpFixture f = new(new() { ["Language"] = "ENG" });
    private readonly List<string> warnings = [];
    private readonly IDisposable sink;

    public ReviewAnswersTests()
    {
        GameScenes.RegisterAll();
        f.WriteSaveWithMemory();
        // Everything above or beside Info is kept, so errors land in this list as well as
        // warnings.
        sink = Log.AddSink(e => { if (e.Level != LogLevel.Info) warnings.Add(e.Message); });
    }

    public void Dispose()
    {
        // The sink goes first, so messages logged while the fixture shuts down are not collected.
        sink.Dispose();
        f.Dispose();
    }

    private void Tap(Component c)
    {
        var rect = (RectTransform)c.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // The canvas's event camera turns the world centre into the screen point that the mouse
        // input uses.
        var at = RectTransformUtility.WorldToScreenPoint(rect.GetComponentInParent<Canvas>()?.eventCamera, (corners[0] + corners[2]) / 2f);
        f.Host.Step(new InputFrame().Mouse(at, leftHeld: true));
        f.Host.Step(new InputFrame().Mouse(at));
    }

    [Fact]
    public void TheViewersNextAndPreviousTurnThePictureQuietly()
    {
        f.Host.Boot(MemoryPuzzleTestScene.AlbumName);
        // An open album is not enough: the next step taps the first active button, so one must be
        // showing.
        f.WaitFor(() => GameObject.FindObjectOfType<ArtAlbumWindow>() is { open: true } a && a.albumButtons.Any(b => b.gameObject.activeInHierarchy), 1800);
        f.Host.StepSeconds(1);
        var album = GameObject.FindObjectOfType<ArtAlbumWindow>()!;
        Tap(album.albumButtons.First(b => b.gameObject.activeInHierarchy));
        f.Host.StepSeconds(1);
        var viewer = GameObject.FindObjectOfType<GalleryWindow>()!;
        Assert.True(viewer.open, "the viewer did not open");
        var first = viewer.mainImage!.sprite;
        // Messages from booting and opening are dropped; the final check covers only turning the
        // pictures.
        warnings.Clear();

        viewer.ShowUI();
        f.Host.StepSeconds(1);
        Tap(viewer.nextButton!);
        f.Host.StepSeconds(0.5);
        var second = viewer.mainImage.sprite;
        Tap(viewer.lastButton!);
        f.Host.StepSeconds(0.5);

        // This check gives the next one its meaning: if neither button did anything, the picture
        // would also equal the first.
        Assert.NotSame(first, second);
        Assert.Same(first, viewer.mainImage.sprite);
        Assert.Empty(warnings);
    }

    [Fact]
    public void TheRockStoragesAlbumButtonOpensTheDownloadedAlbum()
    {
        // The album as its download leaves it (the album review installs the same file).
        var zip = Path.Combine(AppPaths.ShippedAssets, "Downloads", "images", GlobalManager.GetPlatformName(), RockStorage.AlbumArchive);
        // The file must be in place before the scene boots. ExtractToFile does not overwrite here
        // and throws if the album file already exists in the folder.
        using (var archive = ZipFile.OpenRead(zip))
        {
            Directory.CreateDirectory(GlobalManager.DLCFolder);
            archive.GetEntry(RockStorage.AlbumFile)!.ExtractToFile(Path.Combine(GlobalManager.DLCFolder, RockStorage.AlbumFile));
        }
        f.Host.Boot(SocialTestScene.RockStorageName);
        f.WaitFor(() => GameObject.FindObjectOfType<RockStorage>() is { open: true }, 900);
        f.Host.StepSeconds(1);
        var rock = GameObject.FindObjectOfType<RockStorage>()!;
        Tap(rock.artAlbumChoice!.powerUpButton!);
        f.Host.StepSeconds(0.5);
        Tap(rock.showAlbumButton!.GetComponent<Button>()!);
        f.Host.StepSeconds(1);

        // Only the start of the message is compared, so its remaining text may vary.
        Assert.DoesNotContain(warnings, w => w.StartsWith("No album viewer"));
        Assert.True(GameObject.FindObjectOfType<ArtAlbumWindow>() is { open: true }, "the album did not open");
    }

    [Fact]
    public void TheFriendsBubbleSaysItsLine()
    {
        f.Host.Boot(FriendsTestScene.Name);
        // The bubble is tapped next, so the wait also requires it to be active along with its
        // parents.
        f.WaitFor(() => GameObject.FindObjectOfType<FriendWindow>() is { open: true } w && w.speakBubble!.activeInHierarchy, 900);
        f.Host.StepSeconds(1);
        var window = GameObject.FindObjectOfType<FriendWindow>()!;

        Tap(window.speakBubble!.GetComponent<Button>()!);
        f.Host.StepSeconds(1);

        Assert.DoesNotContain(warnings, w => w.StartsWith("No dialog player"));
        Assert.True(DialogControl.IsPlaying, "the friend said nothing");
        Assert.False(string.IsNullOrEmpty(DialogControl.Instance!.sayDialog!.storyText!.text));
    }

    /// <summary>A rectangle's corners in world units: (left, bottom, right, top).</summary>
    private static (float l, float b, float r, float t) Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>Where a label's glyphs lie: its own width, at the side its alignment puts them.</summary>
    private static (float l, float b, float r, float t) Glyphs(Text text)
    {
        var (l, b, r, t) = Box(text.rectTransform);
        // World units per layout unit: a label 400 wide that spans 2 world units gives 0.005, so
        // text 100 wide covers 0.5. The minimum of 1 prevents division by zero for a label without
        // width.
        var scale = (r - l) / Math.Max(1f, text.rectTransform.rect.width);
        var w = text.preferredWidth * scale;
        var h = text.preferredHeight * scale;
        float mid = (b + t) / 2;
        // Right-aligned text ends at the right edge and any other alignment is treated as centred.
        // In a box from 0 to 10, text 4 wide lies at 6 to 10 or at 3 to 7. Vertically the text is
        // centred in both cases.
        return text.alignment is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight
            ? (r - w, mid - h / 2, r, mid + h / 2)
            : ((l + r) / 2 - w / 2, mid - h / 2, (l + r) / 2 + w / 2, mid + h / 2);
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: 0 to 2 and 2 to 4 do not overlap.
    /// </summary>
    private static bool Overlap((float l, float b, float r, float t) a, (float l, float b, float r, float t) c) =>
        a.l < c.r && c.l < a.r && a.b < c.t && c.b < a.t;

    [Fact]
    public void TheRisingFriendshipLabelStaysClearOfTheReturns()
    {
        f.Host.Boot(FriendsTestScene.Name);
        f.WaitFor(() => GameObject.FindObjectOfType<FriendWindow>() is { open: true }, 900);
        f.Host.StepSeconds(1);
        var window = GameObject.FindObjectOfType<FriendWindow>()!;
        // The rise from 0.5 to 0.55 is five hundredths, which the label shows as "+5.0 %".
        window.LerpFriendship(0.5f, 0.55f, window.addedPercentage);
        f.Host.StepSeconds(1);

        Assert.Equal("+5.0 %", window.addedPercentage!.text);
        // The text's own extent is compared, not the label's box, which may be wider than what is
        // drawn.
        foreach (var slot in new[] { window.return1SpriteBG, window.return2SpriteBG, window.return3SpriteBG })
            Assert.False(Overlap(Glyphs(window.addedPercentage), Box(slot!.rectTransform)), "the label sits on " + slot.gameObject.name);
    }

    [Fact]
    public void AVoteSentInTheSongReviewIsShownOnReopeningAndInTheNextReview()
    {
        // Each call boots the scene again, so a second call shows what survived from the previous
        // review and not what a window still remembers.
        MusicGameWindow OpenTheFirstSongsRating()
        {
            f.Host.Boot(MusicGameTestScene.Name);
            f.WaitFor(() => MusicGameWindow.Instance is { open: true }, 900);
            f.Host.StepSeconds(1);
            var songs = MusicGameWindow.Instance!;
            Tap(songs.items.First(i => i.gameObject.activeSelf && i.header!.projectName == GameSave.FreeSong).openMusicButton!);
            f.Host.StepSeconds(0.5);
            Assert.True(songs.detailObject!.activeSelf, "the first song's detail did not open");
            Tap(songs.detailRateButton!);
            f.Host.StepFrames(5);
            Assert.True(songs.commentTransform!.activeSelf, "the rating panel did not open");
            return songs;
        }
        // The count goes by the rateStarOff sprite. A vote on the second star yields 2, so in this
        // panel that sprite marks the stars included in the vote.
        static int Lit(MusicGameWindow songs) => songs.commentButtons.Count(b => b.image!.sprite == songs.rateStarOff);

        var songs = OpenTheFirstSongsRating();
        Assert.Equal(5, Lit(songs));
        // Index 1 is the second star, hence the expected count changes from 5 before the vote to 2
        // after it.
        Tap(songs.commentButtons[1]);
        Tap(songs.sendCommentButton!);
        f.Host.StepSeconds(1);
        Assert.False(songs.commentTransform!.activeSelf, "Send left the panel open");

        Tap(songs.detailRateButton!);
        f.Host.StepFrames(5);
        Assert.Equal(2, Lit(songs));

        // The window returned by the new boot replaces the old reference, so the count is read
        // from the current scene.
        songs = OpenTheFirstSongsRating();
        Assert.Equal(2, Lit(songs));
        Assert.Empty(warnings);
    }
}
