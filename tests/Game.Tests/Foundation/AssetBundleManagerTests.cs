/*
 * Drives AssetBundleManager's load routines inside a headless engine world, from archive files on
 * disk and from scripted HTTP answers. The constructor boots an empty scene and puts the manager
 * on a fresh object; Run then plays a load routine to its end and returns what reached each
 * callback. Tests swap the manager's Http service before they load from a URI.
 */
using Engine;
using Engine.Assets;
using Engine.Hosting;
using Engine.Services;
using Tavrin;

namespace Game.Tests.Foundation;

[Collection(EngineCollection.Name)]
public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AssetBundleManager manager;
    private readonly string dir = Directory.CreateTempSubdirectory().FullName;

    public AssetBundleManagerTests()
    {
        // The scene has to be registered before Boot asks for it by name, and the manager's object
        // is created only once the world is up.
        SceneManager.Register("Empty", _ => { });
        host.Boot("Empty");
        manager = new GameObject("bundles").AddComponent<AssetBundleManager>();
    }

    public void Dispose()
    {
        GameObject.DestroyImmediate(manager.gameObject);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Callbacks are collected in lists, not single variables, so Assert.Single and Assert.Empty
    /// also catch a callback that fires twice or one that fires beside the other. The wait is
    /// bounded, so a stuck routine does not hang the tests.
    /// </summary>
    private (List<AssetArchive> ok, List<string> failed) Run(Func<Action<AssetArchive>, Action<string>, System.Collections.IEnumerator> load)
    {
        var ok = new List<AssetArchive>();
        var failed = new List<string>();
        var routine = manager.StartRoutine(load(ok.Add, failed.Add));
        host.WaitFor(() => routine.IsDone, 600);
        return (ok, failed);
    }

    [Fact]
    public void ArchiveFileIsHandedToSuccess()
    {
        var path = Path.Combine(dir, "songs");
        new AssetArchiveWriter().AddText("a", "b").WriteTo(path);
        var (ok, failed) = Run((s, f) => manager.LoadAssetBundleFromPath(path, s, f));
        Assert.Empty(failed);
        Assert.Equal("b", Assert.Single(ok).LoadAsset<TextAsset>("a")!.Text);
    }

    [Theory]
    [InlineData("not-an-archive")]
    [InlineData("missing")]
    public void FileThatIsNotAnArchiveOrIsMissingReportsThePath(string name)
    {
        var path = Path.Combine(dir, name);
        // The "missing" case writes nothing, so its path names no file; the other case has a file
        // with the wrong content. Both must give the same message.
        if (name != "missing") File.WriteAllText(path, "plain text");
        using var cap = Log.Capture();
        var (ok, failed) = Run((s, f) => manager.LoadAssetBundleFromPath(path, s, f));
        Assert.Empty(ok);
        Assert.Equal("Failed to load AssetBundle of path: " + path, Assert.Single(failed));
    }

    [Fact]
    public void RoutineDoesNothingUntilRun()
    {
        bool called = false;
        // The returned enumerator is dropped without being started, so no frame can advance it and
        // neither callback may fire.
        _ = manager.LoadAssetBundleFromPath(Path.Combine(dir, "x"), _ => called = true, _ => called = true);
        host.StepFrames(3);
        Assert.False(called);
        // The exception comes from the call itself, with no enumeration needed.
        Assert.Throws<NotImplementedException>(() => manager.LoadAssetBundleZipFromURI("https://x", _ => { }, _ => { }));
    }

    [Fact]
    public void HttpErrorStatusReportsTheRequestsErrorText()
    {
        manager.Http = new ScriptedHttpService { Fallback = ScriptedResponse.Status(500, "Internal Server Error") };
        var (ok, failed) = Run((s, f) => manager.LoadAssetBundleFromURI("https://cdn.example/a", s, f));
        Assert.Empty(ok);
        // The text joins protocol, status code and reason phrase, so the reason given to the
        // scripted response must show up in it.
        Assert.Equal("HTTP/1.1 500 Internal Server Error", Assert.Single(failed));
    }

    [Fact]
    public void DownloadedArchiveIsHandedToSuccess()
    {
        manager.Http = new ScriptedHttpService { Fallback = ScriptedResponse.Ok(new AssetArchiveWriter().AddText("t", "x").ToArray()) };
        var (ok, failed) = Run((s, f) => manager.LoadAssetBundleFromURI("https://cdn.example/a", s, f));
        Assert.Empty(failed);
        Assert.True(Assert.Single(ok).Contains("t"));
    }
}
