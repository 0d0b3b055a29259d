/*
 * Gives each test a shell of its own by pointing the engine's static state at a fresh folder and
 * an in-memory settings store. The constructor does this first, then writes the language archive,
 * then builds the shell. Tests drive frames through Host and reach the shell through Manager and
 * Localization, which stay null until Build has run. Dispose shuts the host down, resets the
 * static state and removes the folder.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Services;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Shell;

/// <summary>
/// A headless engine with the first scene's shell built, its folders in a temporary place and a small
/// language archive ("csv/languages") written for it. Settings live in memory.
/// </summary>
public sealed class ShellFixture : IDisposable
{
    /// <summary>
    /// Some rows are awkward on purpose: a value with a leading space, a quoted value holding a
    /// comma, a repeated key, a row with no key and a key with an empty value.
    /// </summary>
    public const string EnglishTable =
        "key,value\n" +
        "Hello,Hello\nWorld, world\nGreeting,\"Hi, {0}!\"\nTwoArgs,{0} and {1}\nGoingWorld,Walking to the island...\n" +
        "Selected,Selected\nUnset,Not selected\nConfirm,Confirm\nBack,Back\nRedownload,Try again\nExtracting,Unpacking...\n" +
        "Download_InProgress,Downloading {0}\nDownload_Succeed,Download finished!\nRedownload_Hint2,The download did not finish. Try again?\n" +
        "Hello,Repeated hello\n,no key\nEmptyValue,\n";

    public readonly HeadlessHost Host = new();
    /// <summary>
    /// The new GUID keeps fixtures from sharing files, even when an earlier folder could not be
    /// deleted.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "orvanta-shell-" + Guid.NewGuid().ToString("N"));
    public GlobalManager Manager = null!;
    public LocalizationManager Localization = null!;

    public ShellFixture(Dictionary<string, string>? tables = null, bool writeArchive = true, bool build = true)
    {
        Screen.SetSize(1920, 1080);
        AppPaths.UseDataDir(Path.Combine(Root, "data"));
        AppPaths.ShippedAssets = Path.Combine(Root, "Assets");
        Settings.Store = new SettingsStore();
        GameSave.savePath = Path.Combine(Root, "data", "files", "Saves");
        GameSave.currentSave = null;
        // These registries are static, so entries from an earlier test's texts would otherwise
        // still be in them.
        LocalizationManager.registeredText.Clear();
        LocalizationManager.registeredTextMesh.Clear();
        if (writeArchive) WriteLanguageArchive(tables ?? new() { ["TEXT_ENG"] = EnglishTable, ["Dialog_ENG"] = "ID\n", ["Tutorial_ENG"] = "ID\n" });
        if (build) Build();
    }

    /// <summary>
    /// A test that passes build: false can change files or settings first and then call this
    /// itself. One frame is stepped before the localization instance is read.
    /// </summary>
    public void Build()
    {
        Manager = ShellScene.Create(startUp: false);
        Host.Step();
        Localization = LocalizationManager.Instance!;
    }

    public void WriteLanguageArchive(Dictionary<string, string> tables)
    {
        var writer = new AssetArchiveWriter();
        foreach (var (name, text) in tables) writer.AddText(name, text);
        var path = GlobalManager.ShippedArchivePath(LanguageLoader.ArchivePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer.WriteTo(path);
    }

    /// <summary>Chooses a language through the manager and steps until its table is in.</summary>
    public void UseLanguage(string code)
    {
        // The language loads over several frames, so the host is stepped until it is ready before
        // the table is asked for by name, such as "TEXT_ENG" for "ENG".
        Localization.SetLang(code);
        Host.WaitFor(() => Localization.languageInitialized, 600);
        Localization.LoadLanguages("TEXT_" + code);
    }

    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    public static byte[] Zip(params (string name, byte[] data)[] entries)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before the bytes
        // are copied. leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name).Open();
                s.Write(data);
            }
        return memory.ToArray();
    }

    /// <summary>A voice pack as it is served: a zip holding the voice archive "cv".</summary>
    public static byte[] VoicePack(int noiseBytes = 0)
    {
        var noise = new byte[noiseBytes];
        // The fixed seed gives the same bytes on each run. Random bytes hardly compress, so
        // noiseBytes roughly sets the size of the pack.
        new Random(7).NextBytes(noise);
        var cv = new AssetArchiveWriter().AddText("line_01", "voice").Add("noise", AssetKind.Text, noise).ToArray();
        return Zip(("cv", cv));
    }

    public void Dispose()
    {
        Host.Shutdown();
        EngineHost.ResetEngine();
        GameProcess.Reset();
        // Deleting comes last, after the host has shut down. A folder that is missing or still in
        // use raises an IOException, which must not fail the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
