/*
 * Supplies components that make engine callbacks visible to tests: one logs them as text, one
 * exercises the singleton helpers, and one starts coroutines on request. Journal, Instance and
 * Starts are static and outlive a scene, so a test has to reset them before relying on their
 * contents.
 */
using System.Collections;

namespace Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
public class Recorder : Component
{
    public static List<string> Journal { get; } = [];
    /// <summary>
    /// Read each time an entry is written, so a callback carries the tag set at that moment.
    /// </summary>
    public string Tag = "";

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public sealed class Keeper : Component
{
    public static Keeper? Instance;
    public static int Starts;
    public List<string> SceneChanges { get; } = [];

    /// <summary>
    /// Only the instance that wins the slot subscribes to scene changes; a losing one returns with
    /// its list still empty.
    /// </summary>
    protected internal override void Awake()
    {
        if (!Singleton.Claim(ref Instance, this, keepAcrossScenes: true)) return;
        SceneManager.activeSceneChanged += (_, next) => SceneChanges.Add(next.name);
    }

    protected internal override void Start() => Starts++;

    protected internal override void OnDestroy() => Singleton.Release(ref Instance, this);
}

public sealed class RoutineHost : Component
{
    /// <summary>
    /// Hands back the Routine so that a test can stop it, wait on it or read IsDone.
    /// </summary>
    public Routine Run(IEnumerator body) => StartRoutine(body);
}
