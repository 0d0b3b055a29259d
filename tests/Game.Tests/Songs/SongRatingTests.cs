/*
 * Checks song rating from the star panel through to the shared totals and the player's own stored
 * vote. The nested `Rating` opens Vesk01's detail view over a database kept in a JSON file, and
 * `Vote` presses the real buttons and steps frames until the answer is in. Results are read from
 * two sides: `Totals` parses the file itself, while `Stored` asks the window what it remembers.
 * The last two tests need no database and use the plain fixture.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Services;
using Orvanta;

namespace Game.Tests.Songs;

/// <summary>
/// The fixture sets static state such as the current save and the song headers, so these tests must
/// not run beside others that use it; sharing a collection keeps them in sequence.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SongRatingTests
{
    private sealed class Rating : IDisposable
    {
        public readonly SongFixture F = new();
        public readonly string File;

        public Rating()
        {
            File = Path.Combine(F.Shell.Root, "db.json");
            F.Manager.database = new LocalRealtimeDatabase(File);
            F.Manager.databaseReady = true;
            // The window has to be open and the detail shown first, because `Press` fails on a
            // button that is not active in the hierarchy.
            F.Open();
            F.Window.ShowDetail(F.Window.sortedHeaders.First(h => h.projectName == "Vesk01"));
        }

        public MusicGameWindow W => F.Window;

        /// <summary>Opens the panel for Vesk01, taps the stars and sends, then lets the database answer.</summary>
        public void Vote(int stars)
        {
            // Stars count from one and buttons from zero, so `Vote(3)` presses
            // `commentButtons[2]`. Zero presses no star and sends whatever the panel preselected.
            SongFixture.Press(W.detailRateButton);
            if (stars > 0) SongFixture.Press(W.commentButtons[stars - 1]);
            SongFixture.Press(W.sendCommentButton);
            F.Host.StepFrames(10);
        }

        /// <summary>
        /// Null means that the file, a JSON object at its root, or the key is absent, which keeps
        /// "nothing written" apart from a total of zero.
        /// </summary>
        public (long? score, long? total) Totals()
        {
            if (!System.IO.File.Exists(File)) return (null, null);
            var root = JsonNode.Parse(System.IO.File.ReadAllText(File)) as JsonObject;
            return ((long?)root?["Vesk01-score"], (long?)root?["Vesk01-total"]);
        }

        /// <summary>
        /// The -1 is the fallback handed to `GetStar`, so (-1, false) reads as no vote stored.
        /// </summary>
        public (int rating, bool voted) Stored => (MusicGameWindow.GetStar("Vesk01", -1), MusicGameWindow.Voted("Vesk01"));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void SendSaysThankYouAndReopeningShowsTheVote()
    {
        using var r = new Rating();
        r.Vote(3);
        // The toast may be waiting or already on screen, so both places are searched; `OfType`
        // drops a null current one, and `Single` also fails on a second thank-you.
        var thanks = r.F.Toasts.notificationQueue.Append(r.F.Toasts.currentNotification).OfType<Notification>().Single(n => n.label == MusicGameWindow.RatedToastLabel);
        Assert.Equal("Thank you for rating this song!", thanks.content);
        SongFixture.Press(r.W.detailRateButton);
        Assert.Equal(3, r.W.currentStar);
    }

    [Fact]
    public void AFirstVoteCountsItsStarsAndAChangeOnlyTheDifference()
    {
        using var r = new Rating();
        r.Vote(4);
        Assert.Equal((4L, 1L), r.Totals());
        Assert.Equal((4, true), r.Stored);
        Assert.False(SongFixture.Active(r.W.commentTransform));

        // Going from 4 to 2 stars adds -2 to the score, 4 - 2 = 2, and leaves the number of votes
        // at 1.
        r.Vote(2);
        Assert.Equal((2L, 1L), r.Totals());
        Assert.Equal((2, true), r.Stored);

        // Repeating the same vote makes a difference of zero, and the file must keep its exact
        // text.
        var before = System.IO.File.ReadAllText(r.File);
        r.Vote(2);
        Assert.Equal(before, System.IO.File.ReadAllText(r.File));
    }

    [Fact]
    public void ASongNeverRatedOpensWithFiveStarsAndAddsToTheSharedTotals()
    {
        using var r = new Rating();
        System.IO.File.WriteAllText(r.File, """{ "Vesk01-score": 10, "Vesk01-total": 3 }""");
        SongFixture.Press(r.W.detailRateButton);
        Assert.Equal(5, r.W.currentStar);
        Assert.All(r.W.commentButtons, b => Assert.Same(r.W.rateStarOff, b.image!.sprite));
        // No star is pressed, so the preselected five are sent: 10 + 5 = 15 and 3 + 1 = 4.
        r.Vote(0);
        Assert.Equal((15L, 4L), r.Totals());
    }

    [Fact]
    public void AFailedReadCountsNothingAndTheNextSendIsAFirstVoteAgain()
    {
        using var r = new Rating();
        // Valid JSON, but an array instead of an object, which makes the score read fail.
        System.IO.File.WriteAllText(r.File, "[ \"not a database\" ]");
        using (var log = Log.Capture())
        {
            r.Vote(4);
            Assert.Contains("Cannot get score", log.All);
        }
        // Had the failed vote been remembered, the next send would add a difference of zero
        // instead of 4 stars and one vote.
        Assert.Equal((-1, false), r.Stored);

        System.IO.File.Delete(r.File);
        r.Vote(4);
        Assert.Equal((4L, 1L), r.Totals());
        Assert.Equal((4, true), r.Stored);
    }

    [Fact]
    public void WithoutTheDatabaseNothingIsSentOrStored()
    {
        using var r = new Rating();
        // The database object stays assigned; only the ready flag is down. The panel must still
        // close.
        r.F.Manager.databaseReady = false;
        r.Vote(3);
        Assert.Equal((null, null), r.Totals());
        Assert.Equal((-1, false), r.Stored);
        Assert.False(SongFixture.Active(r.W.commentTransform));
    }

    // number → stars lit (the "off" picture marks the ones below the number)
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void StarsShownAreLimitedToOneToFive(int number, int lit)
    {
        using var f = new SongFixture();
        f.Window.ShowStar(number);
        // Lit stars carry the `rateStarOff` picture, so counting it gives the number lit.
        Assert.Equal(lit, f.Window.commentButtons.Count(b => b.image!.sprite == f.Window.rateStarOff));
    }

    [Fact]
    public void TheCommentMailEscapesBlanksAndPlusSigns()
    {
        using var f = new SongFixture();
        var header = new MusicGameHeader { projectName = "Vesk01", nameLocalized = "Moss + Stone" };
        f.Window.SendCommentMail(header);
        // Blanks must become %20 and the title's plus %2B, since a bare plus can be read as either
        // character.
        Assert.Equal(["mailto:" + GlobalManager.DefaultReportAddress + "?subject=This%20is%20my%20comment%20on%20song%3A%20Moss%20%2B%20Stone%20%28Vesk01%29"], f.Links.Opened);
    }
}
