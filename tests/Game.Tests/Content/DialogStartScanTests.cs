/*
 * Checks a scanner that finds string literals reaching the dialog player, and the content check
 * built on it. The first two tests hand DialogStartScan.Scan small C# sources as text, paired with
 * a file name, and compare the ids and positions it returns. The last builds a throwaway content
 * folder and source folder under the temp directory, runs ContentChecker.Check over both and
 * expects one reported problem. That folder belongs to the test instance and is removed in
 * Dispose, since xUnit makes a new instance for each test.
 */
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Content;

/// <summary>
/// The dialog ids the code can start are found whatever way they travel to the dialog player, and
/// the content check fails on one the dialog tables lack.
/// </summary>
[Collection("SaveState")]
public sealed class DialogStartScanTests : IDisposable
{
    // A small game: the dialog player's two entry points, and a shop that reaches them every way the game does.
    private const string Fixture = """
        using System;

        public class DialogControl
        {
            public static DialogControl? Instance;
            public void StartDialog(string startDialogID) { }
            public static void Play(string id, Action? finished = null) => Instance?.StartDialog(id);
        }

        public record Lesson(string Memory, string Line);

        public class Shop
        {
            public const string Notice = "NOTICE_CONST";
            public static readonly Lesson[] Lessons = [new("Memory_001", "NOTICE_RECORD")];
            public string? hint;
            private readonly AudioSource audio = new();
            private readonly Text label = new();

            public void Tap(bool early)
            {
                DialogControl.Instance?.StartDialog("NOTICE_LITERAL");
                DialogControl.Play(Notice);
                DialogControl.Play(early ? "NOTICE_YES" : "NOTICE_NO");
                Say("NOTICE_HELPER", () => { });
                DialogControl.Play(hint!);
                foreach (Lesson lesson in Lessons) DialogControl.Play(lesson.Line);
                audio.Play("Click");
                label.text = "Shop";
                Log("Shop opened");
            }

            // Named as the helper is, but nothing it is given reaches the player.
            private static void Log(string line) { }
            private static void Say(string line, Action then) => DialogControl.Play(line, then);
        }

        public static class ShopFactory
        {
            public static void Build(Shop shop) => shop.hint = "NOTICE_FIELD";
        }
        """;

    /// <summary>
    /// The fixture mixes strings that end at StartDialog with strings that go elsewhere, so a scan
    /// that is too narrow and one that is too wide both fail here.
    /// </summary>
    [Fact]
    public void Every_route_to_the_dialog_player_is_followed_and_nothing_else()
    {
        var found = DialogStartScan.Scan([("Shop.cs", Fixture)]);

        // "Click", "Shop" and "Shop opened" are missing on purpose: they go to an AudioSource, a
        // label and a method that drops its argument.
        string[] expected = ["NOTICE_CONST", "NOTICE_RECORD", "NOTICE_LITERAL", "NOTICE_YES", "NOTICE_NO", "NOTICE_HELPER", "NOTICE_FIELD"];
        // Both sides are sorted, so the order of discovery is free, but an id reported twice still
        // fails because the sequences would differ in length.
        Assert.Equal(expected.Order(StringComparer.Ordinal), found.Select(f => f.Id).Order(StringComparer.Ordinal));
        var lines = Fixture.Split('\n');
        foreach (var f in found)
        {
            // Row and Column count from 1 and point at the opening quote of the literal itself,
            // not at the call that uses it. The length plus 2 takes in both quotes.
            Assert.Equal("Shop.cs", f.File);
            Assert.Equal('"' + f.Id + '"', lines[f.Row - 1].Substring(f.Column - 1, f.Id.Length + 2));
        }
    }

    [Fact]
    public void Comments_interpolations_and_empty_ids_are_not_ids()
    {
        // Three of the four strings must give nothing: one sits in a comment, one is interpolated
        // and so has no fixed value, and one is empty. The fourth is reported by its value, with
        // the escaped quote already turned into a plain one.
        const string code = """
            public class DialogControl { public void StartDialog(string startDialogID) { } }
            public class Box
            {
                public void Show(DialogControl player, int n)
                {
                    // player.StartDialog("NOTICE_COMMENT");
                    player.StartDialog($"T{n:000}_D_01");
                    player.StartDialog("");
                    player.StartDialog("a \" quote");
                }
            }
            """;
        Assert.Equal(["a \" quote"], DialogStartScan.Scan([("Box.cs", code)]).Select(f => f.Id));
    }

    // ---- the content check ----

    private static readonly string Repo = RealTablesTests.RepoRoot();
    /// <summary>
    /// The GUID keeps runs that overlap from sharing a folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "orvanta-dialogscan-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never create the folder land in the catch too, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_content_check_fails_on_an_id_the_dialog_tables_lack()
    {
        // The real tables and languages are copied so that the rest of the content passes, which
        // leaves the planted id as the single problem.
        var content = Path.Combine(root, "content");
        foreach (var sub in new[] { "tables", "languages" })
        {
            Directory.CreateDirectory(Path.Combine(content, sub));
            foreach (var file in Directory.GetFiles(Path.Combine(Repo, "content", sub), "*.csv"))
                File.Copy(file, Path.Combine(content, sub, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(Repo, "content", ContentChecker.RequiredIds), Path.Combine(content, ContentChecker.RequiredIds));
        var source = Path.Combine(root, "src");
        Directory.CreateDirectory(source);
        // One id the tables hold, one they lack, both by way of a constant.
        File.WriteAllText(Path.Combine(source, "Shop.cs"), """
            public class DialogControl { public static void Play(string id) { } }
            public class Shop
            {
                public const string Known = "NOTICE_004";
                public const string Lost = "NOTICE_404";
                public void Tap(bool early) => DialogControl.Play(early ? Known : Lost);
            }
            """);

        var problems = ContentChecker.Check(content, source);

        // Known passes unreported, so one problem means the check told the two branches of the
        // conditional apart.
        var problem = Assert.Single(problems);
        Assert.Equal(("src/Shop.cs", 5, 32), (problem.File, problem.Row, problem.Column));
        Assert.Contains("\"NOTICE_404\", which is not in either dialog table", problem.Message);
    }
}
