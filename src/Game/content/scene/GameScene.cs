/*
 * Builds the object tree once, from the camera down to the menus, and wires the components
 * together by filling their fields; nothing here runs per frame. Build makes things in the order
 * they depend on each other and passes the results on: the column's transform to GameController,
 * one WorldMap to the menus, the backdrop and the music, and the option objects to the menu pages.
 * The controllers share the Managers object, which stays inactive until their fields are filled.
 * The private helpers each build one branch of the tree. A new step belongs after whatever it
 * reads and before Managers is switched on.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Assembles the whole scene: camera and canvas, the controllers with the registry, the main scene with
/// the level column, its walls and zones, the backdrop, the screens, and the authored levels.
/// </summary>
public static class GameScene
{
    /// <summary>Half the width of the play column, out to the inner face of the side walls.</summary>
    public const float ColumnHalfWidth = 2.85f;

    /// <summary>The astronauts the select screen offers.</summary>
    public const int AstronautCount = 2;

    /// <param name="worlds">The worlds the worlds file declares, or null for one plain world of every level.</param>
    public static void Build(Engine engine, GameOptions options, ContentLibrary lib, IReadOnlyList<LevelDefinition> levels, IReadOnlyList<World>? worlds)
    {
        engine.MakeCurrent();
        var templates = new Templates(lib);

        var cameraObject = new GameObject(engine, "Main Camera");
        cameraObject.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        engine.MainCamera = camera;
        var follow = cameraObject.AddComponent<BasicCamFollow>();
        var canvasObject = new GameObject("Canvas", cameraObject.Transform);
        // The camera starts at z -10, so ten units ahead puts the canvas at z 0; as the camera's
        // child it keeps its place in the view while the camera moves.
        canvasObject.Transform.LocalPosition = new Vec3(0f, 0f, 10f);
        var canvasRect = canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasShapeFollower>().m_canvas = canvas;

        var mainScene = new GameObject(engine, "MainScene");
        // Both holders are left without a transform of their own. GhostScene counts on that for
        // the astronaut's holder: moving or scaling it would set the ghost, a direct child of
        // MainScene, apart from the run it mirrors.
        var gameHolder = new GameObject("GameHolder", mainScene.Transform);
        var dynamicItems = new GameObject("DynamicItems", mainScene.Transform);
        var sideColliders = BuildColumn(mainScene.Transform);
        PhysicsLayers.Apply(engine.Physics);

        var levelsHolder = new GameObject(engine, "Levels");
        LevelSceneBuilder.Build(levelsHolder.Transform, levels);

        var managers = new GameObject(engine, "Managers");
        // Inactive while the components are added and wired, so that the controllers do not start
        // with half their fields empty. The matching SetActive(true) comes after the last of the
        // wiring.
        managers.SetActive(false);
        var manager = managers.AddComponent<ManagerView>();
        managers.AddComponent<ModelManager>();
        var game = managers.AddComponent<GameController>();
        var ui = managers.AddComponent<UIController>();
        var backdrop = managers.AddComponent<BGController>();
        managers.AddComponent<AnalyticsController>();
        managers.AddComponent<StateController>();
        var sounds = managers.AddComponent<SoundsController>();
        var inventory = managers.AddComponent<InventoryView>();
        var menu = managers.AddComponent<MenuController>();
        // The option objects are made before MenuScreens.Build, which copies these references from
        // the menu into its views. One assigned after that call would leave its page holding null.
        menu.m_options = new PlayerOptions(Services.Current.Settings, Services.Current.Log);
        // Before the host's first frame, so a --mute given to the host still wins over the stored volume.
        OptionsView.Apply(engine, menu.m_options);
        menu.m_access = new AccessibilityOptions(Services.Current.Settings, Services.Current.Log);
        AccessibilityView.Apply(engine, menu.m_access);
        // Comes before the menu screens because it registers the GhostOption, which AddGhostRow
        // looks up and takes to be there.
        GhostScene.Build(engine, options, mainScene.Transform, managers);
        menu.m_bindings = new ControlBindings(Services.Current.Settings, Services.Current.Log);
        // The same object goes to the menu and to the engine's instances, so a key changed on the
        // controls page is seen by whoever looks the bindings up.
        engine.Instances.Set(menu.m_bindings);
        // Made even when the music is turned off by the options, since the options screen builds
        // its music row either way.
        menu.m_music = new MusicOptions(Services.Current.Settings, Services.Current.Log);

        manager.canvas = canvasRect;
        manager.m_mainScene = mainScene.Transform;
        manager.m_levelsHolder = levelsHolder.Transform;
        manager.m_contentLookup = lib;
        manager.m_levelHolderTemplate = templates.LevelHolder();
        manager.m_baseCollectibleTemplate = templates.Collectible();
        manager.m_basicObsticle = templates.Obstacle();
        manager.m_areaObsticle = templates.ObstacleArea();
        manager.m_passLineTemplate = templates.PassLine();
        manager.m_baseBombTemplate = templates.Bomb();
        manager.m_baseBombIndicationTemplate = templates.BombIcon();
        manager.m_scoreTemplate = templates.ScoreItem();
        manager.m_particleTemplate = templates.PickUpBurst();
        manager.m_bgStar = templates.BackdropStar();
        // A template's place in this list is the astronaut's index, the number m_astroIndex holds.
        manager.m_baseAstroTemplate = Enumerable.Range(0, AstronautCount).Select(templates.Astronaut).ToList();
        manager.m_basicStars = new List<Sprite> { lib.Sprite("star_0"), lib.Sprite("star_1"), lib.Sprite("star_2"), lib.Sprite("star_3") };
        manager.m_bombSprites = new List<Sprite> { lib.Sprite("bomb_0"), lib.Sprite("bomb_1"), lib.Sprite("bomb_2"), lib.Sprite("bomb_3") };
        // The option given at launch wins over the stored choice. With neither, the block is
        // skipped and m_astroIndex keeps the value it had.
        if ((options.Astronaut ?? StateController.GetAstronaut(Services.Current.Settings)) is int astro)
        {
            // A number out of range is pulled to the nearest astronaut: with two templates, 5
            // becomes 1 and -3 becomes 0.
            manager.m_astroIndex = Math.Clamp(astro, 0, manager.m_baseAstroTemplate.Count - 1);
        }

        game.m_gameHolder = gameHolder.Transform;
        game.m_dynamicItemsHolder = dynamicItems.Transform;
        game.m_sideColliders = sideColliders;
        game.m_camFollow = follow;
        game.m_inventoryView = inventory;

        // One map is laid for the number of levels and shared by the level select, the backdrop
        // and the music, so the three agree on which world a level belongs to.
        var worldMap = WorldCatalog.Lay(worlds, levels.Count, Services.Current.Log);
        ui.m_lastBombScoreTemplate = templates.GradePopUp();
        // The order of the next three builds is the order of drawing on the canvas: the screens
        // with the HUD, the edge marks, then the menus on top. EdgeMarkerScene also reads two of
        // the HUD texts from ui, so it cannot go first.
        new Screens(lib, canvasObject.Transform).Build(ui, game, inventory, menu, manager.m_baseAstroTemplate.Count);
        EdgeMarkerScene.Build(camera, canvasRect, lib, ui);
        // The names go in level order: the position of a name is the index its tile hands to
        // PlayLevel.
        new MenuScreens(lib, canvasObject.Transform).Build(menu, levels.Select(l => l.Name).ToList(), worldMap);

        BuildBackdrop(backdrop, cameraObject.Transform, mainScene.Transform, lib, worldMap);
        // Must run before BuildMusic, which copies the bomb sound from the controller into the
        // music player.
        BuildSounds(sounds, managers.Transform, lib);
        // Without music neither the player nor its source is made, so sounds.m_musicSource is not
        // set here.
        if (options.Music)
        {
            BuildMusic(managers, sounds, game, menu.m_music, worldMap, lib.Cache);
        }

        managers.SetActive(true);
        // Only null means no start level; 0 is the first index and does start one. QuickStart is
        // added once the controllers are active and wired.
        if (options.StartLevel is int level)
        {
            managers.AddComponent<QuickStart>().m_level = level;
        }
    }

    /// <summary>
    /// Hangs the walls and the two trigger zones under one holder and returns its transform, which
    /// GameController keeps as m_sideColliders.
    /// </summary>
    private static Transform BuildColumn(Transform mainScene)
    {
        var side = new GameObject("SideColliders", mainScene);
        // Kinematic, so neither gravity nor a hit from the astronaut pushes the column; it moves
        // only when code moves it.
        side.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        foreach (float sign in new[] { -1f, 1f })
        {
            var wall = new GameObject(sign < 0 ? "LeftWall" : "RightWall", side.Transform) { Tag = "sideWalls", Layer = PhysicsLayers.Walls };
            // Each wall is 1 wide, so its centre lies half a unit beyond the column's edge: 2.85 +
            // 0.5 = 3.35, which leaves the inner face at exactly 2.85. Change the wall's width and
            // the 0.5 must follow. With a height of 200 about y 60 it reaches from -40 to 160.
            wall.Transform.LocalPosition = new Vec3(sign * (ColumnHalfWidth + 0.5f), 60f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vec2(1f, 200f);
        }
        var ground = new GameObject("GroundZone", side.Transform) { Layer = PhysicsLayers.GroundZone };
        ground.Transform.LocalPosition = new Vec3(0f, 70f, 0f);
        var groundBox = ground.AddComponent<BoxCollider2D>();
        // 6.7 wide, which ends at the middle of each wall, and from y -5 to 145. As a trigger it
        // reports contact without stopping a body.
        groundBox.Size = new Vec2(2f * ColumnHalfWidth + 1f, 150f);
        groundBox.IsTrigger = true;
        ground.AddComponent<CollisionView>();
        var outOfBounds = new GameObject("OutOfBoundsZone", side.Transform) { Layer = PhysicsLayers.OutOfBounds };
        outOfBounds.Transform.LocalPosition = new Vec3(0f, 70f, 0f);
        var outBox = outOfBounds.AddComponent<BoxCollider2D>();
        // Larger than the ground zone on every side: 9.7 wide against 6.7, and from y -15 to 155,
        // ten units further at both ends. Keep that margin when either box changes.
        outBox.Size = new Vec2(2f * ColumnHalfWidth + 4f, 170f);
        outBox.IsTrigger = true;
        outOfBounds.AddComponent<KillCollisionView>();
        return side.Transform;
    }


    /// <summary>
    /// Fills the fields of BGController, BackdropLook, WallRims and WorldLookView. The ramps and
    /// the comet belong to the main scene, while the stars, the far body and the rims hang from the
    /// camera and travel with it.
    /// </summary>
    private static void BuildBackdrop(BGController backdrop, Transform camera, Transform mainScene, ContentLibrary lib, WorldMap worlds)
    {
        var ramps = new GameObject("Backdrop", mainScene);
        backdrop.m_startBG = RampPiece("StartBG", ramps.Transform, SortingOrders.StartRamp, new Vec3(0f, -5f, 0f));
        // Lies exactly on the first start ramp, at the same order, and is hidden until it is
        // wanted.
        backdrop.m_auxStartBG = RampPiece("AuxStartBG", ramps.Transform, SortingOrders.StartRamp, new Vec3(0f, -5f, 0f));
        backdrop.m_auxStartBG.GameObject.SetActive(false);
        backdrop.m_topBG = RampPiece("TopBG", ramps.Transform, SortingOrders.TopRamp, Vec3.Zero);
        backdrop.m_topBG.GameObject.SetActive(false);
        var transition = RampPiece("TransitionBG", ramps.Transform, SortingOrders.Transition, Vec3.Zero);
        transition.Sprite = lib.Sprite("white");
        transition.Material = new Material("corner-gradient");
        transition.GameObject.SetActive(false);
        backdrop.m_transitionBG = transition;

        var look = ramps.AddComponent<BackdropLook>();
        look.m_pieces = ramps.Transform;
        look.m_top = backdrop.m_topBG;
        look.m_start = backdrop.m_startBG;
        look.m_belowStart = RampPiece("BelowStartBG", ramps.Transform, SortingOrders.MirroredRamp, Vec3.Zero);
        look.m_aboveTop = RampPiece("AboveTopBG", ramps.Transform, SortingOrders.MirroredRamp, Vec3.Zero);
        look.m_watched = new[] { backdrop.m_startBG, backdrop.m_auxStartBG, backdrop.m_topBG };
        // Each ghost is made from the watched piece at the same index and takes its sorting order,
        // so the two arrays must stay the same length and order. StartBG, for example, gets
        // StartBGFading.
        look.m_ghosts = look.m_watched.Select(w => RampPiece(w.GameObject.Name + "Fading", ramps.Transform, w.SortingOrder, Vec3.Zero)).ToArray();

        // The star layers live in a screen-sized space that follows the camera: 1920 units to the screen height.
        var stars = new GameObject("BackdropStars", camera);
        stars.Transform.LocalPosition = new Vec3(0f, 0f, 20f);
        // 1920 units shrink to 10 world units, so one unit is about 0.0052. Sizes and positions
        // below this object are given in those small units.
        stars.Transform.LocalScale = new Vec3(10f / 1920f, 10f / 1920f, 1f);
        // The controller's array already has its length; only its slots are filled, so the number
        // of layers is decided there.
        for (int i = 0; i < backdrop.m_starsBGs.Length; i++)
        {
            backdrop.m_starsBGs[i] = new GameObject("StarsLayer" + i, stars.Transform).Transform;
        }

        var rims = camera.GameObject.AddComponent<WallRims>();
        rims.m_columnHalfWidth = ColumnHalfWidth;
        rims.m_left = RampPiece("LeftWallRim", camera, SortingOrders.WallRims, Vec3.Zero);
        rims.m_right = RampPiece("RightWallRim", camera, SortingOrders.WallRims, Vec3.Zero);
        rims.m_leftEdge = RampPiece("LeftWallEdge", camera, SortingOrders.WallRims, Vec3.Zero);
        rims.m_rightEdge = RampPiece("RightWallEdge", camera, SortingOrders.WallRims, Vec3.Zero);
        foreach (var rim in new[] { rims.m_left, rims.m_right, rims.m_leftEdge, rims.m_rightEdge })
        {
            rim.Sprite = lib.Sprite("white");
            // The sprite is plain white, so the colour set here is the colour seen. The two wide
            // rims start with the plain world's wall colour, and the two edges get a fixed pale
            // blue.
            rim.Color = rim == rims.m_left || rim == rims.m_right ? WorldLook.Plain.Walls : new Rgba(0.6f, 0.8f, 1f, 0.95f);
        }
        // Needs the rims to be assigned already: it passes the left and right ones to
        // WorldLookView as the walls it looks after, and leaves the edges out.
        BuildWorldLook(camera, stars.Transform, rims, worlds);

        var comet = new GameObject("Comet", mainScene);
        var head = comet.AddComponent<SpriteRenderer>();
        head.Sprite = lib.Sprite("comet");
        head.SortingOrder = SortingOrders.Comet;
        var tail = comet.AddComponent<TrailRenderer>();
        // The tail lasts 0.6 seconds and over that time narrows from 0.18 to nothing while its
        // opacity falls from 0.7 to 0, so it has no hard end.
        tail.Time = 0.6f;
        tail.StartWidth = 0.18f;
        tail.EndWidth = 0f;
        tail.StartColor = new Rgba(0.8f, 0.9f, 1f, 0.7f);
        tail.EndColor = new Rgba(0.5f, 0.6f, 1f, 0f);
        tail.SortingOrder = SortingOrders.Comet;
        // No trail is laid until emitting is switched on, so placing the comet does not draw a
        // streak.
        tail.Emitting = false;
        comet.AddComponent<CometView>();
    }

    // The far body lies in the star layers' space, behind every star.
    private static void BuildWorldLook(Transform camera, Transform starSpace, WallRims rims, WorldMap worlds)
    {
        var farBody = new GameObject("WorldFarBody", starSpace).AddComponent<SpriteRenderer>();
        farBody.DrawMode = SpriteDrawMode.Sized;
        // In the star layers' units: 420 * 10 / 1920 is about 2.2 world units across. It starts
        // hidden and without a sprite.
        farBody.Size = new Vec2(420f, 420f);
        farBody.SortingOrder = SortingOrders.FarBody;
        farBody.GameObject.SetActive(false);
        var look = camera.GameObject.AddComponent<WorldLookView>();
        look.m_worlds = worlds;
        look.m_farBody = farBody;
        look.m_walls = [rims.m_left, rims.m_right];
    }

    /// <summary>
    /// Makes a sized sprite piece but sets neither its sprite nor its size; the caller or the
    /// component that receives it has to supply them.
    /// </summary>
    private static SpriteRenderer RampPiece(string name, Transform parent, int order, Vec3 position)
    {
        var piece = new GameObject(name, parent);
        piece.Transform.LocalPosition = position;
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.DrawMode = SpriteDrawMode.Sized;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Looks each sound up by a text key, which the compiler cannot check, so a key renamed in the
    /// library must be renamed here too.
    /// </summary>
    private static void BuildSounds(SoundsController sounds, Transform parent, ContentLibrary lib)
    {
        var s = lib.Sounds;
        sounds.m_showResults = s.Get("showResults");
        sounds.m_ting = s.Get("ting");
        sounds.m_coinsBalance = s.Get("coinsBalance");
        sounds.m_particle = s.Get("particle");
        sounds.m_tryAgain = s.Get("tryAgain");
        sounds.m_woosh = s.Get("woosh");
        sounds.m_start_drag = s.Get("startDrag");
        sounds.m_end_drag = s.Get("endDrag");
        sounds.m_cat = s.Get("cat");
        sounds.m_metal = s.Get("metal");
        sounds.m_planet = s.Get("planet");
        sounds.m_sidewalls = s.Get("sidewalls");
        sounds.m_bomb = s.Get("bomb");
        sounds.m_moveUp = s.Get("moveUp");
        sounds.m_passLine = s.Get("passLine");
        sounds.m_falling = s.Get("falling");
        sounds.m_death = s.Get("death");
        var channels = new GameObject("Channels", parent);
        sounds.m_SFX_Source1 = channels.AddComponent<AudioSource>();
        sounds.m_SFX_Source2 = channels.AddComponent<AudioSource>();
        sounds.m_SFX_Source3 = channels.AddComponent<AudioSource>();
        sounds.m_SFX_Source4 = channels.AddComponent<AudioSource>();
        sounds.m_SFX_Source5 = channels.AddComponent<AudioSource>();
        sounds.m_collectItemsSource = channels.AddComponent<AudioSource>();
        // Only the collecting channel is turned down here; the others keep the source's own
        // default volume.
        sounds.m_collectItemsSource.Volume = 0.6f;
        sounds.m_deathSource = channels.AddComponent<AudioSource>();
    }

    private static void BuildMusic(GameObject managers, SoundsController sounds, GameController game, MusicOptions options, WorldMap worlds, ContentCache cache)
    {
        // The source is shared: SoundsController keeps it and the player below gets the same one.
        sounds.m_musicSource = new GameObject("Music", managers.Transform).AddComponent<AudioSource>();
        var player = managers.AddComponent<MusicPlayer>();
        player.m_source = sounds.m_musicSource;
        player.m_options = options;
        player.m_game = game;
        player.m_worlds = worlds;
        player.m_explosion = sounds.m_bomb;
        player.m_cache = cache;
    }
}
