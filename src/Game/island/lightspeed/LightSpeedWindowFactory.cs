/*
 * Create builds the widgets and hands them to a LightSpeedWindow through its fields; Build then
 * gives that window its question window and stores it on the island's main UI, through which the
 * portal opens it. Texts without a Localize call are filled in by the window itself while a travel
 * runs. The close and jump clicks are attached here, the return click in the window's OnStart.
 */
using Engine.Assets;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the light-speed window into the island: the time left, the price with the return button,
/// and the time jump with its charges and refill timer. The shared question window is the shell's.
/// </summary>
public static class LightSpeedWindowFactory
{
    public static readonly Vector2 FrameSize = new(1200, 820);
    /// <summary>
    /// Shared by the return and jump buttons; their labels are 30 by 16 smaller, so 490 by 84.
    /// </summary>
    public static readonly Vector2 WideButton = new(520, 100);
    public const int LineSize = 40;
    public const int SmallSize = 32;

    public static void Build(IslandBuild island)
    {
        var w = Create(island.windows, island.ui);
        // Without a question window LightSpeedEvent returns at once, so one is created when the
        // shell has none to share.
        w.confirmation = GlobalManager.Instance?.confirmation ?? WindowFactory.CreateConfirmation(island.windows);
        island.main.lightSpeedWindow = w;
    }

    public static LightSpeedWindow Create(Transform parent, Engine.Assets.AssetArchive? ui)
    {
        var (root, frame) = WindowFactory.WindowRoot("Light Speed Window", parent, FrameSize);
        var w = root.AddComponent<LightSpeedWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: true);
        w.onBackPressedCloseWindow = true;
        // These replace the window's white and grey defaults: SetView tints the return button with
        // normalMat, and Update gives the jump button disabledMat at zero charges.
        w.normalMat = WindowArt.Yes;
        w.disabledMat = new Color(0.55f, 0.55f, 0.68f, 1f);

        var title = WindowFactory.Label("Title", frame, new Vector2(0, 340), new Vector2(900, 90), WindowFactory.TitleSize, WindowArt.Title);
        UiBuild.Localize(title, "Island_LightSpeed");
        WindowFactory.CloseButton(frame, new Vector2(530, 340)).onClick.AddListener(w.CloseWindow);
        w.returnTime = WindowFactory.Label("Return Time", frame, new Vector2(0, 240), new Vector2(1000, 70), LineSize, WindowArt.Body);

        var icon = UiBuild.Image("Dandelion", frame, ui?.LoadSprite("Icon_Dandelion"), new Vector2(-90, 140), new Vector2(90, 90));
        icon.raycastTarget = false;
        w.lightSpeedRequireAmount = WindowFactory.Label("Price", frame, new Vector2(80, 140), new Vector2(220, 80), LineSize + 6, WindowArt.Title);
        w.lightSpeedRequireAmount.alignment = TextAnchor.MiddleLeft;
        var (ret, retLabel) = WindowFactory.DialogButton("Return Button", frame, new Vector2(0, 30), yes: true);
        ((RectTransform)ret.transform).sizeDelta = WideButton;
        ((RectTransform)retLabel.transform).sizeDelta = WideButton - new Vector2(30, 16);
        UiBuild.Localize(retLabel, "Island_LightSpeedReturn");
        // Add no click listener here: OnStart calls RemoveAllListeners on this button before
        // adding its own.
        w.returnButton = ret;
        // Update keeps this text and the cooldown empty during a travel.
        w.lightSpeedCharges = WindowFactory.Label("Charges", frame, new Vector2(-300, 30), new Vector2(160, 60), SmallSize, WindowArt.Soft);
        w.lightSpeedCooldown = WindowFactory.Label("Cooldown", frame, new Vector2(300, 30), new Vector2(160, 60), SmallSize, WindowArt.Soft);

        w.jumpTimeText = WindowFactory.Label("Jump Text", frame, new Vector2(0, -90), new Vector2(1040, 70), SmallSize + 2, WindowArt.Body);
        var (jump, jumpLabel) = WindowFactory.DialogButton("Jump Time Button", frame, new Vector2(0, -195), yes: true);
        ((RectTransform)jump.transform).sizeDelta = WideButton;
        ((RectTransform)jumpLabel.transform).sizeDelta = WideButton - new Vector2(30, 16);
        UiBuild.Localize(jumpLabel, "JumpTime");
        // MainUI.Instance is looked up at each click, so it need not exist yet when the window is
        // built.
        jump.onClick.AddListener(() => MainUI.Instance?.ShowAvailableADJumpTime());
        w.jumpTimeButton = jump;
        w.jumpTimeTimesText = WindowFactory.Label("Jumps Left", frame, new Vector2(-250, -300), new Vector2(480, 60), SmallSize, WindowArt.Soft);
        w.jumpTimeTimeLeftText = WindowFactory.Label("Jump Refill", frame, new Vector2(250, -300), new Vector2(480, 60), SmallSize, WindowArt.Soft);
        return w;
    }
}
