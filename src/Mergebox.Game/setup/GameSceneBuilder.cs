using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.Gift;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Screens;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.Setup;

/// <summary>
/// Builds the game scene one subsystem at a time: camera, background, board (box, floor, walls, danger zone),
/// dropper, gameplay managers, data, remote config, input, rendering, stand-ins, UI and the scene services. The authored values come
/// from Configs/SceneConfig.json and <see cref="BoardLayout"/>.
/// </summary>
public static class GameSceneBuilder
{
    /// <param name="settings">Save key, vector and remote-config server; the shipped file's when null (the environment is the command line's to read).</param>
    /// <param name="recordServices">Wrap the scene's services in recorders (<see cref="GameScene.RecordedServices"/>).</param>
    /// <param name="ads">Our house-ad network's behaviour; null builds the scene without an ad network.</param>
    /// <param name="devices">The connection, notifications and browser; online, without notifications, when null.</param>
    /// <param name="toolTable">The tools of the game; the shipped four when null.</param>
    public static GameScene Build(BuildSettings? settings = null, bool recordServices = false, AdNetworkSettings? ads = null,
        DeviceSettings? devices = null, GameToolTable? toolTable = null)
    {
        settings ??= BuildSettings.Shipped(Resources.Root);
        var config = Resources.Load<SceneConfig>(SceneConfig.PATH)
            ?? throw new InvalidOperationException($"Missing {SceneConfig.PATH}.json");
        PhysicsWorld2D.Current.Gravity = BoardLayout.Gravity;
        var (tiles, specials) = ItemTemplates.Load();
        var (scenes, pets, _) = ThemeCatalogues.Load();
        // One theme record, shared by its saver, the theme manager, the background and the pet.
        var userTheme = new UserTheme();

        // Creation order is wake order: keep it when adding a step, the determinism line depends on it.
        var camera = InstallCamera(config.Camera);
        var background = InstallBackground(config.Background, userTheme, scenes);
        var board = new GameObject("Board");
        var (box, floorSprite, floorCollider) = InstallBox(board.Transform, config);
        var threshold = InstallDangerZone(board.Transform, config.DangerLine);
        var holder = new GameObject("ItemHolder");
        var (dropper, slider, rail) = InstallDropper(floorCollider, config, userTheme, pets);

        var managers = new GameObject("Managers");
        var userData = managers.AddComponent<UserDataManager>();
        var (itemManager, gameManager) = InstallGameplay(managers, tiles, specials, holder.Transform, slider);
        toolTable ??= GameToolTable.Shipped;
        var themeSaver = InstallData(userData, userTheme, settings, toolTable);
        var themes = InstallThemes(managers, themeSaver, userTheme, tiles, scenes, pets);
        InstallRemoteConfig(managers, tiles, scenes, settings);
        var analytics = InstallAnalytics(managers, settings);
        var adsManager = InstallAds(ads);
        var tools = InstallTools(managers, toolTable);
        var inputManager = managers.AddComponent<InputManager>();
        var renderer = InstallRenderer(managers, box, floorSprite, rail, background);
        var ui = UICanvasBuilder.Build();
        ui.FullScreenAdUp = () => AdsManager.HasInstance && AdsManager.Instance!.network?.Showing != null;
        adsManager.canvas = ui.rectTransform;
        ui.startScreens.Add(nameof(InGameScreen));
        ui.startScreens.Add(nameof(LoadingScreen));
        InstallAdView(adsManager, ui, tiles);
        var (services, recorded) = InstallServices(managers, ui, themes, recordServices);
        services.Record = userData;
        services.Analytics = AnalyticsManager.Instance;
        userData.analytics = AnalyticsManager.Instance;
        // After the game manager, so its handlers run once a merge is scored or a run reset.
        managers.AddComponent<LeaderBoardManager>();
        // Added last, so everything made before it wakes in the order it always did.
        InstallGiftBox(managers);
        var hand = InstallHandTutorial(board.Transform);
        // After the tool manager, so a first swap's guide opens over the swap's choice.
        managers.AddComponent<ToolTutorial>();
        var deviceServices = InstallDevices(devices ?? new DeviceSettings());
        // The board announces a lost run; the UI opens its popup.
        managers.AddComponent<LosePopupOpener>();

        return new GameScene
        {
            Camera = camera,
            ItemManager = itemManager,
            GameManager = gameManager,
            BoxThreshold = threshold,
            Dropper = dropper,
            InputManager = inputManager,
            UserDataManager = userData,
            GameRenderer = renderer,
            ItemHolder = holder.Transform,
            ItemSlider = slider,
            Box = box,
            TileThemes = tiles,
            SceneThemes = scenes,
            PetThemes = pets,
            Themes = themes,
            Background = background,
            Services = services,
            RecordedServices = recorded,
            Analytics = analytics,
            Tools = tools,
            HandTutorial = hand,
            Devices = deviceServices,
        };
    }

    /// <summary>
    /// The pointing hand over the top of the box, where the first drop is aimed; it rests until the splash is gone.
    /// The picture is shifted so its fingertip is on the gesture's point.
    /// </summary>
    private static HandTutorial InstallHandTutorial(Transform board)
    {
        const float ppu = 72f;
        var go = new GameObject("HandTutorial");
        // A hint that loops until the first touch: on a resting board it need not be drawn every frame.
        go.Decorative = true;
        go.Transform.SetParent(board, false);
        go.Transform.LocalPosition = new Vector3(0, BoardLayout.DANGER_LINE_Y - 1.6f, 0);
        var gestureGo = new GameObject("Gesture");
        gestureGo.Transform.SetParent(go.Transform, false);
        var picture = new GameObject("Hand");
        picture.Transform.SetParent(gestureGo.Transform, false);
        picture.Transform.LocalPosition = new Vector3(18 / ppu, -56 / ppu, 0);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.Sprite = LoadSprite(UISprites.FOLDER + "icon_hand", ppu);
        sr.SortingOrder = 30;
        var animation = gestureGo.AddComponent<HandAnimation>();
        animation.Enabled = false;
        var hand = go.AddComponent<HandTutorial>();
        hand.animator = animation;
        return hand;
    }

    /// <summary>
    /// The device services: the connection watcher with the no-internet popup, push messaging with desktop
    /// notifications, and the one-time review prompt.
    /// </summary>
    private static DeviceServices InstallDevices(DeviceSettings devices)
    {
        var connectivity = devices.Connectivity ?? new SwitchedConnectivityNotifier(!devices.Offline);
        // Each is set up before it wakes: the watcher subscribes to its notifier as it does.
        var watcherGo = new GameObject("InternetConnectivityManager");
        watcherGo.SetActive(false);
        watcherGo.AddComponent<InternetConnectivityManager>().notifier = connectivity;
        watcherGo.SetActive(true);

        IDesktopNotifier? desktop = null;
        if (devices.NotificationBus is { } bus)
        {
            // The installed game's icon is in the icon theme; a game run from its build folder shows its creature.
            var icon = Path.Combine(Resources.Root, "Sprites", "Items", "Classic", "level01_body.png");
            desktop = new DBusDesktopNotifier(bus, "Mergebox", DBusDesktopNotifier.ICON_NAME, File.Exists(icon) ? Path.GetFullPath(icon) : "");
        }
        var launchedFrom = devices.FromNotification
            ? new PushMessage(NotificationManager.GIFT_READY_TITLE, "") { Data = new Dictionary<string, string> { ["launch"] = "notification" } }
            : null;
        var push = new PushMessagingService(Application.PersistentDataPath, desktop, launchedFrom);
        var notificationsGo = new GameObject("NotificationManager");
        notificationsGo.SetActive(false);
        notificationsGo.AddComponent<NotificationManager>().messaging = push;
        notificationsGo.SetActive(true);

        var dataDir = Application.PersistentDataPath;
        var go = new GameObject("NativeRating");
        go.SetActive(false);
        var rating = go.AddComponent<NativeRating>();
        rating.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        rating.environmentConfig = Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH);
        rating.browser = devices.Browser;
        if (devices.ReviewPrompt)
            rating.makeClient = () => new InWindowStoreReview(dataDir,
                () => connectivity.IsReady ? connectivity.IsInternetActive && connectivity.Reachability != NetworkReachability.NotReachable : null);
        go.SetActive(true);
        return new DeviceServices(connectivity, push, rating);
    }

    private static Camera InstallCamera(SceneConfig.CameraEntry config)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = config.Position;
        var camera = camGo.AddComponent<Camera>();
        camera.OrthographicSize = config.OrthographicSize;
        camera.BackgroundColor = Color.FromHex(config.BackgroundColor);
        return camera;
    }

    /// <summary>The scene theme's two pictures; the lower one is a child, so it moves and scales with the main one.</summary>
    private static Background InstallBackground(SceneConfig.SpriteEntry config, UserTheme userTheme, SceneThemeSO scenes)
    {
        var go = new GameObject("Background");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = config.SortingOrder;
        var bottomGo = new GameObject("BottomBackground");
        bottomGo.Transform.SetParent(go.Transform, false);
        var bottom = bottomGo.AddComponent<SpriteRenderer>();
        bottom.SortingOrder = config.SortingOrder + 1;
        var bg = go.AddComponent<Background>();
        bg.background = sr;
        bg.bottomBackground = bottom;
        bg.userTheme = userTheme;
        bg.sceneThemeSO = scenes;
        return bg;
    }

    private static (SpriteRenderer box, SpriteRenderer floor, BoxCollider2D floorCollider) InstallBox(Transform board, SceneConfig config)
    {
        float half = BoardLayout.INNER_HALF_WIDTH, wall = BoardLayout.WALL_THICKNESS, top = BoardLayout.WALL_TOP;

        // The art's cavity starts some pixels in (the manifest says how many); that edge lies on the walls' inner faces.
        float boxPpu = ArtManifest.Current.BoxCavityInsetPx / wall;
        var boxGo = new GameObject("Box");
        boxGo.Transform.SetParent(board, false);
        float boxBottom = -wall;
        boxGo.Transform.LocalPosition = new Vector3(0, (boxBottom + top) / 2, 0);
        var box = boxGo.AddComponent<SpriteRenderer>();
        box.Sprite = LoadSprite(config.Box.Sprite, boxPpu);
        box.DrawMode = SpriteDrawMode.Sliced;
        box.Size = new Vector2(2 * (half + wall), top - boxBottom);
        box.SortingOrder = config.Box.SortingOrder;

        var floor = config.Floor;
        var floorGo = new GameObject("Floor");
        floorGo.Transform.SetParent(board, false);
        floorGo.Transform.LocalPosition = new Vector3(0, boxBottom - floor.Drop, 0);
        var floorSprite = floorGo.AddComponent<SpriteRenderer>();
        floorSprite.Sprite = LoadSprite(floor.Sprite, sprite => sprite.Texture.Height / floor.Height);
        floorSprite.DrawMode = SpriteDrawMode.Sliced;
        floorSprite.Size = new Vector2(2 * (half + wall) + floor.ExtraWidth, floor.Height);
        floorSprite.SortingOrder = floor.SortingOrder;

        var floorBody = new GameObject("FloorCollider");
        floorBody.Transform.SetParent(board, false);
        floorBody.Transform.LocalPosition = new Vector3(0, -BoardLayout.FLOOR_THICKNESS / 2, 0);
        var floorCollider = floorBody.AddComponent<BoxCollider2D>();
        floorCollider.Size = new Vector2(2 * (half + wall), BoardLayout.FLOOR_THICKNESS);
        floorCollider.Friction = floor.Friction;

        InstallWalls(board, config.Walls);
        return (box, floorSprite, floorCollider);
    }

    private static void InstallWalls(Transform board, SceneConfig.WallEntry config)
    {
        float half = BoardLayout.INNER_HALF_WIDTH, wall = BoardLayout.WALL_THICKNESS;
        foreach (int side in new[] { -1, 1 })
        {
            var w = new GameObject(side < 0 ? "LeftWall" : "RightWall");
            w.Transform.SetParent(board, false);
            float height = BoardLayout.WALL_TOP + config.ExtraHeight + BoardLayout.FLOOR_THICKNESS;
            w.Transform.LocalPosition = new Vector3(side * (half + wall / 2), height / 2 - BoardLayout.FLOOR_THICKNESS, 0);
            var c = w.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(wall, height);
            c.Friction = config.Friction;
        }
    }

    private static BoxThreshold InstallDangerZone(Transform board, SceneConfig.DangerLineEntry config)
    {
        var zone = new GameObject("DangerZone") { Tag = GameItem.BOX_THRESHOLD };
        zone.Transform.SetParent(board, false);
        float bottom = BoardLayout.DANGER_LINE_Y, top = BoardLayout.WALL_TOP;
        zone.Transform.LocalPosition = new Vector3(0, (bottom + top) / 2, 0);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(2 * BoardLayout.INNER_HALF_WIDTH, top - bottom);

        var line = new GameObject("DangerLine");
        line.Transform.SetParent(board, false);
        line.Transform.LocalPosition = new Vector3(0, bottom, 0);
        var sr = line.AddComponent<SpriteRenderer>();
        sr.Sprite = LoadSprite(config.Sprite, config.PixelsPerUnit);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2 * BoardLayout.INNER_HALF_WIDTH, config.Height);
        sr.SortingOrder = config.SortingOrder;
        line.SetActive(false);

        var threshold = zone.AddComponent<BoxThreshold>();
        threshold.lineThreshold = line;
        threshold.timeWaitShowLine = config.WaitShowLine;
        return threshold;
    }

    private static (GameSliderMoveControl control, Transform slider, SpriteRenderer rail) InstallDropper(BoxCollider2D floor, SceneConfig config,
        UserTheme userTheme, PetThemeSO pets)
    {
        var dropper = new GameObject("Dropper");
        dropper.Transform.Position = new Vector3(0, BoardLayout.DROPPER_Y, 0);

        var railConfig = config.Rail;
        var railGo = new GameObject("Rail");
        railGo.Transform.SetParent(dropper.Transform, false);
        railGo.Transform.LocalPosition = new Vector3(0, railConfig.OffsetY, 0);
        var rail = railGo.AddComponent<SpriteRenderer>();
        rail.Sprite = LoadSprite(railConfig.Sprite, railConfig.PixelsPerUnit);
        rail.DrawMode = SpriteDrawMode.Sliced;
        rail.Size = new Vector2(2 * (BoardLayout.INNER_HALF_WIDTH + BoardLayout.WALL_THICKNESS) + railConfig.ExtraWidth, railConfig.Height);
        rail.SortingOrder = railConfig.SortingOrder;

        var sliderGo = new GameObject("Slider");
        sliderGo.Transform.SetParent(dropper.Transform, false);

        var clawConfig = config.Claw;
        var clawGo = new GameObject("Claw");
        clawGo.Transform.SetParent(sliderGo.Transform, false);
        clawGo.Transform.LocalPosition = new Vector3(0, clawConfig.OffsetY, 0);
        var claw = clawGo.AddComponent<SpriteRenderer>();
        claw.Sprite = LoadSprite(clawConfig.Sprite, sprite => sprite.Texture.Width / clawConfig.Width);
        claw.SortingOrder = clawConfig.SortingOrder;

        var lineConfig = config.AimLine;
        var lineGo = new GameObject("AimLine");
        lineGo.Transform.SetParent(sliderGo.Transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        line.Width = lineConfig.Width;
        line.Color = lineConfig.Color;
        line.DashLength = lineConfig.DashLength;
        line.GapLength = lineConfig.GapLength;
        line.SortingOrder = lineConfig.SortingOrder;

        var picker = sliderGo.AddComponent<Picker>();
        picker.claw = clawGo.Transform;
        picker.userTheme = userTheme;
        picker.petThemeSO = pets;
        (picker.head, picker.leftHand, picker.rightHand) = InstallPet(clawGo.Transform, clawConfig.SortingOrder);

        var control = dropper.AddComponent<GameSliderMoveControl>();
        control._transform = sliderGo.Transform;
        control.defaultMinX = BoardLayout.DROPPER_MIN_X;
        control.defaultMaxX = BoardLayout.DROPPER_MAX_X;
        control.multiplier = config.DropperMultiplier;
        control.lineRenderer = line;
        control.bottomBound = floor;
        control.picker = picker;
        return (control, sliderGo.Transform, rail);
    }

    /// <summary>The pet rides on the claw: its head peeks over it and its hands hold the item from both sides.</summary>
    private static (SpriteRenderer head, SpriteRenderer left, SpriteRenderer right) InstallPet(Transform claw, int clawOrder)
    {
        SpriteRenderer Part(string name, Vector3 at, int order, bool flip)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(claw, false);
            go.Transform.LocalPosition = at;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.SortingOrder = order;
            sr.FlipX = flip;
            return sr;
        }
        var head = Part("PetHead", new Vector3(0, 0.5f, 0), clawOrder - 1, false);
        var left = Part("PetLeftHand", new Vector3(-0.42f, -0.5f, 0), clawOrder + 1, false);
        var right = Part("PetRightHand", new Vector3(0.42f, -0.5f, 0), clawOrder + 1, true);
        return (head, left, right);
    }

    private static (ItemManager items, GameManager game) InstallGameplay(GameObject managers, TileThemeSO tiles,
        SpecialGameItemConfig specials, Transform holder, Transform slider)
    {
        var itemManager = managers.AddComponent<ItemManager>();
        itemManager.tileThemeSO = tiles;
        itemManager.specialGameItemConfig = specials;
        itemManager.itemHolder = holder;
        itemManager.itemSlider = slider;
        var gameManager = managers.AddComponent<GameManager>();
        return (itemManager, gameManager);
    }

    private static DataSaver InstallData(UserDataManager userData, UserTheme userTheme, BuildSettings settings, GameToolTable tools)
    {
        var record = new UserData();
        record.KnowTools(tools);
        userData.AttachSaver(InstallSaver("UserDataSaver", DataType.UserData, record, settings));
        return InstallSaver("UserThemeSaver", DataType.UserTheme, userTheme, settings);
    }

    /// <summary>The theme manager over the saved record; it is set up before it wakes so it hears the saver's load.</summary>
    private static ThemeManager InstallThemes(GameObject managers, DataSaver saver, UserTheme userTheme, TileThemeSO tiles,
        SceneThemeSO scenes, PetThemeSO pets)
    {
        var go = new GameObject("ThemeManager");
        go.Transform.SetParent(managers.Transform, false);
        go.SetActive(false);
        var themes = go.AddComponent<ThemeManager>();
        themes.saver = saver;
        themes.userTheme = userTheme;
        themes.tileThemeSO = tiles;
        themes.sceneThemeSO = scenes;
        themes.petThemeSO = pets;
        go.SetActive(true);
        return themes;
    }

    /// <summary>A saver is set up before it wakes, since it loads its file as soon as it does.</summary>
    private static DataSaver InstallSaver(string name, DataType type, object record, BuildSettings settings)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var saver = go.AddComponent<DataSaver>();
        saver.type = type;
        saver.objectToSave = record;
        saver.settings = settings;
        go.SetActive(true);
        return saver;
    }

    private static void InstallRemoteConfig(GameObject managers, TileThemeSO tiles, SceneThemeSO scenes, BuildSettings settings)
    {
        var remoteConfig = managers.AddComponent<RemoteConfig>();
        remoteConfig.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        remoteConfig.environmentConfig = Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH);
        remoteConfig.tileThemes = new TileThemeRemoteCatalogue(tiles);
        remoteConfig.sceneThemes = new SceneThemeRemoteCatalogue(scenes);
        remoteConfig.itemCatalogues = tiles;
        remoteConfig.service = new RemoteConfigService(Application.PersistentDataPath, settings.RemoteConfigServer,
            settings.RemoteConfigFetchesPerHour, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
    }

    /// <summary>
    /// Our analytics services over the data folder's store, the attribution back-end and the analytics manager,
    /// which starts the dependency check that remote config waits for.
    /// </summary>
    private static AnalyticsPlatform InstallAnalytics(GameObject managers, BuildSettings settings)
    {
        var platform = new AnalyticsPlatform(Application.PersistentDataPath, settings.DependencyStatus);
        FirebaseTrackingEvents.ResetForNewGame(platform.Analytics);
        AdjustManager.ResetForNewGame();
        var adjust = managers.AddComponent<AdjustManager>();
        adjust.analyticsConfig = Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH);
        adjust.adjustEventsTextAsset_android = AdjustManager.LoadEventsText();
        adjust.service = platform.Attribution;
        var go = new GameObject("AnalyticsManager");
        go.SetActive(false);
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.adjustManager = adjust;
        analytics.buildConfig = Resources.Load<BuildConfig>(BuildConfig.PATH);
        analytics.cloudService = platform.Cloud;
        analytics.store = platform.Store;
        go.SetActive(true);
        return platform;
    }

    /// <summary>The ads manager over our house-ad network (none without settings); its controllers come once the network has initialised.</summary>
    private static AdsManager InstallAds(AdNetworkSettings? settings)
    {
        var go = new GameObject("AdsManager");
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        ads.screens = new AdScreens();
        ads.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        ads.environmentConfig = Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH);
        if (settings != null) ads.network = new HouseAdNetwork(settings);
        go.SetActive(true);
        return ads;
    }

    /// <summary>The network's ads drawn over the whole canvas, promoting the game's own tile themes with their creatures.</summary>
    private static void InstallAdView(AdsManager ads, UIManager ui, TileThemeSO tiles)
    {
        if (ads.network == null || ui.rectTransform == null) return;
        var promotions = new List<HousePromotion>();
        string[] tints = ["#FFF3D6", "#FFE1EE", "#E3F4FF", "#E8FFE0"];
        foreach (var theme in tiles.themes)
        {
            var items = theme.gameItemConfig.Items;
            if (items.Count == 0) continue;
            // The top creature, then one from the middle of the ladder, each with its happy face when it has one.
            foreach (var (item, line) in new[]
            {
                (items[^1], "Merge all the way up to the crowned " + theme.Name + " fruit!"),
                (items[items.Count / 2], "Drop, merge and grow the " + theme.Name + " fruit!"),
            })
            {
                var sprite = item.Sprites.Count > 2 ? item.Sprites[2] : item.Sprites.FirstOrDefault();
                promotions.Add(new HousePromotion(theme.Name, line, sprite, Engine.Primitives.Color.FromHex(tints[promotions.Count % tints.Length])));
            }
        }
        ads.view = HouseAdView.Build(ui.rectTransform, ads.network, ads.environmentConfig?.AppLovin_BannerAdUnit_Android ?? "", promotions);
    }

    private static GameRenderer InstallRenderer(GameObject managers, SpriteRenderer box, SpriteRenderer floor,
        SpriteRenderer rail, Background background)
    {
        var renderer = managers.AddComponent<GameRenderer>();
        renderer.box = box;
        renderer.background = background;
        renderer.padding = BoardLayout.CAMERA_PADDING;
        renderer.BoundSpriteRenderers.Add(box);
        renderer.BoundSpriteRenderers.Add(floor);
        renderer.BoundSpriteRenderers.Add(rail);
        return renderer;
    }

    /// <summary>The tool inventory and its rules, with the starting uses of the game configuration and the shipped instructions.</summary>
    private static GameToolManager InstallTools(GameObject managers, GameToolTable table)
    {
        var tools = managers.AddComponent<GameToolManager>();
        tools.Table = table;
        tools.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        tools.gameToolDatas = GameToolManager.DefaultInstructions(table);
        return tools;
    }

    /// <summary>The daily gift box over the player record and the gift list of the game configuration.</summary>
    private static void InstallGiftBox(GameObject managers)
    {
        var go = new GameObject("DailyGiftBoxManager");
        go.Transform.SetParent(managers.Transform, false);
        go.SetActive(false);
        go.AddComponent<DailyGiftBoxManager>().gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        go.SetActive(true);
    }

    /// <summary>
    /// The services gameplay calls. The UI manager is always in the scene, so blocking goes to it and the tool hint to
    /// its in-game screen; sound goes to the audio manager, effects to the effects manager, haptics to a camera shake;
    /// the tile theme to the theme manager.
    /// </summary>
    private static (GameServices services, RecordingServices? recorded) InstallServices(GameObject managers, UIManager ui,
        ThemeManager themes, bool record)
    {
        var services = managers.AddComponent<GameServices>();
        services.TileTheme = themes;
        services.UIBlocking = new UIManagerBlockingService(ui);
        services.Audio = InstallAudio();
        services.ToolInstruction = new InGameInstructionService(ui);
        services.Prompts = new BoardPrompts();
        services.RewardedAds = new RewardedAdsService();
        services.Effects = EffectTemplates.InstallEffects();
        services.Haptics = new HapticsService(EffectTemplates.InstallShake(Camera.Main!));
        return (services, record ? new RecordingServices(services) : null);
    }

    /// <summary>The audio manager over the library of Audio/, with its sound and second looping channel.</summary>
    private static AudioManager InstallAudio()
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var audio = go.AddComponent<AudioManager>();
        audio.audioLibrary = AudioConfig.Load();
        audio.soundSource = go.AddComponent<AudioSource>();
        var looping = new GameObject("LoopingSource");
        looping.Transform.SetParent(go.Transform, false);
        audio.loopingSource = looping.AddComponent<AudioSource>();
        go.SetActive(true);
        return audio;
    }

    /// <summary>A sprite at a scale; its pivot and slice borders are the art manifest's.</summary>
    private static Sprite LoadSprite(string path, float ppu) => LoadSprite(path, _ => ppu);

    private static Sprite LoadSprite(string path, Func<Sprite, float> ppu)
    {
        var sprite = Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Missing sprite {path}.png");
        return sprite.WithPixelsPerUnit(ppu(sprite));
    }
}
