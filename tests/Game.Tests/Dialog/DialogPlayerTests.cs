/*
 * Plays short dialog tables through the real player on a headless shell and checks text, name
 * plates, music, portraits, voices and the continuation that runs when a chain ends. Each test
 * writes its rows as CSV, starts a chain by ID and moves on with the fixture's taps and timed
 * steps. A line is said at the end of the frame it starts in, so a step usually follows
 * StartDialog. The continuation has to be assigned after StartDialog, because a new start drops
 * the one set before.
 */
using Engine;
using Engine.Audio;
using Orvanta;
using static Game.Tests.Dialog.DialogFixture;

namespace Game.Tests.Dialog;

[Collection(EngineCollection.Name)]
public sealed class DialogPlayerTests
{
    /// <summary>
    /// Joins raw CSV rows under the story header. Nothing is quoted here, so a row whose content
    /// has a comma must bring its own quotes.
    /// </summary>
    private static string Story(params string[] rows) => Header + "\n" + string.Join("\n", rows) + "\n";

    [Fact]
    public void A_chain_plays_line_by_line_on_taps_with_the_speaker_on_the_plate_of_its_side()
    {
        // The speaker suffix chooses the plate: ":R" puts the name on the right and is cut from
        // the text shown, and with no suffix it goes left. Focus items are separated by
        // semicolons.
        using var fx = new DialogFixture(Story(
            "A,B,Ilvy,\"Hello, island.\",,,,,false,icon:Items/Item_01;icon:Items/Item_02",
            "B,,Memory Tree:R,I remember.,,,,,false,"));
        var p = fx.Player;
        p.StartDialog("A");
        fx.Step();
        Assert.True(p.playing);
        Assert.True(p.sayDialog!.IsShown);
        Assert.True(p.characterNameLeft!.transform.parent!.gameObject.activeSelf);
        Assert.False(p.characterNameRight!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("Ilvy", p.characterNameLeft.text);
        // Two items fill the first two of four slots, and the unused ones must be off.
        Assert.Equal([true, true, false, false], p.focusItemObjs.Select(o => o.activeSelf));

        fx.Tap(); // finishes the typing
        Assert.Equal("Hello, island.", fx.StoryText);
        Assert.Equal("A", p.currentDialog!.ID);
        fx.Tap();
        Assert.Equal("B", p.currentDialog!.ID);
        Assert.True(p.characterNameRight.transform.parent!.gameObject.activeSelf);
        Assert.False(p.characterNameLeft.transform.parent!.gameObject.activeSelf);
        Assert.Equal("Memory Tree", p.characterNameRight.text);
        // Line B names no focus items, so those of line A must not linger.
        Assert.All(p.focusItemObjs, o => Assert.False(o.activeSelf));
        fx.StepSeconds(3); // typing runs out by itself, then the box waits
        Assert.Equal("I remember.", fx.StoryText);
        Assert.True(p.writer!.isWaitingForInput);
        Assert.True(p.playing);
    }

    /// <summary>
    /// The event system would also send Space and Return to the selected button, so the test
    /// selects one and counts its presses while the dialog uses both keys.
    /// </summary>
    [Fact]
    public void While_a_dialog_plays_Space_and_Return_go_to_it_alone_and_the_selected_button_is_not_pressed()
    {
        using var fx = new DialogFixture(Story("A,,Ilvy,One line.,,,,,false,"));
        var canvas = Engine.UI.UIObject.Create("Window Canvas").AddComponent<Engine.UI.Canvas>();
        var button = UiBuild.Button<Engine.UI.Button>(UiBuild.Image("Yes", canvas.transform, null, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80)));
        int pressed = 0;
        button.onClick.AddListener(() => pressed++);
        fx.Step();
        Engine.UI.EventSystem.current!.SetSelectedGameObject(button.gameObject);
        var p = fx.Player;
        p.StartDialog("A");
        fx.Step();

        fx.Tap(); // Space finishes the typing
        Assert.Equal("One line.", fx.StoryText);
        // Return is held for one frame and released in the next, like the fixture's Space tap, and
        // it ends the only line.
        fx.Host.Step(new InputFrame().Hold(KeyCode.Return));
        fx.Host.Step(new InputFrame());
        fx.StepSeconds(1);
        Assert.False(p.playing, "Return did not end the dialog");
        Assert.Equal(0, pressed);

        // The selection is kept for the keys once the dialog is over.
        Assert.Same(button.gameObject, Engine.UI.EventSystem.current.currentSelectedGameObject);
        // The counter-check: the same tap now presses the button once, so the zero above was not
        // due to a dead button.
        fx.Tap();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_last_tap_leaves_half_a_second_of_blocked_input_before_the_continuation_runs_once()
    {
        using var fx = new DialogFixture(Story("A,,Ilvy,One line.,,,,,false,"));
        var p = fx.Player;
        int ran = 0;
        p.StartDialog("A");
        p.onAllDialogFinished = () => ran++;
        fx.Step();
        fx.Next();

        // 0.45 and then 0.1 seconds lie on either side of the half-second wait: at 0.45 the dialog
        // still plays and blocks input, at 0.55 it is over.
        fx.StepSeconds(0.45);
        Assert.True(p.playing);
        Assert.True(DialogControl.IsPlaying);
        Assert.True(fx.Manager.blockInput);
        Assert.Equal(0, ran);

        fx.StepSeconds(0.1);
        Assert.False(p.playing);
        Assert.False(DialogControl.IsPlaying);
        Assert.False(fx.Manager.blockInput);
        Assert.Equal(1, ran);
        // The player swaps in its empty continuation after the run, which keeps a later chain from
        // calling this one again.
        Assert.Same(DialogControl.EmptyOnAllDialogFinished, p.onAllDialogFinished);
        fx.StepSeconds(1);
        Assert.Equal(1, ran);
        Assert.False(p.sayDialog!.gameObject.activeSelf); // faded away
    }

    /// <summary>
    /// Chain X ends with a continuation that starts Y at once. The flag decides whether the
    /// continuation assigned for Y survives the clean-up that follows the end of X.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continuation_that_starts_a_chain_keeps_its_own_continuation_only_with_the_flag(bool keep)
    {
        using var fx = new DialogFixture(Story("X,,Ilvy,First.,,,,,false,", "Y,,Ilvy,Second.,,,,,false,"));
        var p = fx.Player;
        int second = 0;
        p.StartDialog("X");
        p.onAllDialogFinished = () =>
        {
            p.StartDialog("Y");
            p.onAllDialogFinished = () => second++;
            p.dontClearEndDialogFlag = keep;
        };
        fx.Step();
        fx.Next();
        fx.StepSeconds(0.6);
        Assert.Equal("Y", p.currentDialog!.ID);
        // The flag is good for one ending only and is already cleared while Y plays.
        Assert.False(p.dontClearEndDialogFlag);
        fx.Next();
        fx.StepSeconds(0.6);
        // With the flag Y's continuation runs once; without it the clean-up after X has removed
        // it, so the count stays 0.
        Assert.Equal(keep ? 1 : 0, second);
        Assert.False(p.dontClearEndDialogFlag);
        Assert.False(p.playing);
    }

    /// <summary>
    /// Covers an ID that is not in the tables and an empty one. Both log a warning and start
    /// nothing, but the caller's continuation still runs, so code waiting for the dialog is not
    /// left hanging.
    /// </summary>
    [Theory]
    [InlineData("nowhere", "Starting Dialog ID:nowhere not found")]
    [InlineData("", "Starting Dialog ID cannot be Null")]
    public void An_unknown_start_runs_its_continuation_next_frame_and_never_at_the_end_of_a_later_chain(string id, string warning)
    {
        using var fx = new DialogFixture(Story("A,,Ilvy,Later.,,,,,false,"));
        var p = fx.Player;
        using var log = Log.Capture();
        int ran = 0;
        p.StartDialog(id);
        p.onAllDialogFinished = () => ran++;
        // The continuation is assigned only after StartDialog returns, so a failed start cannot
        // run it at once and defers it to the next frame.
        Assert.Equal(0, ran);
        Assert.False(p.playing);
        fx.Step();
        Assert.Equal(1, ran);
        Assert.Contains(warning, log.Messages(LogLevel.Warning));

        // A continuation assigned after a failed start but replaced by a new start is dropped.
        p.StartDialog(id);
        p.onAllDialogFinished = () => ran += 10;
        // Starts a valid chain in the same frame, before the deferred run is due.
        p.StartDialog("A");
        fx.Step(3);
        fx.Next();
        fx.StepSeconds(0.6);
        // Had the dropped continuation run, now or at the end of chain A, the count would be 11.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Interrupt_ends_a_review_at_once_and_never_runs_the_continuation()
    {
        // Tutorial rows have one more column than story rows, the voice, hence the extra comma at
        // the end.
        using var fx = new DialogFixture(tutorial: TutorialHeader + "\n" +
            "T1,,Ilvy,First.,,,,,false,,\nT2,,Ilvy,Second.,,,,,false,,\n");
        var p = fx.Player;
        // The middle entry names no row of the table; the review has to pass over it and go from
        // T1 straight to T2.
        var group = new ReviewTutorialData
        {
            ID = "R1",
            groupOfDialog = [new("T1", "", ReviewTutorialData.Transition.None), new("missing", "", ReviewTutorialData.Transition.None), new("T2", "", ReviewTutorialData.Transition.None)],
        };
        int ran = 0;
        p.SayReviewDialog(group);
        p.onAllDialogFinished = () => ran++;
        fx.Step();
        Assert.True(p.interruptButton!.gameObject.activeSelf);
        fx.Next();
        Assert.Equal("T2", p.currentDialog!.ID);

        p.Interrupt();
        Assert.False(p.playing);
        Assert.Null(p.currentDialog);
        // A tap and two seconds go well past the half-second wait of a normal end, so a
        // continuation that was only delayed would show up here.
        fx.Tap();
        fx.StepSeconds(2);
        Assert.Equal(0, ran);
        Assert.False(p.playing);
        Assert.False(fx.Manager.blockInput);
        Assert.False(p.sayDialog!.gameObject.activeSelf);
    }

    /// <summary>
    /// M0 is a chain of its own that starts the theme. The second chain then ends the music, has a
    /// silent line and asks for the same theme again.
    /// </summary>
    [Fact]
    public void Music_end_then_none_then_the_earlier_music_stays_faded_out()
    {
        using var fx = new DialogFixture(Story(
            "M0,,Ilvy,Music starts.,BGM_A,,,,false,",
            "M1,M2,Ilvy,It ends.,end,,,,false,",
            "M2,M3,Ilvy,Silence.,,,,,false,",
            "M3,,Ilvy,The old theme again.,BGM_A,,,,false,"));
        var a = AudioClip.Create("A", 8000, 1, 8000);
        // The clips are handed over as already loaded, so the test needs no music archive.
        fx.Manager.preloadedBGM = new() { ["BGM_A"] = a, ["BGM_B"] = AudioClip.Create("B", 8000, 1, 8000) };
        var p = fx.Player;
        var music = fx.Manager.bgmPlayer!;

        p.StartDialog("M0");
        fx.StepSeconds(1.5);
        Assert.Same(a, music.Clip);
        Assert.Equal(0.5f, music.Volume);
        Assert.Equal("BGM_A", p.lastBGMID);
        fx.Next();
        fx.StepSeconds(0.6);

        p.StartDialog("M1");
        fx.StepSeconds(1.5);
        Assert.Equal(0f, music.Volume);
        // Ending the music fades the volume to 0 but leaves the last ID in place.
        Assert.Equal("BGM_A", p.lastBGMID);
        fx.Next();
        fx.StepSeconds(1);
        Assert.Equal("M2", p.currentDialog!.ID);
        Assert.Equal(0f, music.Volume);
        fx.Next();
        fx.StepSeconds(1);
        Assert.Equal("M3", p.currentDialog!.ID);
        // M3 asks for the ID that is still recorded as the last one, and the volume stays at 0
        // with the old clip in the source.
        Assert.Equal(0f, music.Volume);
        Assert.Same(a, music.Clip);
    }

    /// <summary>
    /// A line with an empty music column looks back along its chain for the nearest line whose
    /// music can be started.
    /// </summary>
    [Fact]
    public void A_line_without_music_takes_the_nearest_earlier_music_it_can_start()
    {
        using var fx = new DialogFixture(Story(
            "N1,N2,Ilvy,Theme B.,BGM_B,,,,false,",
            "N2,,Ilvy,Still B.,,,,,false,"));
        var b = AudioClip.Create("B", 8000, 1, 8000);
        fx.Manager.preloadedBGM = new() { ["BGM_B"] = b };
        var p = fx.Player;
        p.StartDialog("N1");
        fx.Step();
        Assert.Equal("BGM_B", p.lastBGMID);
        // Another theme took over in between: the look-back brings B back.
        p.lastBGMID = "BGM_Other";
        // Clearing the clip and the recorded ID makes the look-back visible; otherwise theme B
        // would simply still be there from line N1.
        fx.Manager.bgmPlayer!.Clip = null;
        fx.Next();
        Assert.Equal("N2", p.currentDialog!.ID);
        Assert.Same(b, fx.Manager.bgmPlayer.Clip);
        Assert.Equal("BGM_B", p.lastBGMID);
    }

    /// <summary>
    /// Only the ENG rows change the size, to 45 for a short untagged line or to the tag's number.
    /// The other languages leave it alone, yet a size tag is cut from their text too, as it is when
    /// its number cannot be read.
    /// </summary>
    public static TheoryData<string, string, int, string> Sizes => new()
    {
        // language, content, expected size (0: best-fitted below the cap), text shown
        { "ENG", "A short line.", 45, "A short line." },
        { "TC", "A short line.", 33, "A short line." },
        { "SC", "{size=60}Big", 33, "Big" },
        { "PELORA", "Plain", 33, "Plain" },
        { "ENG", "{size=60}Big", 60, "Big" },
        { "ENG", "{size=30}Small", 30, "Small" },
        { "ENG", "{size=x}Broken", 33, "Broken" },
        { "ENG", string.Concat(Enumerable.Repeat("A rather long line that goes on. ", 14)), 0, "" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Text_size_follows_the_language_and_size_tags(string language, string content, int size, string shown)
    {
        // The content goes into the row without quotes, so no case may contain a comma.
        using var fx = new DialogFixture(Story($"S,,Ilvy,{content},,,,,false,"));
        fx.Manager.currentLanguage = language;
        var story = fx.Player.sayDialog!.storyText!;
        // A marker value set before the start: finding 33 afterwards means the player did not
        // touch the size.
        story.fontSize = 33;
        fx.Player.StartDialog("S");
        fx.Step();
        // Finishes the typing, so the whole text is there to compare.
        fx.Tap();
        Assert.False(story.resizeTextForBestFit);
        if (size > 0)
        {
            Assert.Equal(size, story.fontSize);
            Assert.Equal(shown, fx.StoryText);
        }
        else Assert.InRange(story.fontSize, DialogView.MinTextSize, DialogControl.TextSizeCap - 1);
    }

    /// <summary>
    /// Walks the left slot through fade in, fade out, None and two more fade-ins, with the right
    /// slot joining at V4. The archive holds only the Ilvy picture, so the right cue has to fall
    /// back.
    /// </summary>
    [Fact]
    public void Portrait_cues_fade_in_and_out_and_None_keeps_a_faded_slot_invisible()
    {
        using var fx = new DialogFixture(Story(
            "V1,V2,Ilvy,In.,,,Ilvy_Smile:FadeIn,,false,",
            "V2,V3,Ilvy,Out.,,,Ilvy_Smile:FadeOut,,false,",
            "V3,V4,Ilvy,Still gone.,,,Ilvy_Smile:None,,false,",
            "V4,V5,Ilvy,Back.,,,Ilvy_Smile:FadeIn,Tree_01:FadeIn,false,",
            "V5,,Ilvy,Again.,,,Ilvy_Smile:FadeIn,,false,"));
        fx.Manager.characterBundle = Sprites(4, "Ilvy_Smile");
        var p = fx.Player;
        var left = p.characterPortraits[0];
        var right = p.characterPortraits[1];
        p.StartDialog("V1");
        Assert.Equal("Ilvy_Smile", left.sprite!.name);
        fx.StepSeconds(1);
        Assert.Equal(1f, left.color.a);
        fx.Next();
        fx.StepSeconds(1);
        Assert.Equal(0f, left.color.a);
        fx.Next();
        fx.StepSeconds(1);
        Assert.Equal("V3", p.currentDialog!.ID);
        // None leaves the slot as it is: after the fade-out of V2 the picture must not reappear.
        Assert.Equal(0f, left.color.a);
        fx.Next();
        // Read just after the tap that starts V4, when the fade has barely begun.
        Assert.InRange(left.color.a, 0f, 0.15f);
        // A cue the archive lacks gets a soft stand-in rather than a blank box.
        Assert.StartsWith("placeholder Tree", right.sprite!.name);
        // Both slots fade in on this line, and the right one ends up later among the siblings, so
        // it is drawn on top.
        Assert.Equal(1, right.transform.GetSiblingIndex());
        fx.StepSeconds(1);
        Assert.Equal(1f, left.color.a);
        fx.Next();
        Assert.InRange(left.color.a, 0f, 0.15f); // a fade-in restarts from nothing
        // V5 gives a cue only to the left slot, which now takes the later place.
        Assert.Equal(1, left.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_chain_that_ends_takes_its_portraits_and_pictures_with_it_before_the_continuation_runs()
    {
        using var fx = new DialogFixture(Story(
            "P1,P2,Ilvy:L,Hello.,,,Ilvy_Smile:FadeIn,,false,",
            "P2,,Ilvy:L,Look there.,,,Ilvy_Smile:None,Tree_01:FadeIn,false,icon:Items/Item_01"));
        fx.Manager.characterBundle = Sprites(4, "Ilvy_Smile", "Tree_01");
        var p = fx.Player;
        // Stays null until the continuation runs, so a continuation that never came would fail the
        // comparison below.
        float[]? atContinuation = null;
        p.StartDialog("P1");
        // Copies the alphas at the very moment the continuation runs; reading them after the step
        // could hide portraits that were still visible then.
        p.onAllDialogFinished = () => atContinuation = [.. p.characterPortraits.Select(c => c.color.a)];
        fx.Next();
        fx.StepSeconds(1);
        Assert.All(p.characterPortraits, portrait => Assert.Equal(1f, portrait.color.a));
        Assert.True(p.focusItemObjs[0].activeSelf);

        fx.Next();
        // The focus pictures vanish with the last tap, while the portraits fade along with the
        // box.
        Assert.All(p.focusItemObjs, o => Assert.False(o.activeSelf));
        fx.StepSeconds(0.25);
        Assert.All(p.characterPortraits, portrait => Assert.InRange(portrait.color.a, 0.01f, 0.99f)); // fading with the box
        // 0.25 + 0.35 = 0.6 seconds, just past the half-second wait, so the chain has ended.
        fx.StepSeconds(0.35);

        Assert.False(p.playing);
        Assert.Equal([0f, 0f], atContinuation!);
        fx.StepSeconds(1);
        Assert.All(p.characterPortraits, portrait => Assert.Equal(0f, portrait.color.a));
    }

    [Fact]
    public void An_interrupted_review_takes_its_portraits_away_at_once()
    {
        using var fx = new DialogFixture(tutorial: TutorialHeader + "\nT1,,Ilvy,First.,,,Ilvy_Smile:FadeIn,,false,,\n");
        fx.Manager.characterBundle = Sprites(4, "Ilvy_Smile");
        var p = fx.Player;
        p.SayReviewDialog(new ReviewTutorialData { ID = "R1", groupOfDialog = [new("T1", "", ReviewTutorialData.Transition.None)] });
        // Interrupts early, so the portrait is already visible but a fade-in may still be running.
        fx.StepSeconds(0.2);
        Assert.True(p.characterPortraits[0].color.a > 0f);

        p.Interrupt();
        // A fade left running would raise the alpha again within this second, so the check waits
        // it out.
        fx.StepSeconds(1);

        Assert.All(p.characterPortraits, portrait => Assert.Equal(0f, portrait.color.a));
    }

    [Theory]
    [InlineData("ON", true)]
    [InlineData("OFF", false)]
    public void A_tutorial_line_plays_its_voice_while_voices_are_on(string setting, bool heard)
    {
        using var fx = new DialogFixture(tutorial: TutorialHeader + "\nT1,T2,Ilvy,Hello.,,,,,false,,v1\nT2,,Ilvy,Bye.,,,,,false,,\n");
        var shipped = GlobalManager.ShippedArchivePath("cv");
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        // 80,000 samples at 8,000 per second make a voice of ten seconds. It cannot run out during
        // the test, so its silence after the line shows that the player stopped it.
        File.WriteAllBytes(shipped, Voices(80_000, "v1"));
        // The setting must be in place before the start, because the voice begins within
        // StartDialog.
        Settings.SetString("CV", setting);
        var p = fx.Player;
        p.StartDialog("T1");
        Assert.True(p.doubleDialogBlock!.gameObject.activeSelf);
        Assert.Equal(heard, p.cvPlayer!.IsPlaying);
        fx.Next();
        Assert.False(p.cvPlayer.IsPlaying);

        // The next chain lets the clips of the last one go.
        var clip = p.preloadedCV["v1"];
        // Starting another chain is what releases the clips; until then they stay loaded even
        // though the voice has stopped.
        p.StartDialog("T2");
        Assert.False(clip.IsLoaded);
    }

    /// <summary>
    /// The block lies over the screen during tutorial lines and takes the taps, so it has to go
    /// when the chain ends, not only when the next one starts.
    /// </summary>
    [Fact]
    public void A_tutorial_chain_takes_its_tap_block_away_when_it_ends()
    {
        using var fx = new DialogFixture(tutorial: TutorialHeader + "\nT1,,Ilvy,Hello.,,,,,false,,\n");
        var p = fx.Player;
        p.StartDialog("T1");
        Assert.True(p.doubleDialogBlock!.gameObject.activeSelf);

        fx.Next();
        fx.StepSeconds(0.6);

        Assert.False(p.playing);
        Assert.False(p.doubleDialogBlock.gameObject.activeSelf, "the block would swallow every later tap");
    }

    /// <summary>
    /// Starts the chain through DialogTestReader, which takes the ID from its input field, instead
    /// of calling the player directly.
    /// </summary>
    [Fact]
    public void The_dialog_reader_clears_the_portraits_when_its_chain_ends()
    {
        using var fx = new DialogFixture(Story("R1,,Ilvy:L,Hello.,,,Ilvy_Smile:FadeIn,,false,"));
        fx.Manager.characterBundle = Sprites(4, "Ilvy_Smile");
        var reader = new GameObject("Reader").AddComponent<DialogTestReader>();
        reader.inputField = Engine.UI.UIObject.Create("Field").AddComponent<Engine.UI.InputField>();
        reader.inputField.text = "R1";
        // Gives the new reader a frame to start up before its event is triggered.
        fx.Step();
        reader.StartEvent();
        fx.StepSeconds(1);
        Assert.Equal(1f, fx.Player.characterPortraits[0].color.a);

        fx.Next();
        // Covers the half-second wait as well as the fade, so the portraits must be fully gone.
        fx.StepSeconds(1);

        Assert.False(fx.Player.playing);
        Assert.All(fx.Player.characterPortraits, portrait => Assert.Equal(0f, portrait.color.a));
    }
}
