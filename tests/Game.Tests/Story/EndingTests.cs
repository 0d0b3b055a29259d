/*
 * Runs the island's ending on a stepped clock and checks what the player sees and the state left
 * behind. PlayEnding starts the flow and triggers it, then lets EndingPlayer tap through until the
 * manager's endingFlow leaves Started. The tests then read the pages that player noted, the
 * fixture's trace of spoken dialogs, and the island's windows. Credit titles are compared through
 * the localization table, so the expected values are keys and not wording.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Story;

/// <summary>The ending on the island, run to its end on the stepped clock: its dialogs, its credit pages and their timing, its end state.</summary>
[Collection("SaveState")]
public sealed class EndingTests
{
    /// <summary>Starts the ending the way the tree's prompt does, then plays it through as a player taps.</summary>
    private static EndingPlayer PlayEnding(StoryFixture f)
    {
        // StartEndingFlow has to come before Trigger: without it EndingTrigger answers false and
        // nothing plays, as the last test shows. WatchTheEnding also loops only while the flow is
        // Started, so calling it earlier would return with no pages.
        var player = new EndingPlayer(f);
        f.Manager.StartEndingFlow();
        Assert.True(TutorialTrigger.Trigger());
        player.WatchTheEnding();
        return player;
    }

    private static string L(string key) => LocalizationManager.Instance!.GetValue(key);

    // the edition → the pages by their first title, each with the seconds since the page before
    [Theory]
    [InlineData(false, new[] { "GameDesignArtist", "EffectArtist", "BGM_SF", "EnglishJapneseTranslating", "Spanish", "Indonesia", "Vietnamese", "German", "Compose", "GameConsultant" },
        new[] { 0, 6.5, 5, 5, 5, 4, 4, 4, 4, 4 })]
    [InlineData(true, new[] { "GameDesignArtist", "EffectArtist", "BGM_SF", "EnglishJapneseTranslating", "MainChina", "Spanish", "Indonesia", "Vietnamese", "German", "Compose", "GameConsultant" },
        new[] { 0, 6.5, 5, 5, 5, 5, 4, 4, 4, 4, 4 })]
    public void TheEndingPlaysItsDialogsAndCreditPagesInOrderAndGivesTheIslandBack(bool forChina, string[] pages, double[] gaps)
    {
        using var f = new StoryFixture();
        // The edition is set before the ending starts, because it decides whether the MainChina
        // page appears and which logo is shown at the end.
        f.Manager.forChina = forChina;
        // Capture begins before the ending so that a warning or error at any point of the run
        // fails the test.
        using var log = Log.Capture();
        var run = PlayEnding(f);
        Assert.Empty(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)));

        Assert.Equal(TutorialTrigger.EndingDialogIds.Select(id => "say " + id), f.Trace.Lines.Where(l => l.StartsWith("say ", StringComparison.Ordinal)));
        // EndingPlayer calls Trigger when it notes the second page; the answer must be true while
        // the page order checked below stays undisturbed.
        Assert.True(run.TriggerAnsweredMidway);
        Assert.Equal(pages.Select(L), run.Pages.Select(p => p.title1));
        // The loop starts at 1 because the first page has none before it, so its gap of 0 is only
        // a placeholder. EffectArtist, for example, must appear 6.5 s after GameDesignArtist, give
        // or take 0.1 s for the stepped clock.
        for (int i = 1; i < pages.Length; i++)
            Assert.True(Math.Abs(run.Pages[i].at - run.Pages[i - 1].at - gaps[i]) < 0.1, $"page {pages[i]} came {run.Pages[i].at - run.Pages[i - 1].at:0.00} s after the one before, not {gaps[i]} s");
        // The last page stays 3 s, with a second of fade on each side.
        Assert.True(Math.Abs(run.DaysAfterAt - run.Pages[^1].at - 5) < 0.1);

        var main = f.Island.Main;
        // From here on the island must be playable again: input free, interface groups visible,
        // the guide idle, the checkpoint reached and the ending's windows and figures hidden.
        Assert.False(f.Manager.blockInput);
        Assert.All(main.dialogHidingGroups.Take(2), g => Assert.Equal(1f, g.alpha));
        Assert.Equal(ILVYAIController.ILVYBehaviour.Idle, ILVYAIController.Instance!.currentBehaviour);
        Assert.True(f.Save.RequireTutorial(TutorialTrigger.EndingCheckpoint));
        Assert.False(main.thanksForPlayingWindow!.open || main.creditWindow!.open || main.daysAfterWindow!.open);
        Assert.False(main.CG!.transform.parent!.gameObject.activeSelf);
        Assert.False(main.firstEndingFigure!.activeSelf || main.secondEndingFigure!.activeSelf);
        var logo = main.iconShowWhiteFadeGame!.sprite;
        Assert.NotNull(logo);
        Assert.Same(forChina ? f.Manager.gameLogoChina : f.Manager.gameLogoNonChina, logo);

        // Over: the next check begins no ending again.
        var said = f.Trace.Lines.Count(l => l.StartsWith("say ED", StringComparison.Ordinal));
        // Only lines starting with "say ED" are counted, since the general check may rightly start
        // some other story; its answer is therefore not looked at.
        Assert.False(f.Trigger.EndingTrigger());
        TutorialTrigger.Trigger();
        Assert.Equal(said, f.Trace.Lines.Count(l => l.StartsWith("say ED", StringComparison.Ordinal)));
    }

    [Fact]
    public void CreditPagesHideEmptyLabelsShowTheSecondGroupAndBreakNamesIntoLines()
    {
        using var f = new StoryFixture();
        f.Manager.forChina = true;
        // Pages are looked up by their first title, so two pages with the same title would make
        // ToDictionary throw.
        var pages = PlayEnding(f).Pages.ToDictionary(p => p.title1);

        var wording = pages[L("EnglishJapneseTranslating")];
        Assert.True(wording.secondGroup && wording.title4Shown);
        foreach (var alone in new[] { L("MainChina"), L("GameConsultant") })
            Assert.False(pages[alone].title2Shown || pages[alone].name2Shown || pages[alone].secondGroup, alone);
        var music = pages[L("Compose")];
        Assert.True(music.title2Shown && music.name2Shown && music.secondGroup);
        Assert.False(music.title4Shown);
        Assert.Equal(L("Editors"), music.name3);
        // The table holds a line break as the two characters backslash and n; the page must show a
        // real line break in their place.
        Assert.Equal(L("ComposersName1").Replace("\\n", "\n"), music.name1);
        Assert.Contains('\n', music.name1);
        Assert.DoesNotContain("\\n", music.name1);
    }

    [Fact]
    public void WithoutTheTreesPromptNoEndingBegins()
    {
        using var f = new StoryFixture();
        // The flow was never started here, so the check must answer false and leave the trace
        // empty.
        Assert.False(f.Trigger.EndingTrigger());
        Assert.Empty(f.Trace.Lines);
    }
}
