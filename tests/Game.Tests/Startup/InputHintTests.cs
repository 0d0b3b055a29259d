/*
 * Checks the row of pictures and label that InputManager builds to show the player which control
 * performs an action. The constructor sets up the manager with plain templates and one mapped
 * input, "Jump", which has two pictures for the keyboard and an empty picture list for the Xbox
 * controller. The tests ask GetInputControlView for a row inside a 400 by 40 container and read
 * the result from the object tree. Dispose takes the engine down again, so the next test starts
 * with a fresh one.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Tavrin;

namespace Game.Tests.Startup;

[Collection(EngineCollection.Name)]
public sealed class InputHintTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly InputManager manager;
    private readonly Transform container;

    public InputHintTests()
    {
        manager = new GameObject("Input Manager").AddComponent<InputManager>();
        manager.inputTemplate = () =>
        {
            var row = UIObject.Create("template");
            row.rectTransform().sizeDelta = new Vector2(10, 10);
            row.AddComponent<HorizontalLayoutGroup>();
            var fitter = row.AddComponent<ContentSizeFitter>();
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
            return row;
        };
        manager.inputImageTemplate = () => { var go = UIObject.Create("picture"); go.AddComponent<Image>(); return go; };
        manager.inputTextTemplate = () => { var go = UIObject.Create("label"); go.AddComponent<Text>(); return go; };
        // The sizes are chosen to tell scaling from stretching: one picture is twice as wide as
        // high, the other is square, and neither is 40 high like the container.
        manager.inputUIMapping =
        [
            new InputManager.InputImageMap
            {
                inputName = "Jump",
                mapping =
                [
                    new InputManager.Mapping { inputSource = InputManager.InputMethod.Keyboard, images = [Picture(64, 32), Picture(20, 20)] },
                    new InputManager.Mapping { inputSource = InputManager.InputMethod.XboxController, images = [] },
                ],
            },
        ];
        var box = UIObject.Create("Container", new GameObject("Canvas").AddComponent<Canvas>().transform);
        box.rectTransform().sizeDelta = new Vector2(400, 40);
        container = box.transform;
    }

    private static Sprite Picture(int w, int h) => Sprite.Create(new Texture2D(w, h));

    /// <summary>
    /// The three rows miss in different ways: a name that is not mapped, a name that differs only
    /// in case, and a mapped name without an entry for that device.
    /// </summary>
    [Theory]
    [InlineData("Run", InputManager.InputMethod.Keyboard)]
    [InlineData("jump", InputManager.InputMethod.Keyboard)]
    [InlineData("Jump", InputManager.InputMethod.DS4Controller)]
    public void AnUnmappedInputOrDeviceGivesNothingAndBuildsNothing(string input, InputManager.InputMethod method)
    {
        Assert.Null(manager.GetInputControlView(input, "Action_Jump", method, container));
        // A null result alone would not show a half-built row left behind in the container, so its
        // children are counted too.
        Assert.Equal(0, container.childCount);
    }

    [Fact]
    public void PicturesKeepTheirProportionsInTheRowHeightAndTheLabelComesLast()
    {
        var row = manager.GetInputControlView("Jump", "Action_Jump", InputManager.InputMethod.Keyboard, container)!;
        Assert.Equal("Input Jump For Keyboard", row.name);
        Assert.Same(container, row.transform.parent);
        Assert.Equal(40f, row.rectTransform().rect.height);
        Assert.Equal(3, row.transform.childCount);
        // The height goes from 32 to 40, a factor of 1.25, so the width goes from 64 to 80. The
        // square picture below is scaled by 2, from 20 to 40 on both sides.
        Assert.Equal(new Vector2(80, 40), row.transform.GetChild(0).gameObject.rectTransform().rect.size);
        Assert.Equal(new Vector2(40, 40), row.transform.GetChild(1).gameObject.rectTransform().rect.size);
        // No string table: the key stands for itself.
        Assert.Equal("Action_Jump", row.transform.GetChild(2).gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void AnEntryWithoutPicturesShowsTheLabelAlone()
    {
        // An empty picture list is not the same as a missing entry: the row is still built, with
        // the label as its only child.
        var row = manager.GetInputControlView("Jump", "Action_Jump", InputManager.InputMethod.XboxController, container)!;
        Assert.Equal("Input Jump For XboxController", row.name);
        Assert.NotNull(row.transform.GetChild(0).gameObject.GetComponent<Text>());
        Assert.Equal(1, row.transform.childCount);
    }

    public void Dispose()
    {
        host.Shutdown();
        EngineHost.ResetEngine();
    }
}
