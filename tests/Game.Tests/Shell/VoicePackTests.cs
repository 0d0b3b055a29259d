/*
 * Checks the voice pack download from the request to the unpacked folder, with the download window
 * showing progress and then a question. Setup builds the shell, the window and the button, and
 * chooses the address and the HTTP service. The packs come from a loopback server, a scripted
 * service or the shipped download folder. Most tests start a download, step until the window asks
 * its question, then check the text, the files on disk and the requests made.
 */
using Engine;
using Engine.Services;
using Orvanta;
using Orvanta.Testing;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class VoicePackTests
{
    /// <summary>
    /// The part of the address after the base. A test that uses the server needs a base ending in a
    /// slash.
    /// </summary>
    private const string PackPath = "/cv/Android/jp/cv.zip";

    /// <summary>
    /// The fixture comes first because it replaces the settings store and clears the current save,
    /// both of which are filled in below. The language must be loaded too, since the tests compare
    /// the window's English texts. When no HTTP service is passed, a real one is used.
    /// </summary>
    private static (ShellFixture f, DownloadWindow window) Setup(string baseAddress, IHttpService? http = null)
    {
        var f = new ShellFixture();
        f.UseLanguage("ENG");
        GameSave.currentSave = new GameSave();
        var windowObject = new GameObject("Download Window");
        var window = windowObject.AddComponent<DownloadWindow>();
        window.progressText = Engine.UI.UIObject.Create("progress", windowObject.transform).AddComponent<Engine.UI.Text>();
        window.content = Engine.UI.UIObject.Create("content", windowObject.transform).AddComponent<Engine.UI.Text>();
        window.yesName = Engine.UI.UIObject.Create("yes", windowObject.transform).AddComponent<Engine.UI.Text>();
        window.noName = Engine.UI.UIObject.Create("no", windowObject.transform).AddComponent<Engine.UI.Text>();
        f.Manager.downloadWindow = window;
        var button = new GameObject("JP").AddComponent<ShellButton>();
        f.Manager.predownloadCVJPButton = button;
        f.Manager.predownloadCVJPText = Engine.UI.UIObject.Create("label").AddComponent<Engine.UI.Text>();
        Settings.SetString(GlobalManager.ContentDeliverySetting, baseAddress);
        PlatformServices.Http = http ?? new HttpService(new HttpAddressPolicy(PlatformServices.DownloadFolder));
        return (f, window);
    }

    /// <summary>
    /// Success and failure both end with progress hidden and a yes action set, so this wait serves
    /// either outcome. The caller tells them apart by the text.
    /// </summary>
    private static void StepUntilQuestion(ShellFixture f, DownloadWindow w) =>
        f.Host.WaitForBackground(() => !w.progressShown && w.yesAction != null, what: "the download window's question");

    private static string VoiceFile(string locale) => Path.Combine(AppPaths.PrivateFiles, "DLCs", locale, "cv");

    [Fact]
    public void PackFromLoopbackServerIsUnpackedAndChosen()
    {
        using var server = new LoopbackServer().Route(PackPath, 200, "OK", ShellFixture.VoicePack());
        var (f, w) = Setup(server.Url("/"));
        using var _ = f;
        Assert.False(f.Manager.HasCV("jp"));
        // Refreshed while the pack is missing, so the press that follows starts a download.
        f.Manager.UpdateCVState();
        f.Manager.predownloadCVJPButton!.Press();
        Assert.True(w.isOpen);
        StepUntilQuestion(f, w);
        Assert.True(File.Exists(VoiceFile("jp")));
        Assert.True(f.Manager.HasCV("jp"));
        Assert.Equal("Download finished!", w.content!.text);
        Assert.Equal("Confirm", w.yesName!.text);
        Assert.False(w.noShown);
        // A different value is planted so that "jp" can only come from the confirmation.
        GameSave.currentSave!.cvLang = "xx";
        w.PressYes();
        Assert.False(w.isOpen);
        Assert.Equal("jp", GameSave.currentSave.cvLang);
        // The button now selects the pack instead of downloading it.
        Assert.Equal("Selected", f.Manager.predownloadCVJPText!.text);
        // Confirming must not fetch the pack again.
        Assert.Single(server.Seen);
    }

    [Fact]
    public void MissingPackAsksToRetryAndTheRetryAsksTheSameAddress()
    {
        // No route is added, so the server answers the request with 404.
        using var server = new LoopbackServer();
        var (f, w) = Setup(server.Url("/"));
        using var _ = f;
        using var log = Log.Capture();
        f.Manager.DownloadCV("jp");
        StepUntilQuestion(f, w);
        Assert.Equal("The download did not finish. Try again?", w.content!.text);
        Assert.Equal("Try again", w.yesName!.text);
        Assert.Equal("Back", w.noName!.text);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Request finished Successfully, but the server sent an error. Status Code: 404-"));
        Assert.False(Directory.Exists(Path.Combine(AppPaths.PrivateFiles, "DLCs", "jp")));

        w.PressYes();
        Assert.True(w.progressShown);
        // Waits for the second request as well as the end of progress, so the retry is known to
        // have reached the server before the two requests are compared.
        f.Host.WaitForBackground(() => server.Seen.Count == 2 && !w.progressShown);
        Assert.Equal(server.Seen[0], server.Seen[1]);
        w.PressNo();
        Assert.False(w.isOpen);
    }

    [Fact]
    public void TruncatedPackLeavesNoFolderAndAsksToRetry()
    {
        var pack = ShellFixture.VoicePack();
        // A zip keeps its directory at the end, so half a file cannot be opened. The response
        // itself reports success, which means the failure has to be noticed while unpacking.
        var http = new ScriptedHttpService().On(_ => true, _ => ScriptedResponse.Ok(pack[..(pack.Length / 2)]));
        var (f, w) = Setup("https://cdn.example/", http);
        using var _ = f;
        f.Manager.DownloadCV("jp");
        StepUntilQuestion(f, w);
        Assert.Equal("The download did not finish. Try again?", w.content!.text);
        Assert.False(Directory.Exists(Path.Combine(AppPaths.PrivateFiles, "DLCs", "jp")));
        Assert.False(f.Manager.HasCV("jp"));
        // One request shows that the window asks the player and does not retry by itself.
        Assert.Equal("https://cdn.example/cv/Android/jp/cv.zip", Assert.Single(http.Requests).Url);
    }

    [Fact]
    public void ProgressShowsOneDecimalPercentInTheTemplate()
    {
        Assert.Equal("45.3 %", GlobalManager.FormatProgress(0.453f));
        // The service reports a single step of 0.453, which the "Downloading {0}" template should
        // show as "Downloading 45.3 %".
        var http = new ScriptedHttpService().On(_ => true, _ => ScriptedResponse.Ok(ShellFixture.VoicePack(20_000)) with { ProgressSteps = [0.453f] });
        var (f, w) = Setup("https://cdn.example/", http);
        using var _ = f;
        var seen = new List<string>();
        f.Manager.DownloadCV("jp");
        // The request object must exist before a handler can be added to it.
        f.Host.WaitFor(() => http.Requests.Count == 1, 10);
        // Runs right after the window's own progress handler.
        http.Requests[0].ProgressChanged += (_, _) => seen.Add(w.progressText!.text);
        // The text is read after each frame because the unpacking notice may be replaced before
        // the loop ends.
        for (int i = 0; i < 10; i++) { f.Host.Step(); seen.Add(w.progressText!.text); }
        Assert.Equal("Downloading 45.3 %", seen[0]);
        Assert.Contains("Unpacking...", seen);
    }

    [Fact]
    public void DefaultAddressReadsTheShippedDownloadFolder()
    {
        var (f, w) = Setup("");
        using var _ = f;
        // Setup stored an empty address. Removing the key altogether is what brings the default
        // into use.
        Settings.DeleteKey(GlobalManager.ContentDeliverySetting);
        // The same relative path as on a server, now under the local download folder.
        var file = Path.Combine(PlatformServices.DownloadFolder, "cv", "Android", "jp", "cv.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ShellFixture.VoicePack());
        Assert.StartsWith("file:", GlobalManager.ContentDeliveryBase);
        f.Manager.DownloadCV("jp");
        StepUntilQuestion(f, w);
        Assert.Equal("Download finished!", w.content!.text);
        Assert.True(f.Manager.HasCV("jp"));
    }

    /// <summary>
    /// A locale is turned into a folder name, so one that is not known, climbs upwards or is empty
    /// must give null and not a path. The DLC check likewise answers false for a name that leads
    /// out of its folder.
    /// </summary>
    [Theory]
    [InlineData("../jp")]
    [InlineData("xx")]
    [InlineData("")]
    public void UnknownLocalesNameNoFolder(string locale)
    {
        using var f = new ShellFixture();
        Assert.Null(GlobalManager.CVFolder(locale));
        Assert.False(f.Manager.HasCV(locale));
        Assert.False(f.Manager.CheckHasDLC("../Saves/Game.sav"));
    }
}
