using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The first scene: the shell (<see cref="GlobalManager"/> with its language loader, the cover, the two
/// input blockers and the language chooser), the <see cref="LocalizationManager"/>, the publisher bridge and an event system,
/// all of which survive scene loads; and under them the island, where the start-up ends.
/// </summary>
public static class ShellScene
{
    public const string Name = "Shell";

    public static void Build(Scene scene)
    {
        Create(islandNext: true);
        MainScene.BuildIsland();
    }

    /// <summary>
    /// The event system and input module of a scene. While a dialog plays the keys are its own, so a
    /// Space or Return that moves the dialog on never also presses the selected button of a window; while a
    /// lesson forces one tap, the keys press its target alone; the open developer console types them.
    /// </summary>
    public static EventSystem CreateEventSystem(Transform? parent = null)
    {
        var events = new GameObject("EventSystem");
        if (parent != null) events.transform.SetParent(parent, false);
        var system = events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>().keysTaken = () => DialogControl.HasTheKeys || TutorialTrigger.IsForcing || Tavrin.Debugging.DeveloperConsole.Instance is { active: true };
        return system;
    }

    /// <summary>
    /// Builds the shell's objects and answers its manager. With <paramref name="startUp"/> off (tests of
    /// single services) the start routine does not run and no shipped archive is read; review scenes ask
    /// for the windows' art with <paramref name="withArt"/>. With <paramref name="islandNext"/> the island
    /// is built beside it, so no waiting backdrop is needed.
    /// </summary>
    public static GlobalManager Create(bool startUp = true, bool withArt = false, bool islandNext = false)
    {
        var root = new GameObject("GlobalManager");
        var gm = root.AddComponent<GlobalManager>();
        gm.runStartUp = startUp;
        gm.languageLoader = root.AddComponent<LanguageLoader>();

        CreateEventSystem(root.transform);

        var lmObject = new GameObject("LocalizationManager");
        lmObject.AddComponent<LocalizationManager>();

        new GameObject("PeloraSDK").AddComponent<PeloraSDKInterface>();

        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();

        new GameObject("ADManager").AddComponent<ADManager>();

        new GameObject("ObjectStoreManager").AddComponent<ObjectStoreManager>();
        new GameObject("GlobalMusicDownloader").AddComponent<GlobalMusicDownloader>();

        BuildPlayers(gm, root.transform, startUp);

        // Above every scene's own canvases: the cover hides scene switches, the blockers swallow taps.
        var canvasObject = UIObject.Create("Global Canvas", root.transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        gm.globalCanvas = canvas;

        gm.uiBlock = Blocker("UI Block", canvasObject.transform);
        gm.raycastBlock = Blocker("Raycast Block", canvasObject.transform);

        var art = startUp || withArt ? GlobalManager.OpenShippedArchive("main") : null;
        if (startUp)
        {
            gm.SetTables(GlobalManager.OpenShippedArchive("tables"));
            if (!islandNext) WaitingBackdrop.Build(art);
        }
        // Drawn in this order: the panels of the start-up show over the cover.
        BuildCover(gm, canvasObject.transform, art);
        BuildChooser(gm, canvasObject.transform);
        StartUpPanels.BuildVoicePanel(gm, canvasObject.transform, art);
        StartUpPanels.BuildDownloadWindow(gm, canvasObject.transform, art);
        StartUpPanels.BuildConfirmation(gm, canvasObject.transform, art);
        StartUpPanels.BuildLoadingWindow(gm, canvasObject.transform, art);
        art?.Unload(false);

        if (startUp) DeveloperToolsFactory.Create(DeveloperToolsFactory.DebugModeEnabled);

        var prefabs = startUp ? GlobalManager.OpenShippedArchive("prefabs") : null;
        ShellPrefabs.Assign(gm, prefabs);
        prefabs?.Unload(false);
        return gm;
    }

    /// <summary>The music and effect players, the island's two themes and the version shown in the settings.</summary>
    private static void BuildPlayers(GlobalManager gm, Transform root, bool startUp)
    {
        var bgm = new GameObject("BGM Player");
        bgm.transform.SetParent(root, false);
        gm.bgmPlayer = bgm.AddComponent<Engine.Audio.AudioSource>();
        gm.bgmPlayer.Loop = true;
        var se = new GameObject("SE Player");
        se.transform.SetParent(root, false);
        gm.sePlayer = se.AddComponent<Engine.Audio.AudioSource>();
        gm.audioLibrary = new GameObject("Audio Library");
        gm.audioLibrary.transform.SetParent(root, false);
        gm.versionCode = typeof(ShellScene).Assembly.GetName().Version?.ToString(3) ?? "";
        if (!startUp) return;
        var music = GlobalManager.OpenShippedArchive("music");
        gm.mainBGM = music?.LoadClip("BGM_Main");
        gm.darkBGM = music?.LoadClip("BGM_Dark");
        music?.Unload(false);
    }

    private static GameObject Blocker(string name, Transform parent)
    {
        var go = UIObject.Create(name, parent);
        go.rectTransform().Stretch();
        go.AddComponent<Image>().color = ShellPalette.Invisible;
        go.SetActive(false);
        return go;
    }

    private static void BuildChooser(GlobalManager gm, Transform parent)
    {
        var panel = UIObject.Create("Choose Language", parent);
        panel.rectTransform().Stretch();
        panel.AddComponent<Image>().color = ShellPalette.Night;
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;

        var title = UIObject.Create("Title", panel.transform);
        var rt = title.rectTransform();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(1400, 120);
        rt.anchoredPosition = new Vector2(0, -120);
        var text = title.AddComponent<Text>();
        text.text = "Language · 言語 · 语言 · 언어";
        text.fontSize = 56;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = ShellPalette.Title;
        text.raycastTarget = false;

        var list = UIObject.Create("Buttons", panel.transform);
        list.rectTransform().Stretch();
        var chooser = panel.AddComponent<LanguageChooser>();
        chooser.buttonParent = list.transform;
        // One face that holds every script of the title (the CJK faces carry Latin too), set when the chooser opens.
        chooser.title = text;

        panel.SetActive(false);
        gm.chooseLanguage = panel;
        gm.chooseLanguageCanvas = group;
    }

    private static void BuildCover(GlobalManager gm, Transform parent, AssetArchive? art)
    {
        var cover = UIObject.Create("Full Screen Cover", parent);
        cover.rectTransform().Stretch();
        var image = cover.AddComponent<Image>();
        image.color = Color.white;
        var group = cover.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        gm.fullScreenCover = image;
        gm.fullScreenCoverCG = group;

        // The theme's picture over the flat theme colour; it fades with the cover's group.
        gm.coverArtWhite = art?.LoadSprite("Cover_White");
        gm.coverArtBlack = art?.LoadSprite("Cover_Black");
        if (gm.coverArtWhite != null || gm.coverArtBlack != null)
        {
            var picture = UIObject.Create("Cover Art", cover.transform);
            picture.rectTransform().Stretch();
            gm.coverArt = picture.AddComponent<Image>();
            gm.coverArt.sprite = gm.coverArtWhite;
            gm.coverArt.raycastTarget = false;
        }

        gm.loadIcon = LoadingIcon(cover.transform, art);
        gm.loadIcon.gameObject.SetActive(false);

        gm.loadText = LoadingText(cover.transform);
        gm.loadText.gameObject.SetActive(false);

        var china = UIObject.Create("China Group", cover.transform);
        china.SetActive(false);
        gm.chinaGroup = china;
    }

    /// <summary>The turning indicator in the lower right corner, over the cover and the waiting backdrop alike.</summary>
    internal static Image LoadingIcon(Transform parent, AssetArchive? art)
    {
        var icon = UiBuild.Image("Loading Icon", parent, art?.LoadSprite("Loading_0"), new Vector2(-90, 90), new Vector2(72, 72), anchor: new Vector2(1f, 0f));
        icon.raycastTarget = false;
        icon.gameObject.AddComponent<Spinner>();
        return icon;
    }

    /// <summary>The line left of the indicator, right-aligned to it.</summary>
    internal static Text LoadingText(Transform parent) =>
        UiBuild.Label("Loading Text", parent, new Vector2(-150, 90), new Vector2(900, 72), 36, Color.white, TextAnchor.MiddleRight,
            anchor: new Vector2(1f, 0f), pivot: new Vector2(1f, 0.5f));
}

/// <summary>Turns the loading indicator while it is shown.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = -240f;

    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * MathF.PI / 180f * Time.deltaTime);
}
