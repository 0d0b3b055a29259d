/*
 * Checks the full-screen cover as it fades in and out, along with the loading indicator, the input
 * block and the completion callbacks. A fade of zero duration does all its work inside the call,
 * so those tests assert without stepping. A timed fade runs over frames and holds the input until
 * it ends, so those tests step to just before and just after its end.
 */
using Engine;

namespace Game.Tests.Shell;

[Collection(EngineCollection.Name)]
public sealed class ScreenFadeTests
{
    [Fact]
    public void ZeroDurationFadeInCoversAtOnceWithoutBlocking()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        int completed = 0;
        gm.ScreenFadeInColor(new Color(0.2f, 0.3f, 0.4f, 1f), 0, () => completed++, withLoading: false);
        Assert.Equal(1, completed);
        Assert.False(gm.blockInput);
        Assert.False(gm.uiBlock!.activeSelf);
        Assert.Equal(1f, gm.fullScreenCoverCG!.alpha);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), gm.fullScreenCover!.color);
        Assert.False(gm.loadIcon!.gameObject.activeSelf);
    }

    [Fact]
    public void FadeOutDuringFadeInIsDroppedButItsCompletionRunsWhenTheFadeInEnds()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        var order = new List<string>();
        gm.ScreenFadeInColor(Color.black, 1f, () => order.Add("in"), withLoading: true);
        f.StepSeconds(0.5);
        Assert.True(gm.fading);
        Assert.True(gm.blockInput);
        // Asked for half way through the one-second fade-in. The callback is kept although the
        // fade-out is dropped, so a caller waiting on it is not left hanging.
        gm.ScreenFadeOutColor(Color.black, 1f, () => order.Add("out"));
        f.StepSeconds(0.25);
        Assert.Empty(order);
        // Brings the total to 0.5 + 0.25 + 0.3 = 1.05 seconds, just past the end of the fade-in.
        f.StepSeconds(0.3);
        Assert.Equal(["in", "out"], order);
        // The cover stays up: the fade-out itself never ran.
        Assert.Equal(1f, gm.fullScreenCoverCG!.alpha);
        Assert.True(gm.loadIcon!.gameObject.activeSelf);
        Assert.False(gm.blockInput);
    }

    [Fact]
    public void TimedFadeLowersBlockersRaisedBeforeIt()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        // Input is blocked twice and never released by the test. The end of one fade must lower
        // both blocking objects however many calls raised them.
        gm.BlockInput();
        gm.BlockInput();
        Assert.True(gm.InputIsBlocked());
        gm.ScreenFadeInColor(gm.colorToFade, 0.5f, null);
        // At 0.45 of 0.5 seconds the block still holds. The next 0.1 seconds takes the fade past
        // its end.
        f.StepSeconds(0.45);
        Assert.True(gm.blockInput);
        f.StepSeconds(0.1);
        Assert.False(gm.blockInput);
        Assert.False(gm.uiBlock!.activeSelf);
        Assert.False(gm.raycastBlock!.activeSelf);
        Assert.False(gm.fading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ZeroDurationFadeOutClearsAtOnceAndCompletes(bool withLoading)
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        // Covers the screen with the indicator up, so the fade-out has something to clear.
        gm.ScreenFadeInColor(Color.black, 0, null, withLoading: true);
        Assert.True(gm.loadIcon!.gameObject.activeSelf);
        int completed = 0;
        gm.ScreenFadeOutColor(Color.black, 0, () => completed++, withLoading);
        Assert.Equal(1, completed);
        Assert.Equal(0f, gm.fullScreenCoverCG!.alpha);
        Assert.Equal(Color.white, gm.fullScreenCover!.color);
        Assert.False(gm.chinaGroup!.activeSelf);
        // The fade-out hides the indicator only when told to handle it: true leaves it hidden,
        // false leaves it as the fade-in had it.
        Assert.Equal(!withLoading, gm.loadIcon.gameObject.activeSelf);
    }

    [Fact]
    public void TimedFadeOutEndsTransparentAndHidesTheIndicator()
    {
        using var f = new ShellFixture();
        var gm = f.Manager;
        gm.ScreenFadeInColor(Color.black, 0, null, withLoading: true);
        int completed = 0;
        gm.ScreenFadeOutColor(Color.black, 1f, () => completed++, withLoading: true);
        // The middle of the fade is checked only for being neither opaque nor clear. The further
        // 0.55 seconds then passes the one-second end.
        f.StepSeconds(0.5);
        Assert.InRange(gm.fullScreenCoverCG!.alpha, 0.01f, 0.99f);
        f.StepSeconds(0.55);
        Assert.Equal(1, completed);
        Assert.Equal(0f, gm.fullScreenCoverCG.alpha);
        Assert.Equal(new Color(1, 1, 1, 1), gm.fullScreenCover!.color);
        Assert.False(gm.loadIcon!.gameObject.activeSelf);
        Assert.False(gm.loadText!.gameObject.activeSelf);
    }
}
