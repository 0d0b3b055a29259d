/*
 * Compares the built archives in the test output's Assets folder with the CSV files in the
 * repository's content folder. Open loads an archive from the Android subfolder and Csv reads a
 * table into rows keyed by header; most checks take ids from the rows and look them up in an
 * archive. Voice and album packs are read out of zip files under Downloads instead. The last test
 * runs the content builder again into a temp folder and compares bytes, so it needs the builder
 * already compiled.
 */
using System.Diagnostics;
using System.IO.Compression;
using Engine.Assets;
using Microsoft.VisualBasic.FileIO;

namespace Game.Tests.Content;

/// <summary>
/// The archives the content builder ships hold every asset the tables and the game name, in the forms
/// the loaders expect, and the build gives the same bytes every time.
/// </summary>
public class ShippedContentTests
{
    /// <summary>
    /// Filled by the build beside the test binaries, so these tests see the archives of the last
    /// build.
    /// </summary>
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "Assets");
    private static readonly string Repo = FindRepo();

    /// <summary>
    /// Climbs from the test binaries until a folder holds Orvanta.slnx, so the depth of the output
    /// folder does not matter. Running the binaries from outside the repository ends in the
    /// exception below.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Fails the calling test with the path and the loader's own error, so callers can use the
    /// result without a null check.
    /// </summary>
    private static AssetArchive Open(string path)
    {
        var archive = AssetArchive.LoadFromFile(Path.Combine(Assets, "Android", path), out var error);
        Assert.True(archive is not null, $"{path}: {error}");
        return archive;
    }

    /// <summary>
    /// Reads a CSV, relative to the content folder, into one dictionary per row. Quoted cells may
    /// hold commas. A repeated header name would throw in ToDictionary.
    /// </summary>
    private static List<Dictionary<string, string>> Csv(string relative)
    {
        using var parser = new TextFieldParser(Path.Combine(Repo, "content", relative)) { TextFieldType = FieldType.Delimited, HasFieldsEnclosedInQuotes = true };
        parser.SetDelimiters(",");
        var header = parser.ReadFields()!;
        var rows = new List<Dictionary<string, string>>();
        while (!parser.EndOfData)
        {
            var cells = parser.ReadFields()!;
            // A row shorter than the header is padded with empty strings, so a lookup by column
            // name does not throw; cells beyond the header are dropped.
            rows.Add(header.Select((h, i) => (h, v: i < cells.Length ? cells[i] : "")).ToDictionary(x => x.h, x => x.v));
        }
        return rows;
    }

    [Fact]
    public void TablesAndLanguagesShipAsTheirExactBytes()
    {
        string[] tables = [.. ContentTables.All.Select(t => t.Asset)];
        var archive = Open("tables");
        // Compares whole sequences: the archive must list exactly these tables, in the order of
        // ContentTables.All.
        Assert.Equal(tables, archive.Assets.Select(a => a.Name));
        foreach (var name in tables)
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repo, "content", "tables", name + ".csv")), archive.LoadAsset<TextAsset>(name)!.Bytes);

        var languages = Open("csv/languages");
        foreach (var name in new[] { "TEXT_ENG", "Dialog_ENG", "Tutorial_ENG" })
        {
            var bytes = languages.LoadAsset<TextAsset>(name)!.Bytes;
            Assert.Equal(File.ReadAllBytes(Path.Combine(Repo, "content", "languages", name + ".csv")), bytes);
            // A UTF-8 byte order mark must not ship. As the bytes equal the source file, this also
            // keeps the mark out of the CSV in the repository.
            Assert.False(bytes.AsSpan().StartsWith("\uFEFF"u8), name);
        }
    }

    [Fact]
    public void EveryPortraitCueAndFocusPictureHasItsSprite()
    {
        var characters = Open("sprites/characters");
        var items = Open("items");
        foreach (var table in new[] { "languages/Dialog_ENG.csv", "languages/Tutorial_ENG.csv" })
            foreach (var row in Csv(table))
            {
                foreach (var cell in new[] { row["Position Left"], row["Position Right"] })
                {
                    // Just the part before the first colon names the sprite. An empty cell gives
                    // an empty name, which means no portrait on that side.
                    var name = cell.Split(':')[0];
                    if (name.Length > 0) Assert.True(characters.LoadSprite(name) is not null, $"{table} {row["ID"]}: portrait {name}");
                }
                foreach (var entry in row["Focus Items"].Split(';', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Drops an optional prefix up to the first colon: "x:Items/Item_01" becomes
                    // Items and Item_01. Without a colon IndexOf gives -1, the slice starts at 0
                    // and the entry stays whole.
                    var path = entry[(entry.IndexOf(':') + 1)..].Split('/');
                    Assert.Equal("Items", path[0]);
                    Assert.True(items.LoadSprite(path[^1]) is not null, $"{table} {row["ID"]}: focus picture {entry}");
                }
            }
        // A pivot near 0 in Y lies at the lower edge of the frame, so frames of different heights
        // keep the same ground line.
        var walk = characters.LoadSprite("Ilvy_walk_0")!;
        Assert.True(walk.pivot.Y < 0.1f, "animation frames stand on their feet");
    }

    [Fact]
    public void EveryMemoryHasAPhotoAndAnIconUnderItsSmallName()
    {
        // The ids must be unique in the table, since the count of distinct photos at the end is
        // compared with the number of rows.
        var memories = Csv("tables/csvMemory.csv").Select(r => r["ID"]).ToList();
        var photos = Open("sprites/memoryphotos");
        // Through the shell's own preload: atlas sprites under their names less the last seven characters.
        var icons = GlobalManager.MemoryIconMap(Open("sprites/memoryphotosml"));
        foreach (var id in memories)
        {
            var photo = photos.LoadAsset<SpriteAsset>(id);
            Assert.True(photo is not null, $"photo of {id}");
            Assert.Equal((384, 256), (photo.Width, photo.Height));
            // The key is the memory id with "_Sml" added, which is what must remain once the
            // preload has cut its seven characters.
            Assert.True(icons.ContainsKey(id + "_Sml"), $"icon of {id}");
        }
        // With each id already found, equal counts mean the archive holds no icon without a
        // memory.
        Assert.Equal(memories.Count, icons.Count);
        // Photos are distinct scenes, not one picture with another number.
        Assert.Equal(memories.Count, memories.Select(id => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(photos.LoadAsset<SpriteAsset>(id)!.Png))).Distinct().Count());
    }

    [Fact]
    public void PicturesForEveryItemSouvenirPlanetAndReviewEntry()
    {
        // Fixed names are mixed with ids read from tables, so a new souvenir, planet or review row
        // needs its picture before this passes. D2 pads to two digits, giving Item_01 to Item_29,
        // while the F names stay unpadded, F1 to F12.
        var cases = new (string archive, IEnumerable<string> names)[]
        {
            ("items", Enumerable.Range(1, 29).Select(n => $"Item_{n:D2}").Concat(["PlanetGuide", "FriendGuide", "Album_Prologue"])),
            ("dialog_items", Enumerable.Range(1, 29).Select(n => $"Item_{n:D2}").Append("Dark_Memory_515_sc")),
            ("souvenir", Csv("tables/csvSouvenir.csv").Select(r => r["ID"]).Append("Video")),
            ("planet", Csv("tables/csvPlanet.csv").Select(r => r["ID"])),
            ("sprites/reviewtutorial", Csv("tables/csvReviewTutorial.csv").Select(r => r["Review ID"]).Distinct()),
            ("prefabs", Enumerable.Range(1, 12).Select(n => $"F{n}").Concat(["Item_23", "Item_24", "Item_25"])),
            ("main", ["settingOn", "settingOff", "Cover_White", "Cover_Black", "Loading_0", "UI_Toast", "UI_Close", "Icon_Dandelion", "MemorySeed_SSR_Earth"]),
        };
        foreach (var (path, names) in cases)
        {
            var archive = Open(path);
            foreach (var name in names) Assert.True(archive.LoadSprite(name) is not null, $"{path}: {name}");
        }
        // Without a border the panel would be stretched as a whole, corners included, when drawn
        // at another size.
        var panel = Open("main").LoadSprite("UI_Panel")!;
        Assert.True(panel.HasBorder, "panels are nine-slices");
    }

    [Fact]
    public void SoundsTheGamePlaysAndAVoiceForEveryTutorialLine()
    {
        var audio = Open("audio");
        // These names are kept by hand: a sound newly used by the game is covered here once it is
        // added to the list.
        string[] effects = ["LightCircle", "ReceiveDandelion", "ReceiveMemorySeedNormal", "ReceiveMemorySeedRare", "ReceiveMemorySeedSuperRare",
            "ReceiveMemorySeedSSR", "CommonButton", "ClickGuardian", "ClickFloatingSquare", "ClickStorage", "ClickMemoryLeftRightButton",
            "ClickPortal", "Transfer", "TravelBack", "HintsTo55", "SelectMemorySeed", "ClickPuzzleMatchSuccess", "ClickPuzzleMatchFail",
            "ClickPuzzleFail", "Harvest", "GiveGiftToGuardian", "LightColumn", "Dispel", "Achievement"];
        // A missing clip counts as length 0, which is below the lower bound, so one range check
        // covers both absence and a wrong length.
        foreach (var name in effects)
            Assert.InRange(audio.LoadClip(name)?.Length ?? 0, 0.05f, 6f);
        var music = Open("music");
        foreach (var name in new[] { "BGM_Main", "BGM_Dark", "BGM_Ending" })
            Assert.InRange(music.LoadClip(name)?.Length ?? 0, 20f, 40f);

        // The voice archive ships twice, loose in the Android folder and zipped as a download, and
        // both copies must hold the same bytes.
        var cv = File.ReadAllBytes(Path.Combine(Assets, "Android", "cv"));
        using (var pack = new ZipArchive(File.OpenRead(Path.Combine(Assets, "Downloads", "cv", "Android", "jp", "cv.zip"))))
        {
            using var s = pack.GetEntry("cv")!.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            Assert.Equal(cv, m.ToArray());
        }
        // Loaded from the bytes just compared, so what follows holds for the zipped copy as well.
        var voices = AssetArchive.LoadFromMemory(cv)!;
        // A row with an empty cv cell has no voice and is left out. NotEmpty guards against a
        // renamed or emptied column letting the loop pass without checking anything.
        var lines = Csv("languages/Tutorial_ENG.csv").Where(r => r["cv"].Length > 0).ToList();
        Assert.NotEmpty(lines);
        foreach (var row in lines)
            Assert.True(voices.Contains($"assets/cv/{row["cv"]}.wav", AssetKind.AudioClip), $"voice of {row["ID"]}");
        // Longer lines babble longer.
        var byLength = lines.OrderBy(r => r["Content"].Length).ToList();
        // Compares just the lines with the shortest and the longest text, and strictly, so at
        // least two voiced lines are needed.
        Assert.True(voices.LoadClip($"assets/cv/{byLength[0]["cv"]}.wav")!.Length < voices.LoadClip($"assets/cv/{byLength[^1]["cv"]}.wav")!.Length);
    }

    [Fact]
    public void AlbumListsFullPicturesThenTheirThumbnails()
    {
        using var zip = new ZipArchive(File.OpenRead(Path.Combine(Assets, "Downloads", "images", "Android", "Album1.zip")));
        // The entry name is matched by case: the zip is Album1 but its entry is album1.
        using var s = zip.GetEntry("album1")!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        var names = AssetArchive.LoadFromMemory(m.ToArray())!.Assets.Select(a => a.Name).ToList();
        var full = names.Where(n => !n.Contains("_LOW")).ToList();
        Assert.Equal(12, full.Count);
        // Order matters as well as content: twelve full pictures, then the same twelve names in
        // the same order with _LOW added, 24 in all.
        Assert.Equal(full.Concat(full.Select(n => n + "_LOW")), names);
    }

    [Fact]
    public async Task RebuildingGivesTheSameBytes()
    {
        // The name of the parent folder is the build configuration: for a test folder ending in
        // Debug/net10.0 it is Debug, so the builder compiled in that same configuration is run.
        var builder = Path.Combine(Repo, "tools", "ContentBuilder", "bin", new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "ContentBuilder.dll");
        var outDir = Directory.CreateTempSubdirectory("content-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { builder, "--content", Path.Combine(Repo, "content"), "--out", outDir }) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            // Both streams are drained while the process runs. If they were left unread, a full
            // pipe would block the builder and the wait would end in the timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); throw; }
            Assert.True(process.ExitCode == 0, await stderr);
            // The .lock and .stamp files at the top of the output are bookkeeping rather than
            // content, so they are left out of the comparison.
            var built = Directory.GetFiles(outDir, "*", System.IO.SearchOption.AllDirectories).Select(f => Path.GetRelativePath(outDir, f)).Where(f => f is not (".lock" or ".stamp")).Order().ToList();
            Assert.NotEmpty(built);
            // Goes from the new build to the shipped folder; a file absent there fails too, as
            // ReadAllBytes throws.
            foreach (var file in built)
                Assert.True(File.ReadAllBytes(Path.Combine(outDir, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Assets, file))), $"{file} differs");
        }
        finally { Directory.Delete(outDir, recursive: true); }
    }
}
