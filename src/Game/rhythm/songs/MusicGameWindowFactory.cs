/*
 * Assembles the whole window in code and hands its parts to a MusicGameWindow component, which
 * runs it afterwards. Create makes the root, then the list view (bar, rows, pager), then the close
 * button, then the detail view with the rating panel inside it; this order matters because later
 * siblings are drawn over earlier ones. Controls are linked in two ways: some get a click listener
 * here, while others are only stored in fields of the window or the row. Small helpers at the end
 * give pills, sliders and labels a common look. Positions are centre offsets from the parent's
 * middle, with y pointing up.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// Builds the song window under a canvas: a night-sky frame with the sort, order and difficulty controls
/// on top, five song rows, the page arrows and dots below, and the detail panel with its rating panel
/// over the same frame (sizes in units of the 1920×1080 canvas).
/// </summary>
public static class MusicGameWindowFactory
{
    public const int TitleSize = 56;
    public const int RowTitleSize = 40;
    public const int BodySize = 34;
    public const int ButtonSize = 36;

    /// <summary>
    /// Half of this is 880 by 500, the limit for positions placed directly in the frame. Rows 1640
    /// wide leave 60 free at each side.
    /// </summary>
    public static readonly Vector2 FrameSize = new(1760, 1000);
    public static readonly Vector2 RowSize = new(1640, 140);
    /// <summary>
    /// Row i is centred at 290 - 150 * i, so five rows sit at 290, 140, -10, -160 and -310. With a
    /// height of 140 the gap between two rows is 10.
    /// </summary>
    public const float FirstRowY = 290f, RowStep = 150f;
    /// <summary>
    /// The last of five rows ends at -380 and the 80 high page arrows start at -390. The first
    /// row's top is 360 and the 80 high bar buttons end at 385. Changing the row height or step
    /// uses up these small margins.
    /// </summary>
    public const float BarY = 425f, PagerY = -430f;
    public static readonly Vector2 PageDotSize = new(34, 34);
    /// <summary>
    /// Distance from the centre of one dot to the centre of the next, not the gap between them;
    /// BuildPager subtracts the dot's width to get the gap.
    /// </summary>
    public const float PageDotStep = 52f;

    /// <summary>The island's song window, which the bonsai's hub opens; it asks its questions through the shell's window.</summary>
    public static void Build(IslandBuild island)
    {
        // A second confirmation window is created when there is no GlobalManager, or when it has
        // no confirmation of its own.
        var window = Create(island.windows, GlobalManager.Instance?.confirmation ?? WindowFactory.CreateConfirmation(island.windows));
        // Stored as a function, so each call reads the window's current ready value and not the
        // one at build time.
        island.main.musicWindowReady = () => window.ready;
    }

    /// <summary>
    /// Builds the window under any parent and returns it with its root switched on. A confirmation
    /// left out is stored as null in the window.
    /// </summary>
    public static MusicGameWindow Create(Transform parent, ConfirmationWindow? confirmation = null)
    {
        var (root, frame) = WindowFactory.WindowRoot("Music Game Window", parent, FrameSize);
        // The root stays off until the last part is attached and is switched on just before
        // returning, so activation finds the window's fields filled. Keep new construction steps
        // between the two calls.
        root.SetActive(false);
        // Taps on the panel itself are not taps outside it; the keyboard goes to the controls on it.
        var catcher = frame.gameObject.AddComponent<Button>();
        // This button covers the whole frame, so a press tint would flash across the entire panel.
        // It has no listener: its job is to take the tap.
        catcher.transition = Selectable.Transition.None;
        catcher.navigation = new Navigation { mode = Navigation.Mode.None };
        var w = root.AddComponent<MusicGameWindow>();
        WindowFactory.Wire(w, root, frame, UIWindow.InOutAnimation.ScaleFromEdges, fade: true, outsideCloses: false);
        w.onBackPressedCloseWindow = true;
        w.confirmation = confirmation;
        // The preview player hangs under the root, so it is switched off and destroyed together
        // with the window.
        w.audioSource = new GameObject("Preview Player").AddComponent<AudioSource>();
        w.audioSource.transform.SetParent(root.transform, false);

        var list = UIObject.Create("Base", frame);
        list.rectTransform().Stretch();
        // The list's controls share one CanvasGroup, which lets the window fade or block them
        // together. The close button and the detail view are siblings outside it and are not
        // affected.
        w.baseTransform = list.AddComponent<CanvasGroup>();
        BuildBar(w, list.transform);
        // The spread runs the Select at once, so the rows are created here in order and items[0]
        // is the top row. They are fixed slots for one page of songs, not one object per song.
        w.items = [.. Enumerable.Range(0, MusicGameWindow.SongsPerPage).Select(i => BuildRow(list.transform, i))];
        BuildPager(w, list.transform);

        // The centre lies 52 in from the frame's top right corner, at (828, 448); with a half size
        // of 38 this leaves a margin of 14. Its parent is the frame, so hiding the list or the
        // detail view leaves it in place.
        var close = Pill("Close Button", frame, new Vector2(FrameSize.X / 2 - 52, FrameSize.Y / 2 - 52), new Vector2(76, 76), WindowArt.No);
        Label("X", close.transform, new Vector2(0, 2), new Vector2(70, 70), 44, WindowArt.NoText).text = "×";
        UiBuild.Button<Button>(close).onClick.AddListener(w.CloseWindow);

        BuildDetail(w, frame);
        root.SetActive(true);
        return w;
    }

    // ---- the bar: title, sorting, order, difficulty ----

    private static void BuildBar(MusicGameWindow w, Transform parent)
    {
        // From left to right the bar holds the title (-840 to -400), sorting (-110 to 190), order
        // (205 to 295), difficulty text (330 to 510) and switch (525 to 715). The close button
        // begins at 790, so a wider switch has 75 to grow into.
        var title = Localized("Title", parent, "MusicGame_Title", new Vector2(-620, BarY), new Vector2(440, 90), TitleSize, WindowArt.Title);
        title.alignment = TextAnchor.MiddleLeft;

        var sort = Pill("Sorting Button", parent, new Vector2(40, BarY), new Vector2(300, 80), WindowArt.No);
        w.sortingText = Label("Sorting", sort.transform, Vector2.Zero, new Vector2(280, 70), ButtonSize, WindowArt.NoText);
        UiBuild.Button<Button>(sort).onClick.AddListener(w.ChangeSorting);

        var order = Pill("Order Button", parent, new Vector2(250, BarY), new Vector2(90, 80), WindowArt.No);
        w.orderUpImage = UiBuild.Image("Arrow", order.transform, MusicGameArt.Play(), Vector2.Zero, new Vector2(56, 56)).rectTransform;
        // The play mark turned to point up: the order arrow.
        w.orderUpImage.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        w.orderUpImage.GetComponent<Image>()!.color = WindowArt.NoText;
        w.orderUpImage.GetComponent<Image>()!.raycastTarget = false;
        UiBuild.Button<Button>(order).onClick.AddListener(w.ChangeOrder);

        w.difficultyText = Label("Difficulty", parent, new Vector2(420, BarY), new Vector2(180, 70), ButtonSize, WindowArt.Body);
        // Track and knob each have an easy and a hard picture, made once here so that a change of
        // difficulty can swap sprites without drawing new ones. The track uses the same colour at
        // 0.45 opacity, which keeps the knob distinct on it.
        w.difficultySwitchEasy = MusicGameArt.Pill(MusicGameArt.Easy.WithAlpha(0.45f));
        w.difficultySwitchHard = MusicGameArt.Pill(MusicGameArt.Hard.WithAlpha(0.45f));
        w.difficultySwitchButtonEasy = MusicGameArt.Pill(MusicGameArt.Easy);
        w.difficultySwitchButtonHard = MusicGameArt.Pill(MusicGameArt.Hard);
        w.difficultySwitch = UiBuild.Image("Difficulty Switch", parent, w.difficultySwitchEasy, new Vector2(620, BarY), new Vector2(190, 70));
        // Sliced drawing keeps the round ends in shape when the pill picture is stretched to this
        // size.
        w.difficultySwitch.type = Image.Type.Sliced;
        // The knob starts at the centre with the easy picture. A 96 wide knob in a 190 wide track
        // can move 47 to either side before it leaves the track.
        w.difficultySwitchButton = UiBuild.Image("Knob", w.difficultySwitch.transform, w.difficultySwitchButtonEasy, Vector2.Zero, new Vector2(96, 64));
        w.difficultySwitchButton.type = Image.Type.Sliced;
        // The button is on the track, so the knob lets taps through; otherwise it would cover
        // about half of the switch.
        w.difficultySwitchButton.raycastTarget = false;
        UiBuild.Button<Button>(w.difficultySwitch).onClick.AddListener(w.SwitchDifficulty);
    }

    // ---- one row ----

    private static MusicGameItem BuildRow(Transform parent, int index)
    {
        // Child positions below are relative to the row's centre, with the row's edges at -820 and
        // 820.
        var container = UiBuild.Rect("Row " + index, parent, new Vector2(0, FirstRowY - index * RowStep), RowSize);
        var t = container.transform;
        var row = container.AddComponent<MusicGameItem>();
        // Drawn before the row's face, so only its rim shows around it: the ring of the selected row.
        var selection = WindowFactory.Panel("Selected", t, Vector2.Zero, RowSize + new Vector2(12, 12), MusicGameArt.Selection, 36);
        selection.raycastTarget = false;
        selection.gameObject.SetActive(false);
        row.playIcon = selection.gameObject;
        var face = WindowFactory.Panel("Face", t, Vector2.Zero, RowSize, MusicGameArt.Row, 30);
        face.outlineWidth = 2;
        face.outlineColor = WindowArt.PanelEdge.WithAlpha(0.4f);
        // The face carries the button that opens the song, and the pictures over it have
        // raycastTarget off so that taps on them reach it. No listener is added in this method for
        // this button, the listen button or the unlock button; the row only receives references.
        row.openMusicButton = UiBuild.Button<Button>(face);
        // The ring shows the chosen row; a tint would stay on it after the tap.
        row.openMusicButton.transition = Selectable.Transition.None;

        var frame = WindowFactory.Panel("Picture Frame", t, new Vector2(-712, 0), new Vector2(204, 120), WindowArt.Track, 16);
        frame.raycastTarget = false;
        // The picture is empty until a sprite is assigned. It is 8 smaller than its frame in both
        // directions, which leaves a border of 4, and preserveAspect fits other proportions inside
        // without distortion.
        row.icon = UiBuild.Image("Picture", frame.transform, null, Vector2.Zero, new Vector2(196, 112));
        row.icon.preserveAspect = true;
        row.icon.raycastTarget = false;

        row.songName = Left(Label("Title", t, new Vector2(-380, 24), new Vector2(420, 60), RowTitleSize, WindowArt.Body));
        row.authorName = Left(Label("Composer", t, new Vector2(-380, -32), new Vector2(420, 50), BodySize, WindowArt.Soft));

        // Both star pictures are kept on the row, so one Image can serve either difficulty by
        // changing its sprite.
        row.difficultyEasyStar = MusicGameArt.Star(MusicGameArt.Easy);
        row.difficultyHardStar = MusicGameArt.Star(MusicGameArt.Hard);
        row.difficultyStar = UiBuild.Image("Level Star", t, row.difficultyEasyStar, new Vector2(-110, 0), new Vector2(60, 60));
        row.difficultyStar.raycastTarget = false;
        row.difficulty = Left(Label("Level", t, new Vector2(-10, 0), new Vector2(110, 60), RowTitleSize, WindowArt.Body));

        // The tag covers x 90 to 210 and the lock below covers 78 to 142, so they overlap and are
        // meant as alternatives. The same goes for the price (215 to 385) and the best result (235
        // to 425).
        var tag = Pill("New Tag", t, new Vector2(150, 0), new Vector2(120, 52), MusicGameArt.NewTag);
        tag.raycastTarget = false;
        Localize(Label("Label", tag.transform, Vector2.Zero, new Vector2(110, 48), 30, WindowArt.YesText), "MusicGame_New");
        row.newTag = tag.gameObject;

        var locked = UiBuild.Image("Lock", t, MusicGameArt.Lock(), new Vector2(110, 0), new Vector2(64, 64));
        locked.raycastTarget = false;
        row.lockedImage = locked.gameObject;
        row.requireDandelion = Left(Label("Price", t, new Vector2(300, 0), new Vector2(170, 60), RowTitleSize, WindowArt.Title));
        // As a child of the price label, the dandelion is shown and hidden with it. Its offset of
        // -120 puts it at 152 to 208 in the row, just left of where the price text begins at 215.
        var dandelion = UiBuild.Image("Dandelion", row.requireDandelion.transform, WindowArt.Get("dandelionSprite", () => WindowArt.Dandelion()),
            new Vector2(-120, 0), new Vector2(56, 56));
        dandelion.raycastTarget = false;

        row.completeRate = Label("Best", t, new Vector2(330, 0), new Vector2(190, 60), BodySize, WindowArt.Body);

        var listen = Pill("Listen Button", t, new Vector2(450, 0), new Vector2(84, 84), WindowArt.Yes);
        var play = UiBuild.Image("Play", listen.transform, MusicGameArt.Play(), Vector2.Zero, new Vector2(56, 56));
        play.color = WindowArt.YesText;
        play.raycastTarget = false;
        row.playButton = UiBuild.Button<Button>(listen);
        // The listen button, the action button and the download status start hidden and have to be
        // switched on when the row's state calls for them.
        listen.gameObject.SetActive(false);

        var action = Pill("Unlock Or Download Button", t, new Vector2(660, 0), new Vector2(270, 90), WindowArt.Yes);
        row.unlockOrDownloadButtonText = Label("Label", action.transform, Vector2.Zero, new Vector2(250, 80), ButtonSize, WindowArt.YesText);
        row.unlockOrDownloadButton = UiBuild.Button<Button>(action);
        action.gameObject.SetActive(false);

        // Centred on the same point as the action button, so the status text can take its place;
        // showing both would print one over the other.
        row.downloadingTxt = Label("Download Status", t, new Vector2(660, 0), new Vector2(300, 70), BodySize, WindowArt.Title);
        row.downloadingTxt.gameObject.SetActive(false);
        return row;
    }

    // ---- the page arrows and dots ----

    private static void BuildPager(MusicGameWindow w, Transform parent)
    {
        var last = Pill("Last Page Button", parent, new Vector2(-620, PagerY), new Vector2(110, 80), WindowArt.No);
        Arrow(last.transform, MathF.PI);
        w.lastPageButton = UiBuild.Button<Button>(last);
        // The paging listeners are attached here, so adding them again elsewhere would turn two
        // pages per tap.
        w.lastPageButton.onClick.AddListener(w.LastPage);
        var next = Pill("Next Page Button", parent, new Vector2(620, PagerY), new Vector2(110, 80), WindowArt.No);
        Arrow(next.transform, 0f);
        w.nextPageButton = UiBuild.Button<Button>(next);
        w.nextPageButton.onClick.AddListener(w.NextPage);

        var dots = UiBuild.Rect("Page Dots", parent, new Vector2(0, PagerY), new Vector2(1000, 60));
        var row = dots.AddComponent<HorizontalLayoutGroup>();
        // The layout group wants the gap between dots: 52 - 34 = 18. A row of n dots is 52 * n -
        // 18 wide, so 19 dots (970) fit the 1000 wide strip and 20 (1022) do not.
        row.spacing = PageDotStep - PageDotSize.X;
        row.childAlignment = TextAnchor.MiddleCenter;
        // Control and expansion are off so that dots keep their own size and stay packed round the
        // centre, instead of being stretched over the strip.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        w.puzzlePageButtonRoot = dots.transform;
        w.puzzlePageActive = MusicGameArt.Dot(MusicGameArt.Lit);
        w.puzzlePageInactive = MusicGameArt.Dot(MusicGameArt.Unlit);
        w.puzzlePageNew = MusicGameArt.Dot(MusicGameArt.NewTag);
        // A recipe for one dot, with its parent passed in as p. The lambda reads the inactive
        // sprite from the window when it runs, so that field must be set first, as it is above.
        // The dot gets a button but no listener.
        w.pageDotTemplate = new Prefab("Page Dot", p =>
        {
            var image = UiBuild.Image("Page Dot", p!, w.puzzlePageInactive, Vector2.Zero, PageDotSize);
            UiBuild.Button<Button>(image);
            return image.gameObject;
        });
    }

    /// <summary>
    /// Adds the play mark to a page button. It points right at angle 0, so a half turn of PI makes
    /// it point left; the angle is in radians, counterclockwise.
    /// </summary>
    private static void Arrow(Transform parent, float angle)
    {
        var arrow = UiBuild.Image("Arrow", parent, MusicGameArt.Play(), Vector2.Zero, new Vector2(56, 56));
        arrow.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        arrow.color = WindowArt.NoText;
        arrow.raycastTarget = false;
    }

    // ---- the detail panel and its rating panel ----

    private static void BuildDetail(MusicGameWindow w, Transform frame)
    {
        // The detail view is a bare stretched container with no background of its own, so the list
        // must be hidden while it shows.
        var detail = UIObject.Create("Detail", frame);
        detail.rectTransform().Stretch();
        w.detailObject = detail;
        var t = detail.transform;

        var back = Pill("Back Button", t, new Vector2(-720, BarY), new Vector2(220, 80), WindowArt.No);
        Localize(Label("Label", back.transform, Vector2.Zero, new Vector2(200, 70), ButtonSize, WindowArt.NoText), "Back");
        UiBuild.Button<Button>(back).onClick.AddListener(w.ShowBase);

        var pictureFrame = WindowFactory.Panel("Picture Frame", t, new Vector2(-400, 60), new Vector2(740, 470), WindowArt.Track, 26);
        pictureFrame.outlineWidth = 2;
        pictureFrame.outlineColor = WindowArt.PanelEdge.WithAlpha(0.5f);
        pictureFrame.raycastTarget = false;
        // 720 by 405 is 16:9, so a picture of that shape fills the area exactly; others are fitted
        // inside it by preserveAspect.
        w.detailIcon = UiBuild.Image("Picture", pictureFrame.transform, null, Vector2.Zero, new Vector2(720, 405));
        w.detailIcon.preserveAspect = true;
        w.detailIcon.raycastTarget = false;

        // Centre of the right column. The 760 wide title and composer span 50 to 810, and the
        // controls below are placed by offsets from this value, so changing it moves the column as
        // a whole.
        const float right = 430f;
        w.detailTitle = Left(Label("Title", t, new Vector2(right, 300), new Vector2(760, 90), TitleSize, WindowArt.Title));
        w.detailComposer = Left(Label("Composer", t, new Vector2(right, 225), new Vector2(760, 60), BodySize, WindowArt.Soft));
        w.detailDifficultyEasy = MusicGameArt.Star(MusicGameArt.Easy);
        w.detailDifficultyHard = MusicGameArt.Star(MusicGameArt.Hard);
        w.detailDifficultyStar = UiBuild.Image("Level Star", t, w.detailDifficultyEasy, new Vector2(right - 350, 140), new Vector2(64, 64));
        w.detailDifficultyStar.raycastTarget = false;
        w.detailDifficulty = Left(Label("Level", t, new Vector2(right - 240, 140), new Vector2(120, 64), RowTitleSize, WindowArt.Body));
        Left(Localized("Best Label", t, "MusicGame_Best", new Vector2(right + 20, 140), new Vector2(180, 64), BodySize, WindowArt.Soft));
        w.detailCompleteRate = Left(Label("Best", t, new Vector2(right + 250, 140), new Vector2(260, 64), RowTitleSize, WindowArt.Body));

        Left(Localized("Speed Label", t, "MusicGame_Speed", new Vector2(right - 250, 30), new Vector2(260, 64), BodySize, WindowArt.Soft));
        // The slider's range and starting value are not set here. Like the rate, comment and start
        // buttons below, it is handed to the window without a listener; back and zero latency are
        // connected directly.
        w.detailSpeedSlider = Slider("Speed Slider", t, new Vector2(right + 20, 30));
        w.detailSpeedMulText = Left(Label("Speed", t, new Vector2(right + 340, 30), new Vector2(200, 64), RowTitleSize, WindowArt.Body));

        Left(Localized("Latency Label", t, "MusicGame_Latency", new Vector2(right - 250, -80), new Vector2(260, 64), BodySize, WindowArt.Soft));
        w.detailLatencySlider = Slider("Latency Slider", t, new Vector2(right + 20, -80));
        w.detailLatencyText = Left(Label("Latency", t, new Vector2(right + 340, -80), new Vector2(200, 64), BodySize, WindowArt.Body));
        var zero = Pill("Zero Latency Button", t, new Vector2(right + 330, -165), new Vector2(180, 70), WindowArt.No);
        Localize(Label("Label", zero.transform, Vector2.Zero, new Vector2(170, 60), 30, WindowArt.NoText), "MusicGame_ZeroLatency");
        UiBuild.Button<Button>(zero).onClick.AddListener(w.SetZeroLatency);

        var rate = Pill("Rate Button", t, new Vector2(-560, -330), new Vector2(280, 96), WindowArt.No);
        Localize(Label("Label", rate.transform, Vector2.Zero, new Vector2(260, 80), ButtonSize, WindowArt.NoText), "MusicGame_Rate");
        w.detailRateButton = UiBuild.Button<Button>(rate);
        var comment = Pill("Comment Button", t, new Vector2(-240, -330), new Vector2(300, 96), WindowArt.No);
        Localize(Label("Label", comment.transform, Vector2.Zero, new Vector2(280, 80), ButtonSize, WindowArt.NoText), "MusicGame_Comment");
        w.detailCommentButton = UiBuild.Button<Button>(comment);
        var start = Pill("Start Button", t, new Vector2(right + 130, -330), new Vector2(420, 110), WindowArt.Yes);
        Localize(Label("Label", start.transform, Vector2.Zero, new Vector2(400, 96), 48, WindowArt.YesText), "MusicGame_Start");
        w.detailStartButton = UiBuild.Button<Button>(start);

        // Built last in the detail view, so the rating panel lies over its controls, and as a
        // child it disappears whenever the detail view is switched off.
        BuildRating(w, t);
        // Both views were built active; switching this one off makes the window start on the song
        // list.
        detail.SetActive(false);
    }

    private static void BuildRating(MusicGameWindow w, Transform parent)
    {
        var panel = UIObject.Create("Rating", parent);
        panel.rectTransform().Stretch();
        // The dimming image fills the frame and, unlike the decorations, keeps its raycastTarget,
        // so taps beside the box do not reach the controls underneath.
        var dim = panel.AddComponent<Image>();
        dim.color = WindowArt.Dim;
        var box = WindowFactory.Panel("Frame", panel.transform, new Vector2(0, -20), new Vector2(980, 520), WindowArt.Panel, 40);
        box.outlineWidth = 3;
        box.outlineColor = WindowArt.PanelEdge;
        box.glowColor = WindowArt.Glow;
        box.glowSize = 24;
        Localized("Title", box.transform, "MusicGame_RateTitle", new Vector2(0, 170), new Vector2(860, 90), 46, WindowArt.Title);
        // The picture of the stars below the chosen number: those are the lit ones.
        w.rateStarOff = MusicGameArt.Star(MusicGameArt.Lit);
        // The names run against the look: rateStarOn is the unlit picture. The stars below are
        // created with it, so the panel opens with none lit.
        w.rateStarOn = MusicGameArt.Star(MusicGameArt.Unlit);
        // Five stars at x -300, -150, 0, 150 and 300, each 120 wide with gaps of 30. The array
        // index starts at 0 while the object names start at 1, so commentButtons[0] is "Star 1", a
        // rating of one.
        w.commentButtons = [.. Enumerable.Range(0, 5).Select(i =>
        {
            var star = UiBuild.Image("Star " + (i + 1), box.transform, w.rateStarOn, new Vector2(-300 + i * 150, 30), new Vector2(120, 120));
            return UiBuild.Button<Button>(star);
        })];
        var send = Pill("Send Button", box.transform, new Vector2(170, -160), new Vector2(300, 96), WindowArt.Yes);
        Localize(Label("Label", send.transform, Vector2.Zero, new Vector2(280, 80), ButtonSize, WindowArt.YesText), "MusicGame_Send");
        w.sendCommentButton = UiBuild.Button<Button>(send);
        var cancel = Pill("Close Button", box.transform, new Vector2(-170, -160), new Vector2(300, 96), WindowArt.No);
        Localize(Label("Label", cancel.transform, Vector2.Zero, new Vector2(280, 80), ButtonSize, WindowArt.NoText), "Cancel");
        UiBuild.Button<Button>(cancel).onClick.AddListener(w.CloseComment);
        w.commentTransform = panel;
        panel.SetActive(false);
    }

    // ---- pieces ----

    private static Slider Slider(string name, Transform parent, Vector2 position)
    {
        // Builds a slider from three parts: a track, a fill and a handle. The track also holds the
        // Slider component, and its radius of 13 is half its height, which rounds the ends fully.
        var track = WindowFactory.Panel(name, parent, position, new Vector2(380, 26), WindowArt.Track, 13);
        track.outlineWidth = 2;
        track.outlineColor = WindowArt.PanelEdge;
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = WindowFactory.Panel("Fill", track.transform, Vector2.Zero, Vector2.Zero, WindowArt.Fill, 13);
        fill.raycastTarget = false;
        var frt = fill.rectTransform;
        // Anchored to the full track with no extra size, the fill takes its extent from its
        // anchors, which the slider moves as the value changes. A fixed size here would be added
        // on top of that.
        frt.anchorMin = Vector2.Zero;
        frt.anchorMax = Vector2.One;
        frt.sizeDelta = Vector2.Zero;
        slider.fillRect = frt;
        var area = UIObject.Create("Handle Area", track.transform).rectTransform();
        // The handle area has no inset, so the handle's centre can reach the track's ends and the
        // 52 wide handle hangs 26 over. In the detail view that is x 666 on the right, just short
        // of the value text at 670.
        area.Stretch();
        var handle = WindowFactory.Panel("Handle", area, Vector2.Zero, new Vector2(52, 52), WindowArt.Yes, 26);
        handle.outlineWidth = 2;
        handle.outlineColor = new Color(1f, 1f, 1f, 0.8f);
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        return slider;
    }

    private static RoundedPanel Pill(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        // The radius is half the shorter side, which gives half-round ends: 40 for a 300 by 80
        // button. Equal sides give a circle, as for the 84 by 84 listen button.
        var face = WindowFactory.Panel(name, parent, position, size, color, Math.Min(size.X, size.Y) / 2);
        face.outlineWidth = 2;
        face.outlineColor = WindowArt.PanelEdge;
        return face;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color) =>
        WindowFactory.Label(name, parent, position, size, fontSize, color);

    /// <summary>
    /// Aligns the text to the left edge of its box and returns it, so calls can be nested. The text
    /// then starts at the centre minus half the width, so widening a box also moves where its text
    /// begins.
    /// </summary>
    private static Text Left(Text text)
    {
        text.alignment = TextAnchor.MiddleLeft;
        return text;
    }

    private static Text Localized(string name, Transform parent, string key, Vector2 position, Vector2 size, int fontSize, Color color) =>
        Localize(Label(name, parent, position, size, fontSize, color), key);

    private static Text Localize(Text text, string key)
    {
        // Sets the text at once; without a LocalizationManager the key itself is shown, for
        // example "MusicGame_Title". The key is then passed on with the label, so the label stays
        // tied to it and not just to this first text.
        text.text = LocalizationManager.Instance is { } lm ? lm.GetValue(key) : key;
        UiBuild.Localize(text, key);
        return text;
    }
}
