/*
 * Checks the components that show, hide or re-skin an object by edition, judging them by the
 * object's active flag or its sprite's name. Each test opens its own ShellFixture, sets the
 * edition flags on its manager, lets the component wake and steps the host before asserting. The
 * flags have to be set before the component is enabled, which is why Make takes them as arguments.
 */
using Engine;
using Engine.UI;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Publisher;

[Collection(EngineCollection.Name)]
public sealed class EditionSwitchTests
{
    /// <summary>
    /// Adding the component to an inactive object delays its enable until SetActive(true), so the
    /// set callback can fill its fields first. The returned object may already be inactive, which
    /// is the result the tests read.
    /// </summary>
    private static GameObject Make<T>(ShellFixture f, bool forChina, bool chinaTest, Action<T> set) where T : Component, new()
    {
        f.Manager.forChina = forChina;
        f.Manager.chinaTest = chinaTest;
        // Fields are in place before the first enable, as in a built scene.
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        set(go.AddComponent<T>());
        go.SetActive(true);
        f.Host.Step();
        return go;
    }

    // edition, test variant, the component's flag → shown
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    public void DisableOnChina(bool forChina, bool chinaTest, bool onlyOnTest, bool shown)
    {
        // Hidden only when forChina holds and either the flag is off or chinaTest is on. With
        // (true, false, true) the flag limits hiding to the test variant, so the object stays
        // shown.
        using var f = new ShellFixture();
        var go = Make<DisableOnChina>(f, forChina, chinaTest, c => c.disableOnlyOnTest = onlyOnTest);
        Assert.Equal(shown, go.activeSelf);
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    public void DisableOtherThanChina(bool forChina, bool chinaTest, bool otherThanTest, bool shown)
    {
        // Shown only when forChina holds and either the flag is off or chinaTest is on, the exact
        // opposite of DisableOnChina for the same three inputs.
        using var f = new ShellFixture();
        var go = Make<DisableOtherThanChina>(f, forChina, chinaTest, c => c.disableOtherThanChinaTest = otherThanTest);
        Assert.Equal(shown, go.activeSelf);
    }

    [Theory]
    [InlineData(Application.PlatformName, false, false, false)]
    [InlineData("iOS", false, false, true)]
    [InlineData("iOS", true, false, true)]
    [InlineData("iOS", true, true, false)]
    [InlineData("iOS", false, true, true)]
    public void DisableOnPlatform(string platform, bool forChina, bool ifChina, bool shown)
    {
        // Two separate reasons hide the object: its platform equals the running one, or forChina
        // and disableIfChina are both true. The "iOS" rows rule out the first, so they test the
        // second alone.
        using var f = new ShellFixture();
        var go = Make<DisableOnPlatform>(f, forChina, false, c => { c.runtimePlatform = platform; c.disableIfChina = ifChina; });
        Assert.Equal(shown, go.activeSelf);
    }

    /// <summary>
    /// The edition flips while the object is inactive, so the final assertion holds only if the
    /// component checks again on a later enable, not just on its first.
    /// </summary>
    [Fact]
    public void SwitchesApplyAgainWhenTheObjectIsShownAgain()
    {
        using var f = new ShellFixture();
        var go = Make<DisableOtherThanChina>(f, true, false, _ => { });
        Assert.True(go.activeSelf);
        go.SetActive(false);
        f.Manager.forChina = false;
        go.SetActive(true);
        f.Host.Step();
        Assert.False(go.activeSelf);
    }

    [Theory]
    [InlineData(true, "china")]
    [InlineData(false, "global")]
    public void ChangeImageChina(bool forChina, string shown)
    {
        // Both sprites are blank textures, so their names are what tells them apart.
        using var f = new ShellFixture();
        var china = Sprite.Create(new Texture2D(2, 2));
        china.name = "china";
        var go = UIObject.Create("Logo");
        var image = go.AddComponent<Image>();
        image.sprite = Sprite.Create(new Texture2D(2, 2));
        image.sprite.name = "global";
        f.Manager.forChina = forChina;
        go.AddComponent<ChangeImageChina>().change = china;
        f.Host.Step();
        Assert.Equal(shown, image.sprite!.name);
    }
}
