/*
 * Checks when cloud creatures appear, first through the pure window test Due and then through a
 * live controller. The controller compares the time of its last check with the current table
 * clock, so the second test moves that clock by hand, calls the check and steps frames before
 * looking at the renderers. Both tests share the table fixture and headless host made anew for
 * each case.
 */
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Game.Tests.Tables;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>The cloud creatures come at their minutes of the game clock's hour.</summary>
[Collection("SaveState")]
public sealed class CloudCreatureTests : IDisposable
{
    private readonly TableFixture tables = new();
    private readonly HeadlessHost host = new();

    public CloudCreatureTests()
    {
        tables.NewCurrent();
        GlobalManager.Instance = null;
    }

    /// <summary>
    /// The host is shut down before the engine state is reset, and the tables go last because the
    /// controller reads its clock from them.
    /// </summary>
    public void Dispose()
    {
        host.Shutdown();
        EngineHost.ResetEngine();
        tables.Dispose();
    }

    // last check, this check (minute:second past the hour) → summoned
    [Theory]
    [InlineData(4, 59, 5, 1, true)]
    [InlineData(5, 0, 5, 1, true)]    // the minute itself counts from the check that starts on it
    [InlineData(5, 1, 5, 2, false)]
    [InlineData(59, 59, 0, 1, false)] // a check across the hour summons nothing
    [InlineData(0, 0, 0, 1, true)]    // minute 0 only from a check starting in the hour's first second
    public void A_creature_comes_when_its_minute_falls_in_the_checked_window(int m1, int s1, int m2, int s2, bool due)
    {
        // Times are seconds past the hour. Minute 5 is 300: it lies in the window 299 to 301 and
        // in 300 to 301, but not in 301 to 302. Across the hour the window runs from 3599 to 1,
        // which holds nothing.
        var minutes = new List<float> { 0f, 5f };
        Assert.Equal(due, CloudCreatureController.Due(minutes, m1 * 60 + s1, m2 * 60 + s2));
    }

    [Fact]
    public void The_check_shows_the_creature_whose_minute_came_and_passes_the_hour_by()
    {
        tables.Clock.UtcNow = new DateTime(2026, 3, 1, 12, 4, 59, DateTimeKind.Utc);
        var go = new GameObject("Clouds");
        // Kept inactive until the skeletons, renderers and times are set, so the component starts
        // with them in place.
        go.SetActive(false);
        var clouds = go.AddComponent<CloudCreatureController>();
        SkeletonAnimation Creature(string name, out SpriteRenderer renderer)
        {
            var c = new GameObject(name);
            var skeleton = c.AddComponent<SkeletonAnimation>();
            skeleton.skeletonData = new SkeletonData(name, [new SkeletonClip("Walk", 8f), new SkeletonClip("animation", 8f)]);
            skeleton.Initialize();
            renderer = c.AddComponent<SpriteRenderer>();
            return skeleton;
        }
        clouds.dearInstance = Creature("Deer", out var deer);
        clouds.fishInstance = Creature("Fish", out var fish);
        clouds.whaleInstance = Creature("Whale", out var whale);
        (clouds.dearRenderer, clouds.fishRenderer, clouds.whaleRenderer) = (deer, fish, whale);
        // Both times, 300 and 300.6 seconds, fall in the one window from 12:04:59 to 12:05:01. Two
        // due entries must still simply show the deer.
        clouds.dearTime = [5f, 5.01f];
        clouds.whaleTime = [0f];
        go.SetActive(true);
        host.Step();
        Assert.False(deer.enabled);

        tables.Clock.UtcNow = tables.Clock.UtcNow.AddSeconds(2);
        clouds.CheckCloudCreatureTime();
        host.StepFrames(2);
        Assert.True(deer.enabled);
        Assert.False(fish.enabled);
        Assert.False(whale.enabled);
        Assert.Equal("Walk", clouds.dearInstance.AnimationName);

        // Sets the last check directly to just before the hour. The whale's minute 0 lies between
        // the two checks, yet it must stay hidden.
        clouds.lastTick = new DateTime(2026, 3, 1, 12, 59, 59, DateTimeKind.Utc);
        tables.Clock.UtcNow = new DateTime(2026, 3, 1, 13, 0, 1, DateTimeKind.Utc);
        clouds.CheckCloudCreatureTime();
        host.StepFrames(2);
        Assert.False(whale.enabled);
    }
}
