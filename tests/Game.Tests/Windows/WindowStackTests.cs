/*
 * Opens one window over another on the island and reads the recorded draw items to see that the
 * upper one covers the lower. OpenStack reaches the first window from the island, clicks a control
 * inside it, and returns the second once it is idle. The theory then checks the panel's alpha and
 * the backdrop behind it. The dialog box is tested apart, by sampling a pixel of its panel
 * texture.
 */
using Engine;
using Engine.UI;
using Game.Tests.Island;
using Game.Tests.Shell;
using Orvanta;

namespace Game.Tests.Windows;

/// <summary>A window opened over another hides it where its panel is: nothing of the one beneath reads through.</summary>
[Collection("SaveState")]
public sealed class WindowStackTests
{
    public static TheoryData<string> Stacks => ["dandelion picker", "languages", "tutorial review"];

    private static UIWindow OpenStack(IslandFixture f, string name)
    {
        var main = f.Main;
        ((PortalController)main.portalController!).RequireTutorial();
        // The picker is reached through the portal's window; the other two names start from the
        // settings window.
        if (name.EndsWith("picker")) f.Tap(IslandCameraAndPortalTests.PortalOnScreen(main));
        else f.Host.Click(Selectable.allSelectablesArray.First(s => s.name == "Settings_Title Button"));
        Assert.True(f.Host.StepUntil(() => UIWindow.allWindowInstances.LastOrDefault() is { open: true, animating: false }, 300), "the first window never opened");
        // Taken before the next click, because afterwards the last entry in the list is the window
        // on top.
        var under = UIWindow.allWindowInstances[^1];
        switch (name)
        {
            case "dandelion picker": f.Host.Click(((PreparationWindow)under).chooseDandelionButton!); break;
            case "languages": f.Host.Click(((SettingsWindow)under).etcButton!); break;
            // The name alone could match a control elsewhere, so the button must also sit inside
            // the first window.
            case "tutorial review": f.Host.Click(Selectable.allSelectablesArray.First(s => s.name == "Review Tutorial Button" && s.transform.IsChildOf(under.transform))); break;
        }
        // The count matters: the first window is already open and idle, so without it the wait
        // would end before the second one appears.
        Assert.True(f.Host.StepUntil(() => UIWindow.allWindowInstances.Count > 1 && UIWindow.allWindowInstances[^1] is { open: true, animating: false }, 400), $"the {name} never opened over its window");
        f.Host.StepSeconds(1.2);
        return UIWindow.allWindowInstances[^1];
    }

    [Theory]
    [MemberData(nameof(Stacks))]
    public void TheWindowOnTopIsOpaqueWhereItsPanelIsAndTheOneBeneathIsDimmed(string name)
    {
        using var f = new IslandFixture(save =>
        {
            save.ownDandelion = 50;
            save.tutorialCheckpoints.AddRange(["003", "007"]);
        });
        var frames = RecordingRenderer.Attach(f.Host);
        var top = OpenStack(f, name);
        f.Host.Step();

        var frame = top.windowFrame!.GetComponent<Graphic>()!;
        var fill = frames.Items.Last(i => i.Owner == frame);
        Assert.Equal(1f, fill.Color.a);
        // An opaque fill can still be faded by canvas groups above it, so the effective group
        // alpha has to be 1 as well.
        Assert.Equal(1f, CanvasGroup.Effective(frame.transform).alpha);
        // Behind the frame, a backdrop over the whole screen dims the window beneath.
        var backdrop = frames.Items.Single(i => i.Owner is Image { name: "Backdrop" } b && b.transform.IsChildOf(top.transform));
        Assert.True(backdrop.Color.a >= 0.6f, $"the window beneath is dimmed by only {backdrop.Color.a}");
    }

    [Fact]
    public void TheDialogBoxIsOpaque()
    {
        using var f = new IslandFixture();
        DialogControl.Instance!.StartDialog("T054_D_01");
        f.Host.StepSeconds(1);
        var panel = DialogControl.Instance.sayDialog!.GetComponentsInChildren<Image>().First(i => i.name == "Panel");
        var texture = panel.sprite!.texture;
        // Samples the middle of the texture, for example pixel (32, 32) of a 64 x 64 one, so its
        // edges play no part in the result.
        Assert.Equal(1f, texture.GetPixel(texture.width / 2, texture.height / 2).a);
    }
}
