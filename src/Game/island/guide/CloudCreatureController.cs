using Engine;
using Engine.Animation;

/// <summary>
/// The deer, fish and whale that swim through the clouds at set minutes of every hour of the game
/// clock. A check every 1.5 s summons each creature whose minute fell since the last check.
/// </summary>
public class CloudCreatureController : Component
{
    public const float FirstCheck = 2f;
    public const float CheckPeriod = 1.5f;

    public List<float> dearTime = [];
    public List<float> fishTime = [];
    public List<float> whaleTime = [];
    public SkeletonAnimation? dearInstance;
    public SkeletonAnimation? fishInstance;
    public SkeletonAnimation? whaleInstance;
    public Renderer? dearRenderer;
    public Renderer? fishRenderer;
    public Renderer? whaleRenderer;
    public DateTime lastTick;

    protected override void Start() => StartRoutine(StartUp());

    private System.Collections.IEnumerator StartUp()
    {
        foreach (var (creature, renderer) in Creatures())
        {
            creature?.gameObject.SetActive(true);
            if (renderer != null) renderer.enabled = false;
        }
        while (!(GlobalManager.Instance?.loadCompleted ?? true)) yield return null;
        lastTick = TimeManager.NowUTC();
        InvokeRepeating(CheckCloudCreatureTime, FirstCheck, CheckPeriod);
    }

    // Times passed while the app was away are not replayed.
    protected override void OnApplicationPause(bool pause) => lastTick = TimeManager.NowUTC();

    public void CheckCloudCreatureTime()
    {
        var now = TimeManager.NowUTC();
        var e = lastTick.Minute * 60 + lastTick.Second;
        var f = now.Minute * 60 + now.Second;
        if (Due(dearTime, e, f)) StartRoutine(Summon(dearInstance, dearRenderer, "Walk"));
        if (Due(fishTime, e, f)) StartRoutine(Summon(fishInstance, fishRenderer, "animation"));
        if (Due(whaleTime, e, f)) StartRoutine(Summon(whaleInstance, whaleRenderer, "animation"));
        lastTick = now;
    }

    /// <summary>Whether a minute of the list, in seconds past the hour, lies in [e, f).</summary>
    public static bool Due(List<float> minutes, int e, int f) => minutes.Exists(t => e <= t * 60f && t * 60f < f);

    public void SummonDear() => StartRoutine(Summon(dearInstance, dearRenderer, "Walk"));
    public void SummonFish() => StartRoutine(Summon(fishInstance, fishRenderer, "animation"));
    public void SummonWhale() => StartRoutine(Summon(whaleInstance, whaleRenderer, "animation"));

    private System.Collections.IEnumerator Summon(SkeletonAnimation? creature, Renderer? renderer, string clip)
    {
        if (creature is null) yield break;
        if (creature.AnimationState is null) creature.Initialize();
        creature.AnimationState?.SetAnimation(0, clip, false);
        // Each summon may mirror all three, so their paths through the clouds vary.
        foreach (var (other, _) in Creatures())
            if (other?.Skeleton is { } skeleton) skeleton.ScaleX = GameRandom.Range(0, 2) == 0 ? -1f : 1f;
        yield return null;
        if (renderer != null) renderer.enabled = true;

    }

    private IEnumerable<(SkeletonAnimation? creature, Renderer? renderer)> Creatures() =>
        [(dearInstance, dearRenderer), (fishInstance, fishRenderer), (whaleInstance, whaleRenderer)];
}
