/*
 * Checks how dialog CSV tables become rows in DialogData's static maps, and how a row grows into a
 * linked chain of lines through SetDialogs for the story or SetTutorial for tutorials. Each test
 * opens a DialogFixture before touching DialogData; the first then loads the real language tables,
 * the rest give the fixture a few rows of their own. Archives and the current save must be in
 * place before the chain is built, because building it also fills the caller's dictionaries with
 * pictures, portraits or voices. That state is static, so the class sits in a collection, whose
 * tests xUnit runs one after another.
 */
using Engine;
using Engine.Audio;
using Game.Tests.Tables;
using Orvanta;
using QuickCSV;
using static Game.Tests.Dialog.DialogFixture;

namespace Game.Tests.Dialog;

[Collection(EngineCollection.Name)]
public sealed class DialogTableTests
{
    private static string LanguagePath(string table) => Path.Combine(RealTablesTests.RepoRoot(), "content", "languages", table + ".csv");

    /// <summary>
    /// Walks next from the first line. The cap of 100 turns a chain that never ends into a failed
    /// comparison instead of a hang. The global:: prefix is needed because plain Dialog means the
    /// enclosing namespace here.
    /// </summary>
    private static List<string> Chain(global::Dialog first)
    {
        var ids = new List<string>();
        for (var d = first; d != null && ids.Count < 100; d = d.next) ids.Add(d.ID);
        return ids;
    }

    [Fact]
    public void The_shipped_tables_load_every_row_and_every_chain_resolves()
    {
        using var fx = new DialogFixture(start: false);
        using var log = Log.Capture();
        var factory = new CSVFactory();
        DialogData.LoadDialogCSV(File.ReadAllText(LanguagePath("Dialog_ENG")), factory);
        DialogData.LoadTutorialDialogCSV(File.ReadAllText(LanguagePath("Tutorial_ENG")), factory);

        // The capture starts before both loads, so a warning or error logged by either one fails
        // the test.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        foreach (var (table, map) in new[] { ("Dialog_ENG", DialogData.dialogList), ("Tutorial_ENG", DialogData.tutorialDialogs) })
        {
            // Counts non-blank lines after the header. This equals the row count only while no
            // cell contains a line break and no ID repeats, since a repeated ID adds no second
            // entry to the map.
            var lines = File.ReadAllLines(LanguagePath(table)).Skip(1).Count(l => l.Trim().Length > 0);
            Assert.Equal(lines, map.Count);
            foreach (var row in map.Values)
            {
                // An empty nextDialog ends a chain; any other value must be a key of the same map,
                // so a story row cannot lead into the tutorial table.
                Assert.True(row.nextDialog == "" || map.ContainsKey(row.nextDialog), $"{table}: {row.ID} leads to a missing {row.nextDialog}");
                // Every row serves as a starting point, not only the heads of chains, and gets
                // fresh dictionaries so nothing carries over from the row before.
                var first = map == DialogData.dialogList
                    ? row.SetDialogs(new(), new())
                    : row.SetTutorial(new(), new(), new());
                Assert.Equal(first.ID, row.ID);
            }
        }
        // Cells the player reads take their parsed forms.
        var line = DialogData.tutorialDialogs["T054_D_02"];
        Assert.Equal(("Ilvy", global::Dialog.Speaker.Position.L), (line.speaker.name, line.speaker.position));
        Assert.Equal(("Ilvy_Sleepy", global::Dialog.Character.Animation.FadeIn), (line.characterLeft.spriteName, line.characterLeft.animation));
        Assert.Equal("T054_D_02", line.cv);
        // Assert.All passes on an empty sequence, so this first proves that the table has focus
        // pictures, with more than one in at least one row.
        Assert.Contains(DialogData.tutorialDialogs.Values, r => r.focusItems.Count > 1);
        Assert.All(DialogData.tutorialDialogs.Values.SelectMany(r => new global::Dialog(r).focusItems),
            pair => Assert.Matches("^(Items|Main|DialogItems)/", pair.Value));
    }

    [Fact]
    public void A_repeated_id_keeps_its_first_row_and_a_loop_back_to_the_start_shows_it_once_more()
    {
        using var fx = new DialogFixture(
            Header + "\n" +
            "A,B,Ilvy,first A,,,,,false,\n" +
            "B,A,Gardener:R,B,,,,,false,\n" +
            "A,,Ilvy,second A,,,,,false,\n" +
            "C,D,,C leads nowhere,,,,,false,\n", start: false);

        // The second A row has no next line. Had it replaced the first, the chain below would be A
        // alone.
        Assert.Equal("first A", DialogData.dialogList["A"].content);
        var chain = DialogData.dialogList["A"].SetDialogs(new(), new());
        Assert.Equal(["A", "B", "A"], Chain(chain));
        // The closing A is a separate object from the first: its last points back to B and its
        // next is null, which is what stops the loop after three lines.
        Assert.Same(chain.next, chain.next!.next!.last);
        // D has no row, so the chain ends at C without throwing.
        Assert.Equal(["C"], Chain(DialogData.dialogList["C"].SetDialogs(new(), new())));
    }

    /// <summary>
    /// The part after the colon is the side and is cut from the name: "Memory Tree:R" gives "Memory
    /// Tree" on the right. An empty cell gives an empty name, still on the left.
    /// </summary>
    [Theory]
    [InlineData("Ilvy", "Ilvy", global::Dialog.Speaker.Position.L)]
    [InlineData("Memory Tree:R", "Memory Tree", global::Dialog.Speaker.Position.R)]
    [InlineData("Ilvy:L", "Ilvy", global::Dialog.Speaker.Position.L)]
    [InlineData("", "", global::Dialog.Speaker.Position.L)]
    public void A_speaker_without_a_side_is_on_the_left(string cell, string name, global::Dialog.Speaker.Position side)
    {
        using var fx = new DialogFixture(Header + $"\nX,,{cell},text,,,Ilvy_Smile,,false,\n", start: false);
        var row = DialogData.dialogList["X"];
        Assert.Equal((name, side), (row.speaker.name, row.speaker.position));
        // A portrait cell without a colon has no animation, and an empty cell gives a character
        // that reports itself empty, not null.
        Assert.Equal(global::Dialog.Character.Animation.None, row.characterLeft.animation);
        Assert.True(row.characterRight.IsEmpty());
    }

    [Fact]
    public void Story_focus_pictures_come_from_the_dialog_items_on_the_first_line_and_by_folder_after()
    {
        using var fx = new DialogFixture(
            Header + "\n" +
            "S1,S2,,one,,,,,false,icon:Items/Item_01;icon:Items/Dark_Memory_515\n" +
            "S2,,,two,,,,,false,icon:Items/Item_02;icon:Main/Lamp;icon:Nowhere/Item_01;icon:Item_01\n", start: false);
        // The side of each picture tells its archive.
        fx.Manager.dialogItemsBundle = Sprites(8, "Item_01", "Item_02", "Dark_Memory_515_sc");
        fx.Manager.itemsBundle = Sprites(4, "Item_01", "Item_02");
        fx.Manager.mainBundle = Sprites(6, "Lamp");

        var items = new Dictionary<string, Sprite?>();
        DialogData.dialogList["S1"].SetDialogs(new(), items);

        // Item_01 is in two archives. Width 8 shows that the first line took it from the dialog
        // items although its path says Items/.
        Assert.Equal(8, items["Items/Item_01"]!.texture.width);
        // The picture is found under the name with _sc added, while the key stays the path written
        // in the cell.
        Assert.Equal("Dark_Memory_515_sc", items["Items/Dark_Memory_515"]!.name);
        // Item_02 is in both archives too, but on the second line the folder decides, so the width
        // is 4.
        Assert.Equal(4, items["Items/Item_02"]!.texture.width);
        Assert.Equal(6, items["Main/Lamp"]!.texture.width);
        // An unknown folder or a path without one adds no key, even though both archives hold an
        // Item_01.
        Assert.False(items.ContainsKey("Nowhere/Item_01"));
        Assert.False(items.ContainsKey("Item_01"));
    }

    [Fact]
    public void Tutorial_pictures_go_by_folder_and_only_the_first_line_keeps_a_missing_one()
    {
        using var fx = new DialogFixture(tutorial:
            TutorialHeader + "\n" +
            "T1,T2,,one,,,,,false,icon:Items/Item_01;icon:Items/Missing_1,\n" +
            "T2,,,two,,,,,false,icon:DialogItems/Item_01;icon:Items/Missing_2,\n", start: false);
        fx.Manager.dialogItemsBundle = Sprites(8, "Item_01");
        fx.Manager.itemsBundle = Sprites(4, "Item_01");

        var items = new Dictionary<string, Sprite?>();
        DialogData.tutorialDialogs["T1"].SetTutorial(new(), items, new());

        // Unlike a story's first line, a tutorial's first line already follows the folder: Items/
        // gives width 4, not 8.
        Assert.Equal(4, items["Items/Item_01"]!.texture.width);
        Assert.Equal(8, items["DialogItems/Item_01"]!.texture.width);
        // A picture missing on the first line leaves a key with a null value; one missing on a
        // later line leaves no key.
        Assert.True(items.ContainsKey("Items/Missing_1"));
        Assert.Null(items["Items/Missing_1"]);
        Assert.False(items.ContainsKey("Items/Missing_2"));
    }

    [Theory]
    [InlineData(true, "jp")]
    [InlineData(false, "jp")]
    [InlineData(true, "ENG")]
    public void Voices_come_from_the_downloaded_pack_of_the_voice_language_or_else_the_shipped_one(bool downloaded, string locale)
    {
        using var fx = new DialogFixture(tutorial:
            TutorialHeader + "\n" +
            "T1,T2,Ilvy,one,,,,,false,,line_01\n" +
            "T2,,Ilvy,two,,,,,false,,line_02\n", start: false);
        // The voice language is read from the current save while the chain is built, so it is set
        // before SetTutorial.
        GameSave.currentSave = new GameSave { cvLang = locale };
        // The shipped archive's clips are 100 samples long, the pack's 300.
        var shipped = GlobalManager.ShippedArchivePath("cv");
        Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
        File.WriteAllBytes(shipped, Voices(100, "line_01", "line_02"));
        if (downloaded)
        {
            var folder = GlobalManager.CVFolder(locale)!;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "cv"), Voices(300, "line_01"));
        }

        var voices = new Dictionary<string, AudioClip>();
        DialogData.tutorialDialogs["T1"].SetTutorial(new(), new(), voices);

        Assert.Equal(downloaded ? 300 : 100, voices["line_01"].Samples);
        // The pack has no line_02, and the shipped archive is not asked as well.
        Assert.Equal(!downloaded, voices.ContainsKey("line_02"));
        // The archive is closed after the chain; the clips stay playable.
        Assert.Null(fx.Manager.cvBundle);
        Assert.True(voices["line_01"].IsLoaded);
    }

    [Fact]
    public void Portraits_are_preloaded_once_from_the_reader_archive_before_the_shell_one()
    {
        using var fx = new DialogFixture(Header + "\nP1,P2,,a,,,Ilvy_Smile:FadeIn,Tree_01,false,\nP2,,,b,,,Ilvy_Smile,Ilvy_Sad,false,\n", start: false);
        fx.Manager.characterBundle = Sprites(4, "Ilvy_Smile", "Tree_01");
        var sprites = new Dictionary<string, Sprite>();
        DialogData.dialogList["P1"].SetDialogs(sprites, new());
        // Ilvy_Smile is on both lines but has one key, without its :FadeIn suffix. Ilvy_Sad is in
        // no archive and gets no key. Sorting makes the check independent of insertion order.
        Assert.Equal(["Ilvy_Smile", "Tree_01"], sprites.Keys.Order());

        DialogData.characterBundle = Sprites(9, "Ilvy_Smile");
        // Without clearing, Tree_01 from the first pass would still be present and the last check
        // would fail.
        sprites.Clear();
        DialogData.dialogList["P1"].SetDialogs(sprites, new());
        Assert.Equal(9, sprites["Ilvy_Smile"].texture.width);
        // Once the reader archive is set, the manager's archive is not searched even for a name
        // the reader's lacks.
        Assert.False(sprites.ContainsKey("Tree_01"));
    }
}
