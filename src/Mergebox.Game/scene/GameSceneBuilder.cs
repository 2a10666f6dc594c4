/*
 * Assembles the playable scene in code from a single call to Build. Build loads the settings and
 * item catalogues first, has private helpers create the board, danger zone and dropper, and then
 * wires the components they return into the managers. Sizes and positions come mostly from
 * BoardLayout, with y = 0 as the inner floor level, so art, colliders and danger line agree. Order
 * matters where one part needs another: the box comes before the dropper, the GameManager before
 * the lose screen. The finished references leave in a GameScene.
 */
using System.Numerics;
using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>Builds the game scene: camera and background, the box with its walls, floor and danger zone, the dropper and the managers.</summary>
public static class GameSceneBuilder
{
    /// <param name="settings">Save key, vector and remote-config server; the shipped settings when null.</param>
    public static GameScene Build(BuildSettings? settings = null)
    {
        settings ??= BuildSettings.Load(Resources.Root);
        // This changes the current physics world itself, so the gravity applies to whatever else
        // runs in that world, not just to objects made here.
        PhysicsWorld2D.Current.Gravity = BoardLayout.Gravity;
        // Also registers the item templates with Resources. Bad catalogue data throws here, before
        // any of the scene objects below has been created.
        var (tiles, specials) = ItemTemplates.Load();

        var camGo = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camGo.Transform.Position = new Vector3(0, 5, -10);
        var camera = camGo.AddComponent<Camera>();
        camera.OrthographicSize = 8.3f;
        camera.BackgroundColor = Color.FromHex("#9fd6f0");

        var background = BuildBackground();
        var board = new GameObject("Board");
        var (box, floorSprite, floorCollider) = BuildBox(board.Transform);
        var threshold = BuildDangerZone(board.Transform);
        var holder = new GameObject("ItemHolder");
        // Needs the floor collider from BuildBox, so the box must already be built.
        var (dropper, slider, rail) = BuildDropper(floorCollider);

        var managers = new GameObject("Managers");
        var userData = managers.AddComponent<UserDataManager>();
        var itemManager = managers.AddComponent<ItemManager>();
        itemManager.tileThemeSO = tiles;
        itemManager.specialGameItemConfig = specials;
        itemManager.itemHolder = holder.Transform;
        itemManager.itemSlider = slider;
        var gameManager = managers.AddComponent<GameManager>();
        // BuildSaver activates the saver before returning it, so UserDataManager receives one that
        // is already awake.
        userData.AttachSaver(BuildSaver("UserDataSaver", DataType.UserData, new UserData(), settings));
        BuildSaver("UserThemeSaver", DataType.UserTheme, new UserTheme(), settings);
        var remoteConfig = managers.AddComponent<RemoteConfig>();
        remoteConfig.gameConfig = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH);
        remoteConfig.environmentConfig = Resources.Load<EnvironmentConfig>(EnvironmentConfig.PATH);
        // Wraps the same TileThemeSO that itemManager holds and GameScene returns; a separate
        // instance here would split the remote catalogue from the themes in play.
        remoteConfig.tileThemes = new TileThemeRemoteCatalogue(tiles);
        remoteConfig.service = new RemoteConfigService(Application.PersistentDataPath, settings.RemoteConfigServer,
            settings.RemoteConfigFetchesPerHour, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds));
        managers.AddComponent<AnalyticsDependencyCheck>().status = settings.DependencyStatus;
        var inputManager = managers.AddComponent<InputManager>();

        var renderer = managers.AddComponent<GameRenderer>();
        renderer.box = box;
        renderer.background = background;
        renderer.padding = BoardLayout.CAMERA_PADDING;
        // The box, floor and rail are handed over as the sprites to keep in bounds. They share x =
        // 0, and the floor is the widest: 0.8 wider than the box, against 0.4 for the rail.
        renderer.BoundSpriteRenderers.Add(box);
        renderer.BoundSpriteRenderers.Add(floorSprite);
        renderer.BoundSpriteRenderers.Add(rail);

        var loseGo = new GameObject("LoseStandIn");
        // Added after GameManager so that its OnEnable can already find the instance and subscribe
        // to RunLost; its Start covers the case where it could not.
        var lose = loseGo.AddComponent<LoseStandIn>();
        managers.AddComponent<DevKeys>();
        // The two heights may be assigned after AddComponent because the component reads them in
        // Start, not when it wakes.
        var measure = managers.AddComponent<IngameViewStandIn>();
        measure.topWorldHeight = BoardLayout.TOP_BAR_WORLD_HEIGHT;
        measure.bottomWorldHeight = BoardLayout.BOTTOM_BAR_WORLD_HEIGHT;
        UICanvasBuilder.Build();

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
            LoseStandIn = lose,
            TileThemes = tiles,
        };
    }

    /// <summary>A saver is set up before it wakes, since it loads its file as soon as it does.</summary>
    private static DataSaver BuildSaver(string name, DataType type, object record, BuildSettings settings)
    {
        var go = new GameObject(name);
        // On an active object AddComponent would wake the saver at once, with type, objectToSave
        // and settings still unset. Keep this line before AddComponent and the activation after
        // the last assignment.
        go.SetActive(false);
        var saver = go.AddComponent<DataSaver>();
        saver.type = type;
        saver.objectToSave = record;
        saver.settings = settings;
        go.SetActive(true);
        return saver;
    }

    /// <summary>
    /// Loads a sprite by path without extension and stops the build with the path in the message if
    /// it is missing. The ppu value is pixels per world unit, so 128 px at 100 covers 1.28 units.
    /// The border holds the slice widths in pixels, and the default has none.
    /// </summary>
    private static Sprite LoadSprite(string path, float ppu, Vector4 border = default) =>
        (Resources.Load<Sprite>(path) ?? throw new InvalidOperationException($"Missing sprite {path}.png"))
        .WithPixelsPerUnit(ppu).WithBorder(border);

    private static Background BuildBackground()
    {
        var go = new GameObject("Background");
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = LoadSprite("Sprites/Backgrounds/meadow", 100f);
        sr.SortingOrder = -100;
        var bg = go.AddComponent<Background>();
        bg.spriteRenderer = sr;
        return bg;
    }

    /// <summary>
    /// Creates art and colliders as separate objects, so the look can change without touching the
    /// physics. The sprites go to the renderer's bounds and the floor collider to the dropper.
    /// </summary>
    private static (SpriteRenderer box, SpriteRenderer floor, BoxCollider2D floorCollider) BuildBox(Transform board)
    {
        float half = BoardLayout.INNER_HALF_WIDTH, wall = BoardLayout.WALL_THICKNESS, top = BoardLayout.WALL_TOP;

        // The art's cavity starts 30 px in; that edge lies on the walls' inner faces.
        float boxPpu = BoardLayout.BOX_ART_INNER_EDGE_PX / wall;
        var boxGo = new GameObject("Box");
        boxGo.Transform.SetParent(board, false);
        // Starting one wall thickness below zero puts the lower edge of the art's cavity at y = 0,
        // level with the top face of the floor collider.
        float boxBottom = -wall;
        // The position is the centre of the art, hence the midpoint. With a wall of 0.3 and a top
        // of 9, the box would be 9.3 tall and centred at 4.35.
        boxGo.Transform.LocalPosition = new Vector3(0, (boxBottom + top) / 2, 0);
        var box = boxGo.AddComponent<SpriteRenderer>();
        box.Sprite = LoadSprite("Sprites/Board/box", boxPpu, new Vector4(64, 64, 64, 64));
        box.DrawMode = SpriteDrawMode.Sliced;
        box.Size = new Vector2(2 * (half + wall), top - boxBottom);
        box.SortingOrder = -10;

        var floorGo = new GameObject("Floor");
        floorGo.Transform.SetParent(board, false);
        // The floor is 0.5 tall, so its top edge lies 0.25 above this centre: 0.03 above the
        // bottom of the box. That overlap hides the seam, since the floor is sorted behind the
        // box.
        floorGo.Transform.LocalPosition = new Vector3(0, boxBottom - 0.22f, 0);
        var floorSprite = floorGo.AddComponent<SpriteRenderer>();
        // 64 / 0.5 gives 128 pixels per unit, at which 64 px fill the 0.5 units of height. The
        // border is set on the left and right only, so just the middle stretches with the width.
        floorSprite.Sprite = LoadSprite("Sprites/Board/floor", 64f / 0.5f, new Vector4(32, 0, 32, 0));
        floorSprite.DrawMode = SpriteDrawMode.Sliced;
        floorSprite.Size = new Vector2(2 * (half + wall) + 0.8f, 0.5f);
        floorSprite.SortingOrder = -11;

        var floorBody = new GameObject("FloorCollider");
        floorBody.Transform.SetParent(board, false);
        // Half the thickness below zero puts the top face at exactly y = 0, whatever
        // FLOOR_THICKNESS is.
        floorBody.Transform.LocalPosition = new Vector3(0, -BoardLayout.FLOOR_THICKNESS / 2, 0);
        var floorCollider = floorBody.AddComponent<BoxCollider2D>();
        floorCollider.Size = new Vector2(2 * (half + wall), BoardLayout.FLOOR_THICKNESS);
        floorCollider.Friction = 0.6f;

        // The side value mirrors the x position, so both walls come from the same numbers and stay
        // symmetric.
        foreach (int side in new[] { -1, 1 })
        {
            var w = new GameObject(side < 0 ? "LeftWall" : "RightWall");
            w.Transform.SetParent(board, false);
            // Walls reach well above the box so that nothing bounces out over their tops.
            float height = top + 4f + BoardLayout.FLOOR_THICKNESS;
            // The inner face lies at exactly half from the centre line, and the wall runs from the
            // floor collider's underside to 4 units above the box. With a top of 9 and a floor
            // thickness of 1, height is 14 and the centre 6, so it spans -1 to 13.
            w.Transform.LocalPosition = new Vector3(side * (half + wall / 2), height / 2 - BoardLayout.FLOOR_THICKNESS, 0);
            var c = w.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(wall, height);
            c.Friction = 0.2f;
        }
        return (box, floorSprite, floorCollider);
    }

    private static BoxThreshold BuildDangerZone(Transform board)
    {
        var zone = new GameObject("DangerZone") { Tag = GameItem.BOX_THRESHOLD };
        zone.Transform.SetParent(board, false);
        float bottom = BoardLayout.DANGER_LINE_Y, top = BoardLayout.WALL_TOP;
        zone.Transform.LocalPosition = new Vector3(0, (bottom + top) / 2, 0);
        var trigger = zone.AddComponent<BoxCollider2D>();
        // A trigger reports overlaps without pushing, so items fall through the zone freely.
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(2 * BoardLayout.INNER_HALF_WIDTH, top - bottom);

        var line = new GameObject("DangerLine");
        line.Transform.SetParent(board, false);
        line.Transform.LocalPosition = new Vector3(0, bottom, 0);
        var sr = line.AddComponent<SpriteRenderer>();
        sr.Sprite = LoadSprite("Sprites/Board/danger_line", 100f);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2 * BoardLayout.INNER_HALF_WIDTH, 0.3f);
        sr.SortingOrder = 10;
        // The line is a sibling of the zone, not its child, so hiding it leaves the trigger at
        // work. BoxThreshold holds the reference needed to show it.
        line.SetActive(false);

        var threshold = zone.AddComponent<BoxThreshold>();
        threshold.lineThreshold = line;
        threshold.timeWaitShowLine = 0.6f;
        return threshold;
    }

    private static (GameSliderMoveControl control, Transform slider, SpriteRenderer rail) BuildDropper(BoxCollider2D floor)
    {
        var dropper = new GameObject("Dropper");
        dropper.Transform.Position = new Vector3(0, BoardLayout.DROPPER_Y, 0);

        var railGo = new GameObject("Rail");
        railGo.Transform.SetParent(dropper.Transform, false);
        railGo.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        var rail = railGo.AddComponent<SpriteRenderer>();
        rail.Sprite = LoadSprite("Sprites/Board/rail", 100f, new Vector4(16, 0, 16, 0));
        rail.DrawMode = SpriteDrawMode.Sliced;
        rail.Size = new Vector2(2 * (BoardLayout.INNER_HALF_WIDTH + BoardLayout.WALL_THICKNESS) + 0.4f, 0.22f);
        rail.SortingOrder = -5;

        // Claw and aim line hang under Slider and move with it, while Rail hangs under the dropper
        // root and stays still. Slider is also the transform that ItemManager receives as
        // itemSlider.
        var sliderGo = new GameObject("Slider");
        sliderGo.Transform.SetParent(dropper.Transform, false);

        var clawGo = new GameObject("Claw");
        clawGo.Transform.SetParent(sliderGo.Transform, false);
        clawGo.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        var claw = clawGo.AddComponent<SpriteRenderer>();
        // At 128 / 0.9 pixels per unit, 128 px of art cover 0.9 world units.
        claw.Sprite = LoadSprite("Sprites/Board/dropper", 128f / 0.9f);
        claw.SortingOrder = 6;

        var lineGo = new GameObject("AimLine");
        lineGo.Transform.SetParent(sliderGo.Transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        line.Width = 0.05f;
        line.Color = new Color(1, 1, 1, 0.55f);
        line.DashLength = 0.25f;
        line.GapLength = 0.18f;
        line.SortingOrder = -2;

        var picker = sliderGo.AddComponent<Picker>();
        picker.claw = clawGo.Transform;

        var control = dropper.AddComponent<GameSliderMoveControl>();
        // The control sits on the dropper root but is given Slider's transform, which keeps the
        // rail out of the movement.
        control._transform = sliderGo.Transform;
        control.defaultMinX = BoardLayout.DROPPER_MIN_X;
        control.defaultMaxX = BoardLayout.DROPPER_MAX_X;
        control.multiplier = 1f;
        control.lineRenderer = line;
        control.bottomBound = floor;
        control.picker = picker;
        return (control, sliderGo.Transform, rail);
    }
}
