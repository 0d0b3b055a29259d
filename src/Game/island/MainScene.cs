using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;

namespace Orvanta;

/// <summary>
/// The island scene: the sky with the moon and the home planet, the island, the heads-up display, the
/// island's windows and its controller <see cref="MainUI"/>, then every island feature. Started on its
/// own, it brings the shell first, which then starts up in the default language without the chooser.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";
    public const string DefaultLanguage = "ENG";

    public const float CameraSize = 5.4f;
    public static readonly Vector3 CameraPosition = new(0, 0, -10);
    /// <summary>The island's plane, so the walking band (y −5.97 to −3.65) lies on the meadow.</summary>
    public static readonly Vector3 IslandOrigin = new(0, 2.2f, 0);
    public static readonly Vector3 MoonPosition = new(-3.6f, 3.8f, 5);
    public static readonly Vector3 PlanetPosition = new(6.6f, 3.3f, 5);
    public static readonly Vector3 GroundPosition = new(0, -2.6f, 2);
    public static readonly Vector3 AnimalPoint = new(5.2f, -4.2f, 0);

    // Drawn in this order, lowest first.
    public const int SkyOrder = -100;
    public const int SkyObjectOrder = -90;
    public const int GroundOrder = -50;
    public const int HudOrder = 10;
    public const int WindowOrder = 100;

    public static void Build(Scene scene)
    {
        if (GlobalManager.Instance is null)
        {
            var gm = ShellScene.Create(islandNext: true);
            gm.defaultLanguage = DefaultLanguage;
        }
        BuildIsland();
    }

    /// <summary>The island into the current scene, under a shell that already runs.</summary>
    public static MainUI BuildIsland()
    {
        var art = GlobalManager.OpenShippedArchive("island");
        var ui = GlobalManager.OpenShippedArchive("main");
        var controller = new GameObject("MainUI");
        var main = controller.AddComponent<MainUI>();
        var camera = BuildCamera();
        var world = BuildWorld(main, art);
        DialogView.Create();
        var hud = IslandHudFactory.Build(main, art, ui);
        var windows = BuildWindows(main, ui);
        var island = new IslandBuild { main = main, camera = camera, world = world, hud = hud, windows = windows, art = art, ui = ui };
        foreach (var feature in IslandFeatures.Builders) feature(island);
        art?.Unload(false);
        ui?.Unload(false);
        return main;
    }

    private static Camera BuildCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = CameraSize;
        cam.backgroundColor = IslandHudFactory.NightSky;
        cam.transform.position = CameraPosition;
        return cam;
    }

    private static Transform BuildWorld(MainUI main, AssetArchive? art)
    {
        Sprite("Sky", null, art?.LoadSprite("Island_Sky"), new Vector3(0, 0, 10), SkyOrder);
        main.normalMoon = art?.LoadSprite("Moon_Normal");
        main.lightMoon = art?.LoadSprite("Moon_Light");
        main.moon = Sprite("Moon", null, main.normalMoon, MoonPosition, SkyObjectOrder);
        main.homePlanetSprite = art?.LoadSprite("Planet_Home");
        main.homePlanetRenderer = Sprite("Planet", null, main.homePlanetSprite, PlanetPosition, SkyObjectOrder);
        Sprite("Island Ground", null, art?.LoadSprite("Island_Ground"), GroundPosition, GroundOrder);

        var island = new GameObject("Island");
        island.transform.position = IslandOrigin;
        main.islandRoot = island.transform;

        var animal = new GameObject("Animation Point");
        animal.transform.SetParent(island.transform, false);
        animal.transform.localPosition = AnimalPoint;
        main.animationPoint = animal.transform;

        // Over the whole view while a dark memory's lesson runs.
        var dark = Sprite("Dark World", null, art?.LoadSprite("Dark_World"), new Vector3(0, 0, -5), HudOrderInWorld);
        dark.gameObject.SetActive(false);
        main.darkWorld = dark.gameObject;
        return island.transform;
    }

    private const int HudOrderInWorld = 50;

    private static SpriteRenderer Sprite(string name, Transform? parent, Sprite? sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>The island's own windows, the toasts and the cloud save; features add theirs under the same canvas.</summary>
    private static Transform BuildWindows(MainUI main, AssetArchive? ui)
    {
        var canvas = UIObject.Create("Window Canvas").AddComponent<Canvas>();
        canvas.sortingOrder = WindowOrder;
        var gm = GlobalManager.Instance;
        var legal = GlobalManager.OpenShippedArchive("legal");
        main.settingsWindow = SettingsWindowFactory.Create(canvas.transform, ui, legal, gm?.forChina ?? false);
        legal?.Unload(false);
        main.gainItemWindow = WindowFactory.CreateGainItemWindow(canvas.transform);
        main.downloadWindow = gm?.downloadWindow;
        main.cvWindow = IslandHudFactory.BuildVoiceNotice(main, canvas.transform);
        main.notifications = WindowFactory.CreateNotifications(canvas.transform);

        var cloud = new GameObject("Cloud Save").AddComponent<CloudSaveManager>();
        cloud.confirmation = gm?.confirmation;
        return canvas.transform;
    }
}
