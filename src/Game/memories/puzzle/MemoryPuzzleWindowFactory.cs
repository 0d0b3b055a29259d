/*
 * Builds the whole puzzle window in code and stores its parts in the fields of MemoryPuzzleWindow,
 * which then shows, hides and fills them. Create makes the root, wires the window behaviour, loads
 * the sprites and calls the Build methods in turn. Their panels are siblings in one frame, so that
 * call order is also the stacking order, with the lose panel on top. Positions are offsets from
 * the parent's centre with y pointing up. Caption, Value and TextButton supply the repeated labels
 * and buttons.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta;

/// <summary>
/// Builds the memory puzzle window: the board with its preview, the info panel beside it, the play
/// counters and pause panel, the result view and the lose panel. Sizes are in units of the 1920×1080 canvas.
/// </summary>
public static class MemoryPuzzleWindowFactory
{
    /// <summary>
    /// Centred on the 1920×1080 canvas, this leaves 80 units free at the left and right and 50
    /// above and below.
    /// </summary>
    public static readonly Vector2 FrameSize = new(1760, 980);
    /// <summary>
    /// Shared by the board and the preview, so the whole photo covers the tiles exactly. Changing
    /// it also calls for a look at the window's InfoBoardX, which places this width beside the info
    /// column.
    /// </summary>
    public static readonly Vector2 BoardSize = new(780, 520);
    /// <summary>
    /// Centre of the info column. A 600-wide row here spans 130 to 730, clear of the board, which
    /// ends at -15 while the info panel is up.
    /// </summary>
    private const float InfoX = 430;
    private static readonly Vector2 ButtonSize = new(320, 100);
    private static readonly Color Body = new(0.92f, 0.92f, 1f, 1f);
    private static readonly Color Soft = new(0.75f, 0.76f, 0.95f, 1f);
    /// <summary>
    /// Used by both the seed image and its sparkles, so moving it moves the two together.
    /// </summary>
    private static readonly Vector2 SeedPosition = new(-230, -130);
    // The sparkles of a won seed, by rarity: pale, blue, violet, lantern gold.
    private static readonly Color NormalSpark = new(0.86f, 0.9f, 1f, 1f);
    private static readonly Color RareSpark = new(0.55f, 0.75f, 1f, 1f);
    private static readonly Color SuperRareSpark = new(0.8f, 0.6f, 1f, 1f);
    private static readonly Color SsrSpark = new(1f, 0.85f, 0.45f, 1f);

    public static MemoryPuzzleWindow Create(Transform parent, AssetArchive? art, ConfirmationWindow? confirmation)
    {
        // With no art archive every sprite comes back null, and the window is still built.
        Sprite? S(string name) => art?.LoadSprite(name);
        var (root, frame) = WindowFactory.WindowRoot("Memory Puzzle Window", parent, FrameSize);
        var w = root.AddComponent<MemoryPuzzleWindow>();
        // A tap outside must not close the window, or a stray touch would end a running game whose
        // charge is already spent.
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromCenter, fade: true, outsideCloses: false);
        // If this is null, the window's notices and its reset question return without showing
        // anything, so a start with no charges left simply does nothing.
        w.confirmation = confirmation;
        w.dandelionRewardSprite = S("Icon_Dandelion");
        (w.normalBorderSprite, w.rareBorderSprite, w.superRareBorderSprite, w.ssrBorderSprite) = (S("Rarity_N"), S("Rarity_R"), S("Rarity_SR"), S("Rarity_SSR"));
        (w.normalBorderSpriteSC, w.rareBorderSpriteSC, w.superRareBorderSpriteSC, w.ssrBorderSpriteSC) = (S("Rarity_N_SC"), S("Rarity_R_SC"), S("Rarity_SR_SC"), S("Rarity_SSR_SC"));
        (w.normalCompleteBorderSprite, w.rareCompleteBorderSprite, w.superRareCompleteBorderSprite, w.ssrCompleteBorderSprite) = (S("Seed_N"), S("Seed_R"), S("Seed_SR"), S("Seed_SSR"));
        (w.normalCompleteBorderSpriteSC, w.rareCompleteBorderSpriteSC, w.superRareCompleteBorderSpriteSC, w.ssrCompleteBorderSpriteSC) = (S("Seed_N"), S("Seed_R_SC"), S("Seed_SR"), S("Seed_SSR"));
        (w.normalSeedNormalSprite, w.rareSeedNormalSprite, w.rareSeedNormalSpriteSC, w.superRareSeedNormalSprite, w.ssrSeedNormalSprite) =
            (S("MemorySeed_N_Origin"), S("MemorySeed_R_Origin"), S("MemorySeed_R_Origin"), S("MemorySeed_SR_Origin"), S("MemorySeed_SSR_Origin"));

        // Keep this order: later siblings are drawn over earlier ones, so the result covers the
        // play counters and the lose panel covers them all.
        BuildBoard(w, frame, art);
        BuildInfo(w, frame, art);
        BuildPlay(w, frame, art);
        BuildResult(w, frame);
        BuildLose(w, frame, art);
        return w;
    }

    private static void BuildBoard(MemoryPuzzleWindow w, Transform frame, AssetArchive? art)
    {
        var board = UiBuild.Rect("Board", frame, Vector2.Zero, BoardSize);
        // The group sits on the board itself, so one alpha and input switch covers all tiles;
        // pausing relies on this to hide them.
        w.puzzleGroup = board.AddComponent<CanvasGroup>();
        w.puzzleRoot = board.rectTransform();
        w.margin = 6f;
        // Loaded once outside the template, so the tiles share one sprite instead of loading it
        // for each piece.
        var cornerArt = art?.LoadSprite("Seed_NewMark");
        // The template is a function that builds one tile under the given parent and returns it.
        // Anything created inside belongs to that tile alone.
        w.puzzlePieceTemplate = new Prefab("Puzzle Piece", p =>
        {
            var tile = UIObject.Create("Puzzle Piece", p);
            var image = tile.AddComponent<Image>();
            var piece = tile.AddComponent<PuzzlePieceController>();
            piece.button = UiBuild.Button<Button>(image);
            // The button's own tint is off, because selection is shown by the overlay below.
            piece.button.transition = Selectable.Transition.None;
            var border = UIObject.Create("Border", tile.transform).AddComponent<RoundedPanel>();
            border.rectTransform.Stretch();
            // A clear fill leaves only the outline, so the photo shows through.
            border.color = Color.clear;
            border.outlineWidth = 6;
            border.outlineColor = WindowArt.Yes;
            border.radius = 8;
            // The layers over the tile ignore taps, so these reach the tile's own image, which
            // carries the button.
            border.raycastTarget = false;
            // Despite its name, this is the pale tint over the tile. The outline hangs below it,
            // so switching this one object shows or hides both.
            piece.borderObject = UIObject.Create("Selected", tile.transform).AddComponent<Image>();
            piece.borderObject.color = new Color(1f, 0.9f, 0.6f, 0.18f);
            piece.borderObject.rectTransform.Stretch();
            piece.borderObject.raycastTarget = false;
            piece.borderObject.gameObject.SetActive(false);
            // The border's outline only shows with the selection.
            border.transform.SetParent(piece.borderObject.transform, false);
            // Created after the selection overlay and beside it, so the mark is drawn over the
            // tint and does not depend on the tile being selected.
            piece.finishedGO = UIObject.Create("Finished", tile.transform).AddComponent<Image>();
            piece.finishedGO.sprite = cornerArt;
            piece.finishedGO.preserveAspect = true;
            piece.finishedGO.raycastTarget = false;
            return tile;
        });

        // Comes after the board at the same place and size, so it lies over the tiles when
        // visible. It ignores taps, so it never blocks them.
        w.preview = UiBuild.Image("Preview", frame, null, Vector2.Zero, BoardSize);
        w.preview.raycastTarget = false;
        // A child of the preview, so it moves and hides with it. The centre is at 390 - 40 = 350
        // and 260 - 40 = 220; half of 72 is 36, which leaves 4 units to the photo's edges.
        w.previewFinishedGO = UiBuild.Image("Preview Finished", w.preview.transform, art?.LoadSprite("Seed_NewMark"), new Vector2(BoardSize.X / 2 - 40, BoardSize.Y / 2 - 40), new Vector2(72, 72)).gameObject;
    }

    private static void BuildInfo(MemoryPuzzleWindow w, Transform frame, AssetArchive? art)
    {
        // The group covers the full frame, so the close button in the corner fades and stops
        // taking taps together with the info column.
        var info = UiBuild.Rect("Info", frame, Vector2.Zero, FrameSize);
        w.infoGroup = info.AddComponent<CanvasGroup>();
        var t = info.transform;
        Caption(t, "Time Label", "Puzzle_Time", new Vector2(InfoX - 120, 300));
        // Caption and value sit on either side of the column's centre: the caption box spans 180
        // to 440 and the value box 450 to 670, which leaves a gap of 10.
        w.infoTimeText = Value(t, "Time", new Vector2(InfoX + 130, 300));
        Caption(t, "Turn Label", "Puzzle_Turns", new Vector2(InfoX - 120, 215));
        w.infoTurnText = Value(t, "Turns", new Vector2(InfoX + 130, 215));

        var reward = UiBuild.Rect("Reward", t, new Vector2(InfoX, 110), new Vector2(600, 90));
        // Caption, icon and amount share one parent, so OnOpen can hide the whole row with one
        // call once a record exists.
        w.rewardGO = reward;
        Caption(reward.transform, "Reward Label", "Puzzle_Reward", new Vector2(-120, 0));
        w.infoReward = UiBuild.Image("Reward Icon", reward.transform, null, new Vector2(90, 0), new Vector2(80, 80));
        w.infoReward.preserveAspect = true;
        w.infoRewardAmount = Value(reward.transform, "Reward Amount", new Vector2(210, 0));

        var skip = UiBuild.Rect("Skip", t, new Vector2(InfoX, 10), new Vector2(600, 90));
        w.skipGO = skip;
        w.infoSkip = UiBuild.Image("Skip Icon", skip.transform, null, new Vector2(-230, 0), new Vector2(80, 80));
        w.infoSkip.preserveAspect = true;
        w.infoSkipAmount = Value(skip.transform, "Skip Amount", new Vector2(-90, 0));
        // No handler is attached here; OnOpen does it, after clearing old ones, as it does for the
        // start button.
        w.skipButton = TextButton(skip.transform, art, "Skip Button", "Puzzle_UseSkip", new Vector2(150, 0), new Vector2(260, 90), alt: true);

        // This block spans y -20 to 160 and so lies over the reward and skip rows, which span -35
        // to 155. That works because OnOpen shows either those rows or this block, never both.
        var best = UiBuild.Rect("Best Record", t, new Vector2(InfoX, 70), new Vector2(600, 180));
        w.bestRecordGO = best;
        w.memoryRarityBorder = UiBuild.Image("Rarity", best.transform, null, new Vector2(0, 50), new Vector2(240, 80));
        w.memoryRarityBorder.preserveAspect = true;
        Caption(best.transform, "Best Label", "Puzzle_Best", new Vector2(-120, -40));
        w.bestRecord = Value(best.transform, "Best", new Vector2(130, -40));

        w.startButton = TextButton(t, art, "Start Button", "StartGame", new Vector2(InfoX, -160), ButtonSize, alt: false);
        // TextButton returns only the button, so its label is looked up here. OnOpen needs it to
        // switch between the start and try-again texts.
        w.startButtonText = w.startButton.GetComponentInChildren<Text>();
        // The centre lands at 810, 420. With a half size of 48 this leaves 22 units to the frame's
        // top and right edges.
        var close = UiBuild.Image("Close Button", t, art?.LoadSprite("UI_Close"), new Vector2(FrameSize.X / 2 - 70, FrameSize.Y / 2 - 70), new Vector2(96, 96));
        // The lambda asks for the back action when tapped, so the button follows whatever
        // SetBackPress last set, which on the info panel is CloseFromInfo.
        UiBuild.Button<Button>(close).onClick.AddListener(() => w.BackPress());
    }

    private static void BuildPlay(MemoryPuzzleWindow w, Transform frame, AssetArchive? art)
    {
        // The counters sit at y 400 and the peek button at -380. A centred board reaches only from
        // -260 to 260, so both strips stay clear of it.
        var play = UiBuild.Rect("Play", frame, Vector2.Zero, FrameSize);
        w.playGroup = play.AddComponent<CanvasGroup>();
        var t = play.transform;
        Caption(t, "Time Label", "Puzzle_Time", new Vector2(-260, 400));
        w.playTimeText = Value(t, "Time", new Vector2(-60, 400));
        Caption(t, "Turn Label", "Puzzle_Turns", new Vector2(160, 400));
        w.playTurnText = Value(t, "Turns", new Vector2(340, 400));
        var pause = TextButton(t, art, "Pause Button", "Pause", new Vector2(690, 400), new Vector2(240, 90), alt: true);
        pause.onClick.AddListener(w.PauseGame);
        var hold = TextButton(t, art, "Preview Button", "Puzzle_Preview", new Vector2(0, -380), new Vector2(320, 90), alt: true);
        // The peek works by holding, not clicking, so a separate component handles it and needs
        // the window to act on.
        hold.gameObject.AddComponent<PuzzlePreviewButton>().window = w;
        w.previewButton = hold;

        // Parented to the frame, not to the play group: PauseGame makes that group invisible and
        // dead to input, which would take the resume button with it.
        var paused = WindowFactory.Panel("Pause Panel", frame, Vector2.Zero, new Vector2(700, 420), WindowArt.Panel, 40);
        paused.outlineWidth = 3;
        paused.outlineColor = WindowArt.PanelEdge;
        w.pauseGO = paused.gameObject;
        UiBuild.Localize(WindowFactory.Label("Paused", paused.transform, new Vector2(0, 120), new Vector2(600, 80), WindowFactory.TitleSize, WindowArt.Title), "Pause");
        TextButton(paused.transform, art, "Resume Button", "Puzzle_Resume", new Vector2(0, 0), ButtonSize, alt: false).onClick.AddListener(w.ResumeGame);
        TextButton(paused.transform, art, "Give Up Button", "EndPuzzle", new Vector2(0, -120), ButtonSize, alt: true).onClick.AddListener(w.GiveUpGame);
        // Starts hidden; PauseGame switches it on, and resuming or giving up switches it off.
        w.pauseGO.SetActive(false);
    }

    private static void BuildResult(MemoryPuzzleWindow w, Transform frame)
    {
        var result = UiBuild.Rect("Result", frame, Vector2.Zero, FrameSize);
        w.completeGO = result;
        var shade = result.AddComponent<Image>();
        // A half-clear dark layer over the whole frame dims what lies behind the result.
        shade.color = new Color(0.05f, 0.06f, 0.18f, 0.55f);
        w.completeBorder = UiBuild.Image("Border", result.transform, null, new Vector2(0, 40), new Vector2(360, 360));
        w.completeBorder.raycastTarget = false;
        w.completeMemoryPhoto = UiBuild.Image("Photo", result.transform, null, new Vector2(0, 40), new Vector2(240, 240));
        w.completeMemoryPhoto.preserveAspect = true;
        w.completeSeed = UiBuild.Image("Seed", result.transform, null, SeedPosition, new Vector2(130, 130));
        w.completeSeed.preserveAspect = true;
        // Built after the seed, so the sparkles rise over it.
        w.normalMemoryEffect = Sparkles("Normal Effect", result.transform, NormalSpark, 24);
        w.rareMemoryEffect = Sparkles("Rare Effect", result.transform, RareSpark, 36);
        w.superRareMemoryEffect = Sparkles("Super Rare Effect", result.transform, SuperRareSpark, 48);
        w.ssrMemoryEffect = Sparkles("SSR Effect", result.transform, SsrSpark, 64);
        w.completeText = WindowFactory.Label("Complete", result.transform, new Vector2(0, -220), new Vector2(800, 100), 64, WindowArt.Title);
        UiBuild.Localize(w.completeText, "PuzzleComplete");
        // Shares its place with the complete text, so only one of the two may be visible at a
        // time.
        w.failedText = WindowFactory.Label("Failed", result.transform, new Vector2(0, -220), new Vector2(800, 100), 64, WindowArt.Body);
        UiBuild.Localize(w.failedText, "PuzzleFailed");
        // Hidden last, once its children are in place; switching this one object on or off then
        // covers the whole view.
        result.SetActive(false);
    }

    /// <summary>A burst of soft discs that rise from the seed and fade; the busier the rarer.</summary>
    private static ParticleSystem Sparkles(string name, Transform parent, Color color, float rate)
    {
        var go = UiBuild.Rect(name, parent, SeedPosition, new Vector2(10, 10));
        var effect = go.AddComponent<ParticleSystem>();
        // Neither starts by itself nor repeats, so the burst has to be played explicitly when a
        // result is shown.
        effect.playOnAwake = false;
        effect.loop = false;
        effect.duration = 1.2f;
        effect.rateOverTime = rate;
        // A disc born at the end of the 1.2-second burst lives 1.6 seconds more, so the effect
        // needs about 2.8 seconds to clear. Hiding the result sooner cuts it short.
        effect.startLifetime = 1.6f;
        effect.startSpeed = 110f;
        effect.startSize = 26f;
        effect.shapeRadius = 40f;
        // Positive y pulls upward, so the discs speed up as they rise instead of falling back.
        effect.gravity = new Vector3(0f, 90f, 0f);
        effect.startColor = color;
        // White with zero alpha at the end of life: the colour pales while the disc fades out and
        // shrinks to half size.
        effect.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        effect.sizeOverLifetimeEnd = 0.5f;
        return effect;
    }

    private static void BuildLose(MemoryPuzzleWindow w, Transform frame, AssetArchive? art)
    {
        var lose = UiBuild.Rect("Lose", frame, Vector2.Zero, FrameSize);
        // Sits on the full-frame parent, so the panel and its buttons fade and take input as one;
        // SetWithMemory resets it for the next memory.
        w.loseGroup = lose.AddComponent<CanvasGroup>();
        var panel = WindowFactory.Panel("Lose Panel", lose.transform, Vector2.Zero, new Vector2(900, 640), WindowArt.Panel, 44);
        panel.outlineWidth = 3;
        panel.outlineColor = WindowArt.PanelEdge;
        panel.glowColor = WindowArt.Glow;
        panel.glowSize = 24;
        w.loseBG = panel.rectTransform;
        // Rows run down the 640-high panel without touching: text from 275 to 125, watch button
        // 100 to 0, skip row -25 to -135, give-up button -170 to -270. A taller row needs the
        // others moved.
        w.recoverText = WindowFactory.Label("Recover", panel.transform, new Vector2(0, 200), new Vector2(800, 150), WindowFactory.BodySize, WindowArt.Body);
        w.watchAdRecover = TextButton(panel.transform, art, "Watch Button", "WatchADs", new Vector2(0, 50), ButtonSize, alt: false);
        var skip = UiBuild.Rect("Skip", panel.transform, new Vector2(0, -80), new Vector2(800, 110));
        // The skip icon, count and button share this parent, so the offer can be hidden as one and
        // the other buttons stay.
        w.loseWindowNonFinishedGroup = skip;
        w.recoverUseSkipItem = UiBuild.Image("Skip Icon", skip.transform, null, new Vector2(-300, 0), new Vector2(80, 80));
        w.recoverUseSkipItem.preserveAspect = true;
        w.recoverUseSkipItemOwn = Value(skip.transform, "Skip Own", new Vector2(-160, 0));
        w.useSkipItem = TextButton(skip.transform, art, "Use Skip", "Puzzle_UseSkip", new Vector2(140, 0), new Vector2(300, 96), alt: true);
        w.giveUpRecover = TextButton(panel.transform, art, "Give Up", "EndPuzzle", new Vector2(0, -220), ButtonSize, alt: true);
        // Inactive as well as reset by SetWithMemory, so the panel is out of the way before the
        // first memory is prepared too.
        lose.SetActive(false);
    }

    /// <summary>
    /// A fixed label tied to a localization key. Use Value instead for text the window writes
    /// itself.
    /// </summary>
    private static Text Caption(Transform parent, string name, string key, Vector2 at)
    {
        var text = WindowFactory.Label(name, parent, at, new Vector2(260, 70), WindowFactory.BodySize, Soft);
        UiBuild.Localize(text, key);
        return text;
    }

    /// <summary>
    /// Takes no key, since the window fills it with times, counts and amounts.
    /// </summary>
    private static Text Value(Transform parent, string name, Vector2 at) =>
        WindowFactory.Label(name, parent, at, new Vector2(220, 70), 44, Body);

    /// <summary>
    /// Builds a face with a localized label and returns the button without a click handler, so the
    /// caller attaches one. The alt flag switches sprite, face colour and text colour together,
    /// which keeps the label matched to its background.
    /// </summary>
    private static Button TextButton(Transform parent, AssetArchive? art, string name, string key, Vector2 at, Vector2 size, bool alt)
    {
        var face = UiBuild.Face(name, parent, art?.LoadSprite(alt ? "UI_ButtonAlt" : "UI_Button"), alt ? WindowArt.No : WindowArt.Yes, at, size);
        var button = UiBuild.Button<Button>(face);
        // The label is smaller than the face by 30 by 20 units, so a 320×100 button leaves 290×80
        // for text, and it sits 3 units above centre.
        var label = WindowFactory.Label("Label", face.transform, new Vector2(0, 3), size - new Vector2(30, 20), WindowFactory.ButtonSize, alt ? WindowArt.NoText : WindowArt.YesText);
        UiBuild.Localize(label, key);
        return button;
    }
}
