using System.Numerics;
using Engine;
using Engine.Animation;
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
    /// <summary>The opening view: the whole middle of the meadow with the sky above it; the story's lessons come back here.</summary>
    public static readonly Vector3 CameraPosition = new(0, -2.6f, -10);
    /// <summary>The island's plane, at the world's origin: the story's fixed camera spots are in the same units.</summary>
    public static readonly Vector3 IslandOrigin = Vector3.Zero;
    public static readonly Vector3 MoonPosition = new(-3.3f, 1.7f, 5);
    public static readonly Vector3 PlanetPosition = new(5.2f, 1.2f, 5);
    /// <summary>The meadow (y −7.25 to −1.55) carries the walking band (y −5.97 to −3.65); the underside hangs below the view.</summary>
    public static readonly Vector3 GroundPosition = new(0, -5.5f, 2);
    /// <summary>On the open meadow beside the portal, clear of the plots.</summary>
    public static readonly Vector3 AnimalPoint = new(-0.6f, -5.0f, 0);
    public static readonly Vector3 PortalPoint = new(-2.25f, -3.1f, 0);
    public static readonly Vector3 CrystalPoint = new(-0.05f, -3.3f, 0);
    public static readonly Vector2 PortalArea = new(2.2f, 3.0f);
    public static readonly Vector2 CrystalArea = new(1.4f, 2.2f);
    /// <summary>The rectangle the camera's view stays inside: the meadow's ends and the sky above it, inside the sky sprite.</summary>
    public static readonly Vector3 CameraBoundsCenter = new(0f, 1f, 0f);
    public static readonly Vector3 CameraBounds = new(34f, 18.4f, 0f);
    /// <summary>The sky sprite (28 × 16 units) stretched over the bounds with a margin; it is soft, so stretching shows nothing.</summary>
    public static readonly Vector3 SkyScale = new(36f / 28f, 20f / 16f, 1f);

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
        var sky = BuildSky(art);
        var world = BuildWorld(main, art);
        var zoom = BuildCameraControl(main, camera);
        var tilt = BuildTilt(sky);
        BuildPortal(main, world, art);
        BuildPlots(main, world, art, zoom);
        BuildDispelObjects(world, art);
        BuildOpeningEffect(main, art);
        DialogView.Create();
        var hud = IslandHudFactory.Build(main, art, ui);
        var windows = BuildWindows(main, ui);
        var island = new IslandBuild { main = main, camera = camera, zoom = zoom, tilt = tilt, world = world, hud = hud, windows = windows, art = art, ui = ui };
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
        cam.transform.position = new Vector3(CameraPosition.X, CameraPosition.Y, ZoomControl.CameraDepth);
        return cam;
    }

    private static Transform BuildSky(AssetArchive? art)
    {
        var sky = Sprite("Sky", null, art?.LoadSprite("Island_Sky"), new Vector3(CameraBoundsCenter.X, CameraBoundsCenter.Y, 10), SkyOrder);
        sky.transform.localScale = SkyScale;
        return sky.transform;
    }

    private static Transform BuildWorld(MainUI main, AssetArchive? art)
    {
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
        var dark = Sprite("Dark World", null, art?.LoadSprite("Dark_World"), new Vector3(CameraBoundsCenter.X, CameraBoundsCenter.Y, -5), HudOrderInWorld);
        dark.transform.localScale = SkyScale;
        dark.gameObject.SetActive(false);
        main.darkWorld = dark.gameObject;
        return island.transform;
    }

    private const int HudOrderInWorld = 50;
    public const int IslandObjectOrder = -20;

    private static ZoomControl BuildCameraControl(MainUI main, Camera camera)
    {
        var zoom = new GameObject("Zoom Control").AddComponent<ZoomControl>();
        zoom.eventCamera = camera;
        zoom.minCameraSize = main.minCameraSize;
        zoom.initialCameraSize = CameraSize;
        zoom.initialCameraPosition = new Vector3(CameraPosition.X, CameraPosition.Y, ZoomControl.CameraDepth);
        zoom.maxCameraBounds = new Bounds(CameraBoundsCenter, CameraBounds);
        main.zoomControl = zoom;
        main.resetCamera = zoom.ResetCamera;
        main.clampCameraPosition = (p, size) => zoom.ClampCameraPosition(p, size, camera.aspect);
        return zoom;
    }

    /// <summary>The island's tilt with the sky as its background layer; the front and tree layers are handed over by their features.</summary>
    private static AccelerometerControl BuildTilt(Transform sky)
    {
        var tilt = new GameObject("Tilt").AddComponent<AccelerometerControl>();
        tilt.bgTransform = sky;
        tilt.multiplier = 1f;
        return tilt;
    }

    /// <summary>The portal with its crystal tree beside it; both answer taps on their areas.</summary>
    private static void BuildPortal(MainUI main, Transform island, AssetArchive? art)
    {
        var renderer = Sprite("Portal", island, art?.LoadSprite("Portal_Normal"), PortalPoint, IslandObjectOrder);
        var portal = renderer.gameObject.AddComponent<PortalController>();
        portal.portalRenderer = renderer;
        portal.normalPortal = renderer.sprite;
        portal.darkPortal = art?.LoadSprite("Portal_Dark");
        portal.portalAnimation = BuildPortalParticles(renderer.transform, art);
        Tap(renderer.gameObject, PortalArea, portal.OnTap);
        main.portalController = portal;
        main.portalShowTeleported = portal.portalAnimation.ShowTeleported;

        var tree = Sprite("Portal Crystal", island, art?.LoadSprite("Crystal_Tree"), CrystalPoint, IslandObjectOrder);
        var crystal = tree.gameObject.AddComponent<PortalCrystalController>();
        crystal.portal = portal;
        var bubble = Sprite("Bubble", tree.transform, art?.LoadSprite("Speech_Bubble"), new Vector3(0.6f, 1.5f, 0), IslandObjectOrder + 1);
        bubble.gameObject.SetActive(false);
        crystal.randomDialogBubble = bubble.gameObject;
        Tap(tree.gameObject, CrystalArea, crystal.OnTap);
        main.crystalSetRandomDialogs = crystal.SetRandomDialogs;
    }

    /// <summary>Where the portal's effects spring from: the middle of its ring.</summary>
    public static readonly Vector3 PortalRingCentre = new(0f, 1.4f, 0f);
    public const int PortalEffectOrder = IslandObjectOrder + 3;

    /// <summary>The portal's effects: a flash or a gathering dark for a teleport, a soft shimmer always, a blink for the first lesson.</summary>
    private static PortalAnime BuildPortalParticles(Transform portal, AssetArchive? art)
    {
        var anime = portal.gameObject.AddComponent<PortalAnime>();
        var spark = art?.LoadSprite("Teleport_Spark");
        anime.teleportParticle = Particles("Teleport Flash", portal, spark, p =>
        {
            p.duration = 0.6f;
            p.rateOverTime = 220f;
            p.startLifetime = 1.3f;
            p.startSpeed = 3.2f;
            p.startSize = 0.7f;
            p.shapeRadius = 0.3f;
            p.sizeOverLifetimeEnd = 0.3f;
            p.colorOverLifetimeEnd = new Color(1f, 0.85f, 1f, 0f);
        });
        anime.teleportParticleDark = Particles("Teleport Dark", portal, art?.LoadSprite("Teleport_Shade"), p =>
        {
            p.duration = 0.8f;
            p.rateOverTime = 90f;
            p.startLifetime = 1.5f;
            p.startSpeed = 0.9f;
            p.startSize = 1.1f;
            p.shapeRadius = 0.9f;
            p.gravity = new Vector3(0f, 0.5f, 0f);
            p.sizeOverLifetimeEnd = 1.6f;
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        });
        anime.idleParticle = Particles("Idle Shimmer", portal, spark, p =>
        {
            p.playOnAwake = true;
            p.loop = true;
            p.rateOverTime = 4f;
            p.startLifetime = 2f;
            p.startSpeed = 0.15f;
            p.startSize = 0.18f;
            p.shapeRadius = 0.9f;
            p.gravity = new Vector3(0f, 0.12f, 0f);
            p.startColor = new Color(0.8f, 0.75f, 1f, 0.8f);
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        });
        anime.blinkParticle = Particles("Blink", portal, spark, p =>
        {
            p.duration = 0.4f;
            p.rateOverTime = 40f;
            p.startLifetime = 0.8f;
            p.startSpeed = 0.8f;
            p.startSize = 0.32f;
            p.shapeRadius = 0.7f;
            p.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        });
        return anime;
    }

    /// <summary>A particle effect at the portal's ring: played when asked unless <paramref name="setUp"/> says otherwise.</summary>
    private static ParticleSystem Particles(string name, Transform portal, Sprite? sprite, Action<ParticleSystem> setUp)
    {
        var go = new GameObject(name);
        go.transform.SetParent(portal, false);
        go.transform.localPosition = PortalRingCentre;
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.loop = false;
        p.sprite = sprite;
        p.sortingOrder = PortalEffectOrder;
        setUp(p);
        return p;
    }

    /// <summary>Lantern lights rising over the opening view while the cover fades.</summary>
    private static void BuildOpeningEffect(MainUI main, AssetArchive? art)
    {
        var go = new GameObject("Start Mask Effect");
        go.transform.position = new Vector3(CameraPosition.X, CameraPosition.Y, 0);
        var motes = go.AddComponent<ParticleSystem>();
        motes.playOnAwake = false;
        motes.loop = false;
        motes.duration = 1.2f;
        motes.rateOverTime = 70f;
        motes.startLifetime = 1.8f;
        motes.startSpeed = 0.25f;
        motes.startSize = 0.3f;
        motes.shapeBox = new Vector2(CameraSize * 3.2f, CameraSize * 1.6f);
        motes.gravity = new Vector3(0f, 0.45f, 0f);
        motes.startColor = new Color(1f, 0.9f, 0.6f, 0.9f);
        motes.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        motes.sprite = art?.LoadSprite("Teleport_Spark");
        motes.sortingOrder = HudOrderInWorld - 1;
        main.onStartMaskEffect = motes;
    }

    /// <summary>The five plots on the right of the meadow, drawn at half their size, with leaves drifting while any has grown.</summary>
    private static void BuildPlots(MainUI main, Transform island, AssetArchive? art, ZoomControl zoom)
    {
        var root = new GameObject("Dandelion Controller");
        root.transform.SetParent(island, false);
        var controller = root.AddComponent<DandelionController>();
        var soil = art?.LoadSprite("Plot_Soil");
        var figure = FrameSkeleton.FromArchive(art, DandelionFigure);
        var seed = art?.LoadSprite("Seed_Particle");
        var harvesters = new List<DandelionHarvest>();
        for (int i = 0; i < PlotCount; i++)
        {
            var plot = new GameObject("Plot " + (i + 1));
            plot.transform.SetParent(root.transform, false);
            plot.transform.localPosition = new Vector3(FirstPlotX + i * PlotStep, PlotY, 0);
            plot.transform.localScale = new Vector3(PlotScale, PlotScale, 1);
            Sprite("Soil", plot.transform, soil, new Vector3(SoilLine, 0), PlotOrder);
            var harvest = plot.AddComponent<DandelionHarvest>();
            BuildFlowers(harvest, plot.transform, figure);
            harvest.dandelionHitBox = plot.AddComponent<BoxCollider2D>();
            harvest.onCollectEffect = CollectEffect(plot.transform, seed);
            harvesters.Add(harvest);
        }
        controller.harvesters = [.. harvesters];
        controller.leafParticles = LeafParticles(root.transform, art?.LoadSprite("Leaf_Particle"));
        main.dandelionController = controller;
        zoom.onGrownDandelions = controller.OnGrownArea;
    }

    public const string DandelionFigure = "Dandelion";
    /// <summary>Where the stems leave the soil, in the plot's units: the mound lies inside every growth step's hit box.</summary>
    public static readonly Vector2 SoilLine = new(-0.4f, 0.88f);
    /// <summary>The flowers' holder is three plot units to one, so their rise from step to step shows a whole head more.</summary>
    public const float FlowerHolderScale = 3f;
    /// <summary>The mask in the holder: from the soil line up, wide enough for the swaying heads.</summary>
    public static readonly Vector2 FlowerMaskSize = new(1.2f, 2f);

    /// <summary>The world point of plot <paramref name="i"/>'s soil, where a finger harvests whatever has grown.</summary>
    public static Vector2 PlotSoil(int i) =>
        new(IslandOrigin.X + FirstPlotX + i * PlotStep + SoilLine.X * PlotScale, IslandOrigin.Y + PlotY + SoilLine.Y * PlotScale);

    private static void BuildFlowers(DandelionHarvest harvest, Transform plot, FrameSkeleton? figure)
    {
        var holder = new GameObject("Dandelions");
        holder.transform.SetParent(plot, false);
        holder.transform.localPosition = new Vector3(SoilLine, 0);
        holder.transform.localScale = new Vector3(FlowerHolderScale, FlowerHolderScale, 1);

        var mask = new GameObject("Mask").AddComponent<SpriteMask>();
        mask.transform.SetParent(holder.transform, false);
        mask.transform.localPosition = new Vector3(DandelionHarvest.MaskDefaultPosition, 0);
        // The box stands on the soil line wherever the mask object sits by default.
        mask.offset = new Vector2(-DandelionHarvest.MaskDefaultPosition.X, -DandelionHarvest.MaskDefaultPosition.Y + FlowerMaskSize.Y / 2);
        mask.size = FlowerMaskSize;
        harvest.mask = mask;

        var flowers = Sprite("Flowers", holder.transform, figure?.SpriteFor(null), new Vector3(0, DandelionHarvest.HiddenHeight, 0), PlotOrder + 1);
        flowers.mask = mask;
        var skeleton = flowers.gameObject.AddComponent<SkeletonAnimation>();
        skeleton.skeletonData = figure?.Data;
        var view = flowers.gameObject.AddComponent<FrameSkeletonView>();
        view.frames = figure;
        view.animation = skeleton;
        view.spriteRenderer = flowers;
        flowers.gameObject.SetActive(false);
        harvest.dandelionSkeleton = skeleton;
    }

    /// <summary>Seeds puffing up where the finger touched a grown plot.</summary>
    private static ParticleSystem CollectEffect(Transform plot, Sprite? seed)
    {
        var go = new GameObject("Collect Effect");
        go.transform.SetParent(plot, false);
        var puff = go.AddComponent<ParticleSystem>();
        puff.playOnAwake = false;
        puff.loop = false;
        puff.duration = 0.25f;
        puff.rateOverTime = 64f;
        puff.startLifetime = 1.2f;
        puff.startSpeed = 1.4f;
        puff.startSize = 0.24f;
        puff.shapeRadius = 0.2f;
        puff.gravity = new Vector3(0.3f, 0.9f, 0f);
        puff.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        puff.sizeOverLifetimeEnd = 0.6f;
        puff.sprite = seed;
        puff.sortingOrder = PlotOrder + 2;
        return puff;
    }

    /// <summary>Leaves drifting down over the whole row of plots.</summary>
    private static ParticleSystem LeafParticles(Transform root, Sprite? leaf)
    {
        var go = new GameObject("Leaf Particles");
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(FirstPlotX + (PlotCount - 1) * PlotStep / 2f, PlotY + 1.6f, 0);
        var leaves = go.AddComponent<ParticleSystem>();
        leaves.playOnAwake = false;
        leaves.loop = true;
        leaves.rateOverTime = 3f;
        leaves.startLifetime = 3.5f;
        leaves.startSpeed = 0.2f;
        leaves.startSize = 0.26f;
        leaves.shapeBox = new Vector2(PlotCount * PlotStep, 1.2f);
        leaves.gravity = new Vector3(0.06f, -0.1f, 0f);
        leaves.colorOverLifetimeStart = new Color(1f, 1f, 1f, 0.9f);
        leaves.colorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        leaves.sprite = leaf;
        leaves.sortingOrder = PlotOrder + 2;
        return leaves;
    }

    /// <summary>Objects that stand once their key memory is dispelled: key, sprite, place on the island.</summary>
    private static readonly (string key, string sprite, Vector3 at)[] DispelObjects =
    [
        ("Memory_214", "Dispel_Lanterns", new(-10.8f, -3.3f, 0)),
        ("Memory_202", "Dispel_Lanterns", new(13.4f, -4.3f, 0)),
    ];

    private static void BuildDispelObjects(Transform island, AssetArchive? art)
    {
        foreach (var (key, sprite, at) in DispelObjects)
        {
            var renderer = Sprite("Dispel " + key, island, art?.LoadSprite(sprite), at, IslandObjectOrder - 1);
            renderer.gameObject.AddComponent<DispelObject>().dispelKey = key;
        }
    }

    public const int PlotCount = 5;
    /// <summary>The plot's own point, below and right of its soil; the middle plot's soil stands under the harvest lesson's camera.</summary>
    public const float FirstPlotX = 1.56f;
    public const float PlotStep = 1.9f;
    public const float PlotY = -4.94f;
    public const float PlotScale = 0.5f;
    public const int PlotOrder = -25;

    private static void Tap(GameObject go, Vector2 size, Action onTap)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = new Vector2(0, size.Y / 2f);
        var tap = go.AddComponent<IslandTapTarget>();
        tap.area = box;
        tap.onTap = onTap;
    }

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
        main.gainItemWindow = WindowFactory.CreateGainItemWindow(canvas.transform, art: ui);
        main.downloadWindow = gm?.downloadWindow;
        main.cvWindow = IslandHudFactory.BuildVoiceNotice(main, canvas.transform);
        // The achievement toast comes in on the right, below the island's buttons rather than over them.
        main.notifications = WindowFactory.CreateNotifications(canvas.transform, achievementTop: -(IslandHudFactory.ButtonsBottom + 20));

        var cloud = new GameObject("Cloud Save").AddComponent<CloudSaveManager>();
        cloud.confirmation = gm?.confirmation;
        return canvas.transform;
    }
}
