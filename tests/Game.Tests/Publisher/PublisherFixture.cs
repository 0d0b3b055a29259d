/*
 * Starts a fresh bridge against a scripted SDK and a manual clock, by replacing the static clock
 * and SDK factory before the bridge is created and restoring them on disposal.
 */
using Engine;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Publisher;

/// <summary>The shell in the China edition with the bridge on its own object and a scripted SDK.</summary>
public sealed class PublisherFixture : IDisposable
{
    public const string ObjectName = "PeloraSDK";
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public readonly ShellFixture Shell = new();
    public readonly ManualWallClock Clock = new(Start);
    public readonly PeloraSDKInterface Bridge;
    public ScriptedPeloraSDK Sdk = null!;
    /// <summary>
    /// Field initializers run before the constructor body, so the old clock and factory are
    /// captured before they are replaced.
    /// </summary>
    private readonly IWallClock previousClock = Engine.Clock.Wall;
    private readonly Func<string, IPeloraSDK> previousFactory = PeloraSDKInterface.createSDK;

    public PublisherFixture(bool forChina = true, Action<ScriptedPeloraSDK>? script = null)
    {
        Engine.Clock.Wall = Clock;
        Shell.Manager.forChina = forChina;
        // The script runs before the bridge receives the SDK, so it can already be logged in or
        // hold answers.
        PeloraSDKInterface.createSDK = name =>
        {
            Sdk = ScriptedPeloraSDK.Desktop(name);
            script?.Invoke(Sdk);
            return Sdk;
        };
        // The shell's own bridge started outside the China edition; this one starts inside it.
        if (PeloraSDKInterface.Instance is { } shellBridge)
        {
            // The old instance must go first, or the new bridge would count as a second one and
            // remove itself.
            GameObject.DestroyImmediate(shellBridge.gameObject);
            PeloraSDKInterface.Instance = null;
        }
        Bridge = new GameObject(ObjectName).AddComponent<PeloraSDKInterface>();
        Shell.Host.Step();
    }

    public GlobalManager Manager => Shell.Manager;
    public void Step(int frames = 1) => Shell.Host.StepFrames(frames);

    public void Dispose()
    {
        PeloraSDKInterface.createSDK = previousFactory;
        Engine.Clock.Wall = previousClock;
        Shell.Dispose();
    }
}
