/*
 * Puts the lesson ring round one chosen button and measures it against the readable text on
 * screen. The test opens the hub or the preparation window, forces the ring onto the target, then
 * treats the ring's band as the area between two ellipses. Text inside the target must lie within
 * the inner ellipse, and text elsewhere may have no sampled point in the band. The helpers turn
 * rectangles and glyph bounds into boxes in one coordinate space, which is also compared with the
 * screen size.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

namespace Game.Tests.Island;

/// <summary>
/// The lesson ring round the big targets of the island's windows, on the island booted as the game boots it:
/// the ring goes round its whole target, and its band crosses no text that stands beside it.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LessonRingTests
{
    /// <summary>
    /// The names steer the test: a "hub" prefix picks the hub, and a name the slot switch does not
    /// list falls through to the equipment slot.
    /// </summary>
    public static TheoryData<string> Targets() => ["hub puzzles", "hub songs", "dandelion slot", "crystal slot", "equipment slot"];

    [Theory]
    [MemberData(nameof(Targets))]
    public void TheRingGoesRoundItsTargetAndCrossesNoTextBesideIt(string which)
    {
        using var f = new IslandFixture(save =>
        {
            // Enough memories for the hub, too few for its songs: their card reads "Opens at 23 memories".
            for (int n = 2; n <= 14; n++) save.ownMemoryList.Add(new Memory($"Memory_{n:000}"));
            save.firstTimeCV = true;
            save.lastRemindWeelyCloudSaveTime = Clock.Wall.LocalNow;
            save.lastTimeReceiveHomeMemory = Clock.Wall.UtcNow;
            // Marks lessons as already done, with the memory-count ladder added below; the ring
            // under test is then forced by hand.
            save.tutorialCheckpoints.AddRange(["001-1", "001", "003", "007-1", "007", "012", "016", "018", "023", "029", "030",
                TutorialTrigger.PurchaseCheckpoint]);
            save.tutorialCheckpoints.AddRange(TutorialTrigger.MemoryCountLadder.Select(r => r.checkpoint));
        });
        var main = f.Main;
        RectTransform target;
        if (which.StartsWith("hub"))
        {
            var hub = (Bonsai)main.bonsai!;
            hub.controller!.ToBonsai();
            target = (RectTransform)(which == "hub puzzles" ? hub.memoryPuzzleGameButton! : hub.musicGameButton!).transform;
        }
        else
        {
            var window = (PreparationWindow)main.preparationWindow!;
            window.OpenWindow();
            // Equipment slots can be hidden, so the first visible one is taken; First throws if
            // none is showing.
            target = (RectTransform)(which switch
            {
                "dandelion slot" => window.chooseDandelionButton!,
                "crystal slot" => window.chooseCrystalButton!,
                _ => window.chooseEquipmentButton.First(b => b.gameObject.activeInHierarchy),
            }).transform;
        }
        f.Host.StepSeconds(1);
        var trigger = TutorialTrigger.Instance!;
        trigger.ForceUIControl(target, trigger.UnleashControl);
        f.Host.StepSeconds(0.2);

        var ring = Box(trigger.indicatorCircle!.rectTransform);
        // Squared distance from the ring's centre, scaled by its half width and half height: 0 at
        // the centre, 1 on the edge of its box, 0.25 halfway out along an axis. No root is taken,
        // so the two shares are squared as well.
        float Reach(Vector2 p) => Sq((p.X - ring.center.X) / (ring.width / 2)) + Sq((p.Y - ring.center.Y) / (ring.height / 2));
        float inner = Sq(TutorialTrigger.RingInnerShare), outer = Sq(TutorialTrigger.RingOuterShare);
        // The target's own words stay inside the ring.
        var own = GameObject.FindObjectsOfType<Text>().Where(t => Readable(t) && t.transform.IsChildOf(target)).ToList();
        // Without this the loop below would pass on a target that shows no text.
        Assert.NotEmpty(own);
        // Four corners are enough here: an ellipse is convex, so a box whose corners lie inside it
        // lies inside as a whole.
        foreach (var text in own)
            foreach (var corner in Corners(TextBox(text)))
                Assert.True(Reach(corner) < inner, $"the ring {ring} crosses its target's \"{text.text}\" at {corner}");

        var texts = GameObject.FindObjectsOfType<Text>().Where(t => Readable(t) && !t.transform.IsChildOf(target)).ToList();
        // The neighbour the ring once crossed: the other card of the hub, or the preparation's tip line.
        Assert.Contains(texts, which switch
        {
            "hub puzzles" => t => t.text == "Opens at 23 memories",
            "hub songs" => t => t.text == "Memory puzzles",
            _ => t => t.text.Length > 30,
        });
        foreach (var text in texts)
        {
            // The band can cut through the middle of a long line and miss its corners, so a grid
            // of points is tested instead.
            var glyphs = TextBox(text);
            var crossed = Samples(glyphs).Where(p => Reach(p) >= inner && Reach(p) <= outer).ToList();
            Assert.True(crossed.Count == 0, $"the ring {ring} round {which} crosses \"{text.text}\" {glyphs} at {crossed.FirstOrDefault()}");
        }
        Assert.True(ring.xMin >= 0 && ring.yMin >= 0 && ring.xMax <= Screen.width && ring.yMax <= Screen.height, $"the ring {ring} leaves the screen");
    }

    private static float Sq(float v) => v * v;

    /// <summary>
    /// Leaves out text a player could not see, and text on the ring's own root canvas. Group alphas
    /// multiply up the parents: two nested groups at 0.2 give 0.04, which counts as hidden.
    /// </summary>
    private static bool Readable(Text t)
    {
        if (!t.isActiveAndEnabled || t.text.Length == 0 || t.color.a <= 0.05f) return false;
        if (t.canvas?.rootCanvas == TutorialTrigger.Instance!.indicatorCircle!.canvas?.rootCanvas) return false;
        float alpha = 1f;
        for (Transform? p = t.transform; p != null; p = p.parent)
            if (p.gameObject.GetComponent<CanvasGroup>() is { } g) alpha *= g.alpha;
        return alpha > 0.05f;
    }

    private static Rect Box(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// Uses the bounds of the drawn glyphs, not the text's rectangle, which may be larger. Two
    /// opposite corners describe the box only while the text is not rotated; Min and Max keep it
    /// valid when the scale is mirrored.
    /// </summary>
    private static Rect TextBox(Text t)
    {
        var b = t.textBounds;
        var (lo, hi) = (t.transform.TransformPoint(new Vector3(b.xMin, b.yMin, 0f)), t.transform.TransformPoint(new Vector3(b.xMax, b.yMax, 0f)));
        return Rect.MinMaxRect(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
    }

    private static IEnumerable<Vector2> Corners(Rect r) => [r.min, r.max, new(r.xMin, r.yMax), new(r.xMax, r.yMin)];

    /// <summary>
    /// Eleven columns by five rows, edges included: a box 200 wide is probed every 20 units across.
    /// </summary>
    private static IEnumerable<Vector2> Samples(Rect r)
    {
        for (int i = 0; i <= 10; i++)
            for (int j = 0; j <= 4; j++)
                yield return new Vector2(r.xMin + r.width * i / 10, r.yMin + r.height * j / 4);
    }
}
