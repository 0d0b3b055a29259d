/*
 * Builds the whole song-playing scene in code and hands its parts to a single RGPlayer, which runs
 * the song from then on. Build makes the clock, canvas and player first, then calls one builder
 * per layer. Each builder hangs its objects under the canvas and stores them in the player's
 * fields, and those fields are also how a later builder finds what an earlier one made. The order
 * of the calls is both the drawing order, later over earlier, and a chain of dependencies. Notes,
 * judgement words, hold rings and touch effects are not made here: the player gets prefabs whose
 * lambdas build them on demand.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.Assets;
using Engine.Audio;
using Engine.UI;
using Orvanta;
using Tavrin.Rhythm;

/// <summary>
/// The scene "Rhythm Game Player": four lanes over the song's picture, the judgement line near the bottom,
/// the play header (title, combo, rate, progress) and the pause controls, the song clock with the music
/// source, and the player wired to all of it. Notes are pooled views under the notes layer.
/// </summary>
public static class RhythmGamePlayerScene
{
    public const string Name = MusicGameWindow.RhythmSceneName;
    public const int Lanes = ChartValidation.MaxLanes;
    public const float LaneWidth = 200f;
    /// <summary>
    /// Counted upwards from the canvas's lower edge. Children placed from the centre of a
    /// canvas-high parent need JudgeLineY - Canvas.Y / 2, which is 200 - 540 = -340. Rings, key
    /// labels, touch effects and the line all derive from this constant, so they move together.
    /// </summary>
    public const float JudgeLineY = 200f;
    /// <summary>
    /// Indexed by lane, left to right. BuildLanes reads one entry for each of the Lanes, so this
    /// array must be at least that long or building stops with an index error.
    /// </summary>
    public static readonly KeyCode[] LaneKeys = [KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K];

    /// <summary>
    /// The design size that positions and sizes are worked out in. From the centre, x runs from
    /// -960 to 960 and y from -540 to 540.
    /// </summary>
    private static readonly Vector2 Canvas = new(1920, 1080);
    /// <summary>
    /// The plain and the blossoming tree share this place and size, so fading one out and the other
    /// in changes the tree without a jump.
    /// </summary>
    private static readonly Vector2 TreeAt = new(-730f, -250f), TreeSize = new(400f, 580f);
    private static readonly Vector2 CloudBackAt = new(-640f, 170f), CloudBackSize = new(620f, 194f);
    private static readonly Vector2 CloudFrontAt = new(690f, 60f), CloudFrontSize = new(680f, 212f);
    private static readonly Vector2 ButterflySize = new(40f, 40f), RingSize = new(190f, 190f), TouchSize = new(128f, 128f);
    private static readonly Color Night = new(0.07f, 0.08f, 0.2f, 1f);
    private static readonly Color LaneTint = new(0.55f, 0.5f, 0.9f, 0.12f);
    private static readonly Color LaneTintAlt = new(0.55f, 0.5f, 0.9f, 0.2f);
    private static readonly Color Ink = new(0.95f, 0.94f, 1f, 1f);
    private static readonly Color Lantern = new(1f, 0.82f, 0.48f, 1f);
    private static readonly Color Panel = new(0.1f, 0.1f, 0.26f, 0.92f);

    /// <summary>
    /// The static choices, such as RGPlayer.tutorialMode, the loaded song's name and
    /// LaunchOptions.Autoplay, are read while building, so they must be set before this call; a
    /// later change adds no tutorial window and no autoplayer.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The pool manager, the event system and the language may already live on from the shell.
        // Each is made only when missing, so the scene works both from the shell and started
        // alone, without a second copy.
        if (ObjectPoolManager.Instance is null) new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        if (EventSystem.current is null) ShellScene.CreateEventSystem();
        LoadLanguageWithoutShell();
        // The result may be null, and the reason is dropped. The builders take a nullable archive
        // and read it with art?., so without the pictures the scene is still built, only with
        // empty sprites.
        var art = AssetArchive.LoadFromFile(GlobalManager.ShippedArchivePath("sprites/rhythm"), out _);
        var clock = new GameObject("Song Clock");
        var music = clock.AddComponent<AudioSource>();
        clock.AddComponent<Metronome>();
        new GameObject("Key Order").AddComponent<Tavrin.Rhythm.GameEditor.InputListener>();

        var canvas = UIObject.Create("Canvas").AddComponent<Engine.UI.Canvas>();
        var root = canvas.gameObject.rectTransform();
        // Made before any builder runs, because each of them writes into its fields. Code in the
        // player that reads those fields must wait until Build has returned.
        var player = new GameObject("RGPlayer").AddComponent<RGPlayer>();
        player.canvasSizeReference = root;
        player.musicAudio = music;

        BuildBackdrop(canvas.transform, player);
        // The scenery lies behind the lanes, so it never covers a note.
        BuildAmbience(canvas.transform, player, art);
        // Has to come before BuildRings, which hangs its rings on playableTrackTransforms, and
        // before BuildNotes, which dresses up perfectLine. Both are set in here.
        BuildLanes(canvas.transform, player);
        BuildRings(canvas.transform, player, art);
        BuildTouchEffects(canvas.transform, player, art);
        BuildNotes(canvas.transform, player, art);
        BuildHeader(canvas.transform, player);
        BuildPause(canvas.transform, player);
        BuildResults(canvas.transform, player, art);
        if (RGPlayer.tutorialMode) BuildTutorial(canvas.transform, player);
        if (LaunchOptions.Autoplay) player.autoPlay = new RGAutoPlay();
    }

    /// <summary>A song started without the shell reads the stored language itself, so no label stays blank.</summary>
    private static void LoadLanguageWithoutShell()
    {
        // A manager that is set but no longer Exists() counts as missing, so the language is then
        // loaded anew.
        if (LocalizationManager.Instance is { } lm && lm.Exists()) return;
        var root = new GameObject("LocalizationManager");
        var loader = root.AddComponent<LanguageLoader>();
        loader.LoadLanguageBundles();
        var localization = root.AddComponent<LocalizationManager>();
        localization.languageLoader = loader;
        var code = LocalizationManager.NormalizeCode(Settings.GetString("Language", LocalizationManager.NotSet));
        // Only some languages ship a table; without the chosen one the texts are English rather than keys.
        if (code == LocalizationManager.NotSet || !loader.AvailableLanguages().Contains(code)) code = "ENG";
        // The loader is attached before LoadLanguages, and the ready flag is raised only after the
        // table is in. The table's name is the code with a prefix: the fallback "ENG" loads
        // "TEXT_ENG".
        localization.lang = code;
        localization.LoadLanguages("TEXT_" + code);
        localization.languageInitialized = true;
        // A song started on its own was given only its id; title it as the song window would.
        var titleKey = MusicGameWindow.TitleKey(RGPlayer.loadedProjectName);
        // Replaces the title only while it still equals the song's id, so a title handed over by
        // the caller stays. GetValue giving back the key itself means there is no translation, and
        // the id is then kept.
        if (RGPlayer.localizedSongName == RGPlayer.loadedProjectName && localization.GetValue(titleKey) is var title && title != titleKey)
            RGPlayer.localizedSongName = title;
    }

    /// <summary>The first-song tutorial's dialog player and its try-again question, over the lanes.</summary>
    private static void BuildTutorial(Transform canvas, RGPlayer player)
    {
        if (DialogControl.Instance is not { } dialog || !dialog.Exists()) DialogView.Create();
        // Unlike the dialog, which is reused when one exists, the question hangs on this canvas
        // and so is made anew with each scene.
        player.confirmationWindow = WindowFactory.CreateConfirmation(canvas, "Try Again");
    }

    /// <summary>
    /// The sky is opaque and lies lowest; the picture over it is only 55% opaque, so the night
    /// colour darkens it and the notes stand out. The picture has no sprite yet: the player reaches
    /// it through middleSprite.
    /// </summary>
    private static void BuildBackdrop(Transform canvas, RGPlayer player)
    {
        var sky = UiBuild.Image("Sky", canvas, null, Vector2.Zero, Canvas);
        sky.color = Night;
        sky.raycastTarget = false;
        var picture = UiBuild.Image("Song Picture", canvas, null, Vector2.Zero, Canvas);
        picture.color = new Color(1f, 1f, 1f, 0.55f);
        picture.raycastTarget = false;
        player.middleSprite = picture;
    }

    /// <summary>
    /// Creation order is depth here: back cloud, trees, front cloud, overlay, butterflies. Moving a
    /// line changes what covers what.
    /// </summary>
    private static void BuildAmbience(Transform canvas, RGPlayer player, AssetArchive? art)
    {
        Sprite? Load(string name) => art?.LoadSprite(name);
        var cloud = Load("Cloud");
        player.cloudBack = Scenery("Cloud Back", canvas, cloud, CloudBackAt, CloudBackSize);
        player.normalTree = Scenery("Tree", canvas, Load("Tree_Normal"), TreeAt, TreeSize);
        player.sakuraTree = Scenery("Blossom Tree", canvas, Load("Tree_Blossom"), TreeAt, TreeSize);
        player.cloudFront = Scenery("Cloud Front", canvas, cloud, CloudFrontAt, CloudFrontSize);
        var overlay = Scenery("Blossom Overlay", canvas, Load("Overlay"), Vector2.Zero, Canvas);
        // Scenery keeps a sprite's proportions, which could leave bare strips at the edges. The
        // overlay has to cover the full canvas, so it is stretched instead.
        overlay.preserveAspect = false;
        player.sakuraOverlay = overlay;
        var butterfly = Load("Butterfly");
        player.butterflyL = Butterflies("Butterflies Left", canvas, butterfly, new Vector2(-760f, -380f));
        player.butterflyR = Butterflies("Butterflies Right", canvas, butterfly, new Vector2(760f, -380f));
        // Placed relative to the tree, at (-730, -130), so the swarm follows when TreeAt is
        // changed.
        player.butterflyM = Butterflies("Butterflies Tree", canvas, butterfly, TreeAt + new Vector2(0f, 120f));
    }

    /// <summary>
    /// Starts fully clear, so a piece of scenery stays unseen until something raises its alpha. It
    /// takes no raycasts, or these large images could catch presses meant for the controls.
    /// </summary>
    private static Image Scenery(string name, Transform canvas, Sprite? sprite, Vector2 at, Vector2 size)
    {
        var image = UiBuild.Image(name, canvas, sprite, at, size);
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.color = new Color(1f, 1f, 1f, 0f);
        return image;
    }

    /// <summary>
    /// Makes the emitter's full stock of Capacity images at once, all switched off, so none has to
    /// be created during the song. The root has no size; it only marks the point the butterflies'
    /// positions are counted from.
    /// </summary>
    private static ButterflyEmitter Butterflies(string name, Transform canvas, Sprite? sprite, Vector2 at)
    {
        var root = UiBuild.Rect(name, canvas, at, Vector2.Zero);
        var emitter = root.AddComponent<ButterflyEmitter>();
        for (var i = 0; i < ButterflyEmitter.Capacity; i++)
        {
            var b = UiBuild.Image("Butterfly", root.transform, sprite, Vector2.Zero, ButterflySize);
            b.raycastTarget = false;
            b.gameObject.SetActive(false);
            emitter.butterflies.Add(b);
        }
        return emitter;
    }

    /// <summary>Four rings on each lane at the judgement line, one per kind of note; all clear until a note draws near.</summary>
    private static void BuildRings(Transform canvas, RGPlayer player, AssetArchive? art)
    {
        var lanes = player.playableTrackTransforms;
        // Makes one ring per lane in lane order, so the index into each of the four arrays is the
        // lane's index. The rings are children of their lane: x 0 is the lane's middle, and y -340
        // is the judgement line.
        Image[] Rings(string sprite) => [.. lanes.Select(lane =>
        {
            var ring = UiBuild.Image(sprite, lane, art?.LoadSprite(sprite), new Vector2(0f, JudgeLineY - Canvas.Y / 2), RingSize);
            ring.raycastTarget = false;
            ring.color = new Color(1f, 1f, 1f, 0f);
            return ring;
        })];
        player.trackRings = Rings("Ring_Tap");
        player.trackLeftRings = Rings("Ring_SwipeLeft");
        player.trackRightRings = Rings("Ring_SwipeRight");
        player.trackHoldRings = Rings("Ring_Hold");
        var spare = UiBuild.Rect("Hold Rings", canvas, Vector2.Zero, Vector2.Zero).rectTransform();
        player.rgPlayerHoldRingParent = spare;
        var ringSprite = art?.LoadSprite("Ring_Hold");
        // The lambda runs for each new ring and uses the parent it is given, or the spare layer
        // when that is null. The sprite is loaded once outside it, so making a ring reads nothing
        // from the archive.
        player.playerHoldRingPrefab = new Prefab("Hold Ring", parent =>
        {
            var ring = UiBuild.Image("Hold Ring", parent ?? spare, ringSprite, Vector2.Zero, RingSize);
            ring.raycastTarget = false;
            return ring.gameObject;
        });
    }

    /// <summary>The touch effects' layer sits on the judgement line: an effect's x is its finger's, its y 0.</summary>
    private static void BuildTouchEffects(Transform canvas, RGPlayer player, AssetArchive? art)
    {
        var layer = UiBuild.Rect("Touch Effects", canvas, new Vector2(0f, JudgeLineY - Canvas.Y / 2), Vector2.Zero).rectTransform();
        player.rgPlayerRebateParent = layer;
        var frames = FrameSkeleton.FromArchive(art, "Touch");
        player.playerRebatePrefab = new Prefab("Touch Effect", parent =>
        {
            var image = UiBuild.Image("Touch Effect", parent ?? layer, null, Vector2.Zero, TouchSize);
            image.raycastTarget = false;
            var effect = image.gameObject.AddComponent<SkeletonGraphic>();
            // The data must be in place before Initialize is called. It is null when the archive
            // has no usable frames, and the effect is then set up without any.
            effect.skeletonData = frames?.Data;
            effect.Initialize();
            var view = image.gameObject.AddComponent<FrameSkeletonView>();
            (view.frames, view.animation, view.image) = (frames, effect, image);
            return image.gameObject;
        });
    }

    /// <summary>
    /// Sets up each lane's strip, input listener and key label, then the judgement line over them.
    /// The lane number i ties these together: it picks the key and the tint, is stored in the
    /// listener, and is the lane's place in mobileInputs and playableTrackTransforms.
    /// </summary>
    private static void BuildLanes(Transform canvas, RGPlayer player)
    {
        var width = LaneWidth * Lanes;
        // The track area stands on the canvas's lower edge: its height is the scroll distance.
        var track = UiBuild.Rect("Track Area", canvas, Vector2.Zero, new Vector2(width, Canvas.Y), anchor: new Vector2(0.5f, 0f), pivot: new Vector2(0.5f, 0f)).rectTransform();
        player.trackArea = track;
        // One area shared by all lanes, wider than the track by one lane in total, so it reaches
        // half a lane, 100 units, past the outer lanes on either side.
        var dragArea = UiBuild.Rect("Hold Area", canvas, Vector2.Zero, new Vector2(width + LaneWidth, Canvas.Y)).rectTransform();
        var transforms = new RectTransform[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            // Centres the row on the canvas. With four lanes the middle index is 1.5, so lane 0
            // stands at -1.5 * 200 = -300 and the others at -100, 100 and 300. The strips are 6
            // units narrower than that step, which leaves a thin gap between them.
            var x = (i - (Lanes - 1) / 2f) * LaneWidth;
            var lane = UiBuild.Image("Lane " + i, canvas, null, new Vector2(x, 0f), new Vector2(LaneWidth - 6f, Canvas.Y));
            lane.color = i % 2 == 0 ? LaneTint : LaneTintAlt;
            lane.raycastTarget = false;
            var listener = lane.gameObject.AddComponent<MobileInputListener>();
            listener.index = i;
            listener.laneKey = LaneKeys[i];
            listener.holdDragArea = dragArea;
            player.mobileInputs.Add(listener);
            transforms[i] = lane.rectTransform;
            // Sits 70 units below the judgement line, at -410 from the lane's centre, which is 130
            // above the canvas's lower edge.
            var key = UiBuild.Label("Key " + i, lane.transform, new Vector2(0f, JudgeLineY - Canvas.Y / 2 - 70f), new Vector2(LaneWidth, 40f), 28, new Color(1f, 1f, 1f, 0.45f));
            key.text = LaneKeys[i].ToString();
        }
        player.playableTrackTransforms = transforms;
        // Anchored to the lower edge, so JudgeLineY is used as it is, without the shift by half
        // the canvas. It sticks out 20 units past the track on each side.
        var line = UiBuild.Image("Judgement Line", canvas, null, new Vector2(0f, JudgeLineY), new Vector2(width + 40f, 12f), anchor: new Vector2(0.5f, 0f));
        line.color = Lantern;
        line.raycastTarget = false;
        player.perfectLine = line.rectTransform;
    }

    private static void BuildNotes(Transform canvas, RGPlayer player, AssetArchive? art)
    {
        // Made before the notes' layer, so a hold's line runs beneath the notes and not across
        // them.
        player.rgPlayerLineParent = UiBuild.Rect("Hold Lines", canvas, Vector2.Zero, Canvas).rectTransform();
        var notes = UiBuild.Rect("Notes", canvas, Vector2.Zero, Canvas).rectTransform();
        // Over the notes and under the words, so a burst never hides its judgement.
        var effects = JudgementParticlesFactory.Build(canvas, Canvas, art);
        var popups = UiBuild.Rect("Judgements", canvas, Vector2.Zero, Canvas).rectTransform();
        player.rgPlayerNoteParent = notes;
        player.rgPlayerPNMParent = popups;
        Sprite? Load(string name) => art?.LoadSprite(name);
        Sprite? tap = Load("Note_Tap"), left = Load("Note_SwipeLeft"), right = Load("Note_SwipeRight"), hold = Load("Note_Hold"), small = Load("Note_HoldSmall");
        // With the art present, the plain bar becomes a picture: white lets the sprite's own
        // colours through in place of the lantern tint, and the height grows from 12 to 32 while
        // the width stays. Without it, the bar from BuildLanes remains.
        if (Load("JudgeLine") is { } judge && player.perfectLine?.gameObject.GetComponent<Image>() is { } lineImage)
        {
            lineImage.sprite = judge;
            lineImage.color = Color.white;
            player.perfectLine.sizeDelta = new Vector2(player.perfectLine.sizeDelta.X, 32f);
        }
        // Every note gets all five sprites, so one pooled view can serve as any kind of note. The
        // particle effects are built once under the canvas and shared by all notes; they are not
        // children of a note, so switching a note off does not switch off its burst.
        player.playerNotePrefab = new Prefab("Note", parent =>
        {
            var image = UiBuild.Image("Note", parent ?? notes, tap, Vector2.Zero, new Vector2(150, 150));
            image.raycastTarget = false;
            var view = image.gameObject.AddComponent<RGPlayerNoteController>();
            view.image = image;
            (view.spriteTap, view.spriteSwipeLeft, view.spriteSwipeRight, view.spriteHold, view.spriteHoldSmall) = (tap, left, right, hold, small);
            (view.perfectYellowParticle, view.perfectGreenParticle, view.perfectPurpleParticle, view.perfectLeftParticle, view.perfectRightParticle) =
                (effects.PerfectYellow, effects.PerfectGreen, effects.PerfectPurple, effects.PerfectLeft, effects.PerfectRight);
            (view.normalYellowParticle, view.normalGreenParticle, view.normalPurpleParticle, view.poorParticle) =
                (effects.NormalYellow, effects.NormalGreen, effects.NormalPurple, effects.Poor);
            return image.gameObject;
        });
        player.playerPNMPrefab = new Prefab("Judgement", parent =>
        {
            // The shadow is the root, so it is drawn first and the word lies on it.
            var shadow = UiBuild.Label("Judgement", parent ?? popups, Vector2.Zero, new Vector2(320, 60), 44, Color.black);
            var label = UiBuild.Label("Word", shadow.transform, new Vector2(-3f, 3f), new Vector2(320, 60), 44, Ink);
            // Must sit on the root, since the popup moves the RectTransform of its own object; the
            // word is a child and rides along. The colours given to the two labels are only a
            // start: the popup sets its own when it is shown.
            var popup = shadow.gameObject.AddComponent<RGPlayerPNMText>();
            (popup.text, popup.shadow) = (label, shadow);
            return shadow.gameObject;
        });
    }

    private static void BuildHeader(Transform parent, RGPlayer player)
    {
        // Anchored here, a y of -50 means 50 units below the canvas's upper edge.
        var top = new Vector2(0.5f, 1f);
        // One group, so the results can hide the whole header at once.
        var info = UiBuild.Rect("Play Info", parent, Vector2.Zero, Canvas);
        player.playInfoRoot = info.rectTransform();
        var canvas = info.transform;
        player.songName = UiBuild.Label("Song Name", canvas, new Vector2(-560f, -50f), new Vector2(720f, 56f), 36, Ink, TextAnchor.MiddleLeft, top);
        player.comboText = UiBuild.Label("Combo", canvas, new Vector2(660f, -190f), new Vector2(360f, 96f), 72, Lantern, TextAnchor.MiddleCenter, top);
        var comboLabel = UiBuild.Label("Combo Label", canvas, new Vector2(660f, -250f), new Vector2(360f, 40f), 26, Ink, TextAnchor.MiddleCenter, top);
        UiBuild.Localize(comboLabel, "RG_Combo");
        player.scoreText = UiBuild.Label("Rate", canvas, new Vector2(660f, -110f), new Vector2(360f, 56f), 40, Ink, TextAnchor.MiddleCenter, top);
        var bar = UiBuild.Image("Progress", canvas, null, new Vector2(0f, -100f), new Vector2(LaneWidth * Lanes, 10f), anchor: top);
        bar.color = new Color(1f, 1f, 1f, 0.25f);
        bar.raycastTarget = false;
        player.progresBar = bar.rectTransform;
        var progress = bar.gameObject.AddComponent<GameProgressBarController>();
        progress.progressBarMat = bar;
        player.progressBarController = progress;
        // Anchored to the bar's left end, so its x is the distance along the bar: 0 at the start,
        // 400 half way and 800 at the end with four lanes.
        var pointer = UiBuild.Image("Progress Pointer", bar.transform, null, Vector2.Zero, new Vector2(16f, 16f), anchor: new Vector2(0f, 0.5f));
        pointer.color = Lantern;
        pointer.raycastTarget = false;
        player.progressPointer = pointer.rectTransform;
    }

    private static void BuildPause(Transform canvas, RGPlayer player)
    {
        var top = new Vector2(0.5f, 1f);
        var pauseFace = UiBuild.Face("Pause Button", canvas, null, Panel, new Vector2(860f, -50f), new Vector2(160f, 64f));
        // Face is given no anchor, so it is set afterwards; (860, -50) then counts from the top
        // edge and not from the centre. Setting both anchors to one point keeps the button's size
        // fixed.
        pauseFace.rectTransform.anchorMin = pauseFace.rectTransform.anchorMax = top;
        var pauseLabel = UiBuild.Label("Label", pauseFace.transform, Vector2.Zero, new Vector2(160f, 64f), 28, Ink);
        var pause = UiBuild.Button<UIStateButton>(pauseFace);
        // The state names double as translation keys: the listener below looks up the name it
        // receives, or shows it as it is when there is no localization manager. The label thus
        // follows the button's state, and a click only calls TogglePlayUI.
        pause.stateName = ["Pause", "Play"];
        pause.controlThroughScript = true;
        pause.onStateChanged.AddListener(state => pauseLabel.text = LocalizationManager.Instance is { } lm ? lm.GetValue(state) : state);
        pause.onClick.AddListener(player.TogglePlayUI);
        player.playPauseStateBtn = pause;

        var overlay = UiBuild.Rect("Pause Overlay", canvas, Vector2.Zero, Canvas);
        // The group lets the two buttons fade as one through a single alpha, which starts at 0.
        var group = overlay.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        player.pauseObject = group;
        player.leaveButton = Button(overlay.transform, "Leave", new Vector2(-170f, 0f), "RG_Leave", () => player.ExitPlayer(restart: false));
        player.restartButton = Button(overlay.transform, "Restart", new Vector2(170f, 0f), "RG_Restart", () => player.ExitPlayer(restart: true));
    }

    private static void BuildResults(Transform canvas, RGPlayer player, AssetArchive? art)
    {
        var results = UiBuild.Rect("Results", canvas, Vector2.Zero, Canvas);
        player.endingParent = results.rectTransform();
        var shade = UiBuild.Image("Shade", results.transform, null, Vector2.Zero, Canvas);
        shade.color = new Color(0.03f, 0.03f, 0.1f, 0.6f);
        shade.raycastTarget = false;
        var ring = art?.LoadSprite("Note_Hold");
        // The three endings differ only in colour and final size: the 300-unit ring grows to 480,
        // 720 or 1020 units.
        player.badEnding = Bloom(results.transform, ring, new Color(0.45f, 0.5f, 0.75f, 0.8f), 1.6f);
        player.normalEnding = Bloom(results.transform, ring, Lantern, 2.4f);
        player.perfectEnding = Bloom(results.transform, ring, new Color(1f, 0.95f, 0.7f, 1f), 3.4f);

        var caption = UiBuild.Label("Caption", results.transform, new Vector2(0f, 150f), new Vector2(800f, 60f), 40, Ink);
        UiBuild.Localize(caption, "RG_Completion");
        var score = UiBuild.Label("Score", results.transform, new Vector2(0f, 40f), new Vector2(900f, 160f), 120, Lantern);
        player.endingScore = score;
        var pop = score.gameObject.AddComponent<ValueAnimation>();
        // Grows the score from 0.6 of its size to full size; OutBack carries it slightly past 1
        // before it settles. The banner below runs the other way, shrinking from 1.8 to 1.
        pop.Float(0f, 0.4f, v => score.rectTransform.localScale = new Vector3(v, v, 1f), 0.6f, 1f, Ease.OutBack);
        player.endingScoreAnimation = pop;

        var banner = UiBuild.Label("All Perfect", results.transform, new Vector2(0f, -110f), new Vector2(900f, 90f), 64, Ink);
        UiBuild.Localize(banner, "RG_AllPerfect");
        var bannerPop = banner.gameObject.AddComponent<ValueAnimation>();
        bannerPop.Float(0f, 0.5f, v => banner.rectTransform.localScale = new Vector3(v, v, 1f), 1.8f, 1f, Ease.OutBack);
        player.perfectText = bannerPop;
        // Hides score, banner and shade together. The rings are also switched off one by one in
        // Bloom, so showing this group reveals no ring until one ending is chosen.
        results.SetActive(false);
    }

    /// <summary>A ring that swells and fades behind the score; its size and colour tell the ending.</summary>
    private static ValueAnimation Bloom(Transform parent, Sprite? ring, Color color, float scale)
    {
        var image = UiBuild.Image("Ending", parent, ring, new Vector2(0f, 40f), new Vector2(300f, 300f));
        image.color = color;
        image.raycastTarget = false;
        var bloom = image.gameObject.AddComponent<ValueAnimation>();
        // As v runs from 0.2 to 1, the size follows v * scale and the opacity 1.2 - v. For the
        // normal ending the scale goes from 0.48 to 2.4 and the alpha from 1 to 0.2, so a faint
        // ring stays behind the score. OutCubic does not overshoot, which keeps the opacity factor
        // between 0.2 and 1; an easing that does would need a clamp.
        bloom.Float(0f, 1.2f, v =>
        {
            image.rectTransform.localScale = new Vector3(v * scale, v * scale, 1f);
            image.color = new Color(color.r, color.g, color.b, color.a * (1.2f - v));
        }, 0.2f, 1f, Ease.OutCubic);
        image.gameObject.SetActive(false);
        return bloom;
    }

    /// <summary>
    /// Takes a translation key for the label and not finished text. The click action runs only when
    /// pressed, so it may use player fields that are filled after this call.
    /// </summary>
    private static Button Button(Transform parent, string name, Vector2 at, string key, Action click)
    {
        var face = UiBuild.Face(name, parent, null, Panel, at, new Vector2(280f, 96f));
        UiBuild.Localize(UiBuild.Label("Label", face.transform, Vector2.Zero, new Vector2(280f, 96f), 36, Ink), key);
        var button = UiBuild.Button<Button>(face);
        button.onClick.AddListener(click);
        return button;
    }
}
