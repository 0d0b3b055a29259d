/*
 * Checks that a component meant to exist once keeps its first copy and drops a second. One test
 * runs for each type in Kinds and finds the live copy by reflection, as the types are handled only
 * as Component.
 */
using System.Reflection;
using Engine;
using Engine.Hosting;
using Orvanta;

namespace Game.Tests.Shell;

/// <summary>The island's and the shell's one-of-a-kind parts: a second copy goes, the first keeps its place.</summary>
[Collection(EngineCollection.Name)]
public sealed class SingleInstanceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        EngineHost.ResetEngine();
        GameProcess.Reset();
    }

    public static TheoryData<Type> Kinds =>
    [
        typeof(TutorialTrigger), typeof(MainUI), typeof(ILVYAIController), typeof(ZoomControl), typeof(AccelerometerControl),
        typeof(PortalCrystalController), typeof(MemoryPuzzleWindow), typeof(MusicGameWindow), typeof(DialogControl), typeof(Tavrin.UI.UIWindowManager),
    ];

    /// <summary>
    /// Looks for a public static field named Instance, then for a property of that name. A type
    /// with neither gives null, which fails the comparison with the first copy.
    /// </summary>
    private static Component? Live(Type kind) =>
        (kind.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
         ?? kind.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null)) as Component;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASecondCopyGoesAndItsGoingLeavesTheFirstInPlace(Type kind)
    {
        SceneManager.Register("Single", _ => { });
        host.Boot("Single");
        var first = new GameObject("first").AddComponent((Component)Activator.CreateInstance(kind)!);
        var second = new GameObject("second").AddComponent((Component)Activator.CreateInstance(kind)!);
        // This frame lets the second copy remove itself. Its teardown must not clear Instance,
        // which still belongs to the first.
        host.Step();

        Assert.True(second.gameObject.IsDestroyed, "the second copy stayed");
        Assert.Same(first, Live(kind));
        // Once the real owner goes, Instance has to become empty so that a later copy can take its
        // place.
        GameObject.Destroy(first.gameObject);
        host.Step();
        Assert.Null(Live(kind));
    }
}
