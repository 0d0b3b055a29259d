/*
 * Assembles the login bonus window in code and hands its parts to LoginBonusWindow through public
 * fields. Create makes the frame, has BuildSlot fill the four slot arrays index by index, then
 * adds the waiting panel and activates the root. What it builds is a neutral state: rewards,
 * collect buttons and slot states appear once the window's own methods read the table and the
 * save.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta;

/// <summary>Builds the login-bonus window: seven day cards in a row, and the waiting panel over them.</summary>
public static class LoginBonusWindowFactory
{
    private static readonly Vector2 FrameSize = new(1640, 720);
    private static readonly Vector2 SlotSize = new(206, 440);
    private const float SlotGap = 20;
    private const float SlotsY = -40;

    public static LoginBonusWindow Create(Transform parent, ConfirmationWindow? confirmation = null)
    {
        var (root, frame, _) = SocialUi.TitledWindow<LoginBonusWindow>("Login Bonus Window", parent, FrameSize, "LoginBonus_Title", out var w);
        w.confirmation = confirmation;
        w.dandelionSprite = WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion());
        (w.stateColor, w.stateOnButtonColor) = (WindowArt.Soft, WindowArt.YesText);

        var slots = UIObject.Create("Slots", frame);
        slots.rectTransform().Stretch();
        w.completeWaitingGroup = slots;
        // Centre of the first card, with the row centred on 0. Seven cards of 206 and six gaps of
        // 20 make 1562, so left is -781 + 103 = -678; at steps of 226 the last card lands on 678.
        // The 1640 frame leaves 39 on either side.
        float left = -(LoginBonusWindow.Days * SlotSize.X + (LoginBonusWindow.Days - 1) * SlotGap) / 2 + SlotSize.X / 2;
        for (var i = 0; i < LoginBonusWindow.Days; i++) BuildSlot(w, slots.transform, i, new Vector2(left + i * (SlotSize.X + SlotGap), SlotsY));

        // Created after the slots so that it is drawn over them.
        var waiting = UIObject.Create("Waiting", frame);
        waiting.rectTransform().Stretch();
        var veil = SocialUi.CardPanel("Veil", waiting.transform, new Vector2(0, SlotsY), new Vector2(900, 200), WindowArt.Panel);
        veil.glowColor = WindowArt.Glow;
        veil.glowSize = 20;
        UiBuild.Localize(WindowFactory.Label("Text", veil.transform, Vector2.Zero, new Vector2(840, 160), SocialUi.BodySize, WindowArt.Body), "LoginBonus_Waiting");
        waiting.SetActive(false);
        w.waitingForTimeGroup = waiting;

        // Comes after the fields are set, because OnStart attaches its click handlers to the
        // buttons it finds in bonusCollectBtns.
        root.SetActive(true);
        return w;
    }

    private static void BuildSlot(LoginBonusWindow w, Transform parent, int i, Vector2 position)
    {
        var card = SocialUi.CardPanel("Day " + (i + 1), parent, position, SlotSize);
        var dayLabel = WindowFactory.Label("Day", card.transform, new Vector2(0, 176), new Vector2(190, 60), SocialUi.BodySize, WindowArt.Title);
        dayLabel.text = LocalizationManager.Instance?.FormatValues("LoginBonus_Day", i + 1) ?? "Day " + (i + 1);
        var halo = WindowFactory.Panel("Halo", card.transform, new Vector2(0, 64), new Vector2(150, 150), SocialUi.Well, 75);
        // The halo is decoration and must not take pointer hits.
        halo.raycastTarget = false;
        w.bonusImages[i] = SocialUi.Icon("Reward", halo.transform, Vector2.Zero, new Vector2(124, 124));
        w.bonusAmounts[i] = WindowFactory.Label("Amount", card.transform, new Vector2(0, -44), new Vector2(190, 50), SocialUi.BodySize, WindowArt.Body);
        var face = WindowFactory.Panel("Collect", card.transform, new Vector2(0, -150), new Vector2(176, 80), WindowArt.Yes, 40);
        var button = UiBuild.Button<Button>(face);
        // Hidden until SetWithGameSave finds the day receivable and not yet received.
        button.gameObject.SetActive(false);
        // Built after the button, so drawn over it: the state "Collect" is the button's label.
        var state = WindowFactory.Label("State", card.transform, new Vector2(0, -150), new Vector2(166, 64), SocialUi.BodySize, WindowArt.Soft);
        state.gameObject.SetActive(false);
        w.bonusCollecteds[i] = state;
        w.bonusCollectBtns[i] = button;
    }
}
