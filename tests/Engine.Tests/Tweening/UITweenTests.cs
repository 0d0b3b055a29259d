/*
 * Checks that tween shortcuts on UI components reach their end values on time, and that killed or
 * orphaned tweens stop. Each test builds objects under a fresh headless host, starts tweens, then
 * advances frames by hand. Thirty frames make half a second here, so every assertion falls at a
 * known tween time.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public sealed class UITweenTests
{
    [Fact]
    public void UIShortcutsLandOnTheirEndValuesAfterTheirDuration()
    {
        var host = new HeadlessHost();
        var go = UIObject.Create("panel");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        var rt = go.rectTransform();

        group.DOFade(0f, 0.5f).SetEase(Ease.InOutSine);
        rt.DOAnchorPos(new Vector2(120, -40), 0.5f).SetEase(Ease.OutBack);
        image.DOColor(new Color(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);

        host.StepFrames(15);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        // Linear easing makes the midpoint exact: white (1, 1, 1, 1) halfway to (1, 0, 0, 0.5) is
        // (1, 0.5, 0.5, 0.75).
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.75f), image.color);
        host.StepFrames(15);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(new Vector2(120, -40), rt.anchoredPosition);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.color);
    }

    [Fact]
    public void KillingByComponentStopsOnlyItsTweensAndADestroyedTargetsTweenDiesQuietly()
    {
        var host = new HeadlessHost();
        var a = UIObject.Create("a");
        var b = UIObject.Create("b");
        var ga = a.AddComponent<CanvasGroup>();
        var rb = b.rectTransform();
        ga.DOFade(0f, 1f);
        rb.DOAnchorPosX(100f, 1f);
        host.StepFrames(10);
        ga.DOKill();
        float kept = ga.alpha;
        GameObject.Destroy(b);
        // Ten frames plus 70 exceed the 60 that a one-second tween needs, so an unkilled fade
        // would have moved alpha past the kept value.
        host.StepFrames(70);
        Assert.Equal(kept, ga.alpha);
        Assert.Equal(0, Tween.TotalActiveTweens());
    }
}
