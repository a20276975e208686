/*
 * Runs start-up in two stages and turns authored level objects into plain Level records. Start
 * publishes the instance and calls Init, which measures the screen and picks how the canvas
 * scales; PostInitDelay then scales the main scene, stores the levels in ModelManager and
 * initialises the other controllers. A wide screen reaches the second stage through a delayed
 * call, a narrow one directly. The position conversions divide by the screen size that Measure
 * stores, so they need it to have run.
 */
using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Starts the game: measures the screen and the canvas, fits the main scene to the screen's shape, imports
/// the authored levels and initialises the backdrop, play and screens in that order. Also the registry of
/// templates, sprite lists and screen metrics every other piece reads.
/// </summary>
public sealed class ManagerView : Behaviour
{
    /// <summary>Collision shape an obstacle gets.</summary>
    public enum ObsticleColliderType
    {
        Squere = 0,
        Circle = 1,
        Sprite = 2,
    }

    public const float MIN_BG_SPEED_X = 0.01f;
    public const float MAX_BG_SPEED_X = 0.05f;
    public const float MIN_BG_SPEED_Y = 0.0f;
    public const float MAX_BG_SPEED_Y = 0.01f;

    /// <summary>Above this width-to-height ratio the canvas follows the screen height, below it the width.</summary>
    public const float HEIGHT_MATCH_ASPECT = 0.65f;

    /// <summary>The current engine's ManagerView, published when it starts.</summary>
    public static ManagerView Instance => Engine.Current.Instances.Get<ManagerView>()!;

    public float STAR_BLINK_INTERVAL = 5f;
    public Template m_particleTemplate = null!;
    public List<Template> m_baseAstroTemplate = new();
    public Template m_baseCollectibleTemplate = null!;
    public Template m_baseBombTemplate = null!;
    public Template m_baseBombIndicationTemplate = null!;
    public Template m_passLineTemplate = null!;
    public List<Sprite> m_basicStars = new();
    public List<Sprite> m_bombSprites = new();
    public Template m_scoreTemplate = null!;
    public Template m_levelHolderTemplate = null!;
    public List<Template> m_bgElements = new();
    public Template m_bgStar = null!;
    public Template m_areaObsticle = null!;
    public Template m_basicObsticle = null!;
    public RectTransform canvas = null!;
    public Transform m_mainScene = null!;
    /// <summary>
    /// These two hold the canvas's own size, whereas m_screenWidth and m_screenHeight hold the
    /// engine's screen size. The conversions scale from the second pair to the first.
    /// </summary>
    private float m_widthPixel;
    private float m_heightPixel;
    private float m_canvasScale;
    private float m_screenWidth;
    private float m_screenHeight;
    private float m_mainSceneScaleFactor;
    /// <summary>
    /// Zero-based index into m_baseAstroTemplate, so the default of 1 picks the second template and
    /// needs a list of at least two.
    /// </summary>
    public int m_astroIndex = 1;
    public bool m_showStarsFlying;
    /// <summary>
    /// Parent of the authored levels; its direct children must each carry a LevelView, because the
    /// import uses that component unchecked.
    /// </summary>
    public Transform m_levelsHolder = null!;

    /// <summary>Sprites, ramps and templates the level files name, kept for reading them again on a reload.</summary>
    public IContentLookup m_contentLookup = null!;

    public Template ParticleTemplate => m_particleTemplate;
    public Template BaseCollectibleTemplate => m_baseCollectibleTemplate;
    public Template BaseBombTemplate { get => m_baseBombTemplate; set => m_baseBombTemplate = value; }
    public Template BaseBombIndicationTemplate { get => m_baseBombIndicationTemplate; set => m_baseBombIndicationTemplate = value; }
    public Template PassLineTemplate { get => m_passLineTemplate; set => m_passLineTemplate = value; }
    public List<Sprite> BasicStars { get => m_basicStars; set => m_basicStars = value; }
    public List<Sprite> BombSprites { get => m_bombSprites; set => m_bombSprites = value; }
    public Template ScoreTemplate { get => m_scoreTemplate; set => m_scoreTemplate = value; }
    public Template LevelHolderTemplate { get => m_levelHolderTemplate; set => m_levelHolderTemplate = value; }
    public List<Template> BgElements => m_bgElements;
    public Template BgStar => m_bgStar;
    public Template AreaObsticle { get => m_areaObsticle; set => m_areaObsticle = value; }
    public Template BasicObsticle { get => m_basicObsticle; set => m_basicObsticle = value; }
    public float WidthPixel => m_widthPixel;
    public float HeightPixel => m_heightPixel;
    public float CanvasScale { get => m_canvasScale; set => m_canvasScale = value; }
    public float MainSceneScaleFactor { get => m_mainSceneScaleFactor; set => m_mainSceneScaleFactor = value; }
    public bool ShowStarsFlying { get => m_showStarsFlying; set => m_showStarsFlying = value; }

    private static IDevLog Log => Services.Current.Log;

    protected override void Start()
    {
        // Published before Init, so that code reached from the start-up chain can already read
        // ManagerView.Instance.
        Engine.Instances.Set(this);
        Log.Log("ManagerView Starts up");
        Init();
    }

    /// <summary>The chosen astronaut's template.</summary>
    public Template GetAstroTemplate() => m_baseAstroTemplate[m_astroIndex];

    private void Init()
    {
        Measure();
        Log.Log("Width Pixel: " + m_widthPixel);
        Log.Log("Height Pixel: " + m_heightPixel);
        Log.Log("Screen Width: " + m_screenWidth);
        Log.Log("Screen Height: " + m_screenHeight);
        var scaler = canvas.GameObject.GetComponent<Canvas>()!;
        float aspect = Engine.MainCamera!.Aspect;
        Log.Log("Aspect: " + aspect);
        // A 3:4 screen (0.75) takes this branch, a 9:16 one (0.5625) the other. A ratio of exactly
        // 0.65 also goes to the other branch, and PostInitDelay then leaves its scene scale at 1.
        if (aspect > HEIGHT_MATCH_ASPECT)
        {
            scaler.MatchWidthOrHeight = 1f;
            Measure();
            // Until this delayed call runs, ModelManager has no imported levels and the backdrop,
            // play and screens are not initialised. Code that runs early on a wide screen must
            // allow for that gap.
            Invoke(PostInitDelay, 0.2f);
        }
        else
        {
            PostInitDelay();
        }
    }

    /// <summary>Start-up has measured the screen, and the screen has since changed size.</summary>
    public bool MeasuredAnotherScreen() =>
        m_screenWidth > 0 && (m_screenWidth != Engine.Screen.Width || m_screenHeight != Engine.Screen.Height);

    /// <summary>Takes the screen and canvas metrics again, for a screen that changed after start-up.</summary>
    public void MeasureAgain() => Measure();

    /// <summary>
    /// Takes the five metrics together, so that the conversions work with a canvas size and a
    /// screen size from the same moment. A later call through MeasureAgain leaves the main scene's
    /// scale and m_mainSceneScaleFactor as start-up set them.
    /// </summary>
    private void Measure()
    {
        m_widthPixel = canvas.Size.X;
        m_heightPixel = canvas.Size.Y;
        m_canvasScale = canvas.Transform.LocalScale.X;
        m_screenWidth = Engine.Screen.Width;
        m_screenHeight = Engine.Screen.Height;
    }

    private void PostInitDelay()
    {
        // Read again because, after the delayed route, the canvas scale may differ from the one
        // Measure stored.
        m_canvasScale = canvas.Transform.LocalScale.X;
        float s = 1f;
        if (Engine.MainCamera!.Aspect < HEIGHT_MATCH_ASPECT)
        {
            // The scale is 1 at a width-to-height ratio of 0.5625 and follows the width from
            // there. A 1080 by 2400 screen has ratio 0.45 and gets 0.45 / 0.5625 = 0.8, while a
            // ratio of 0.6 gets about 1.07.
            s = m_screenWidth / m_screenHeight / 0.5625f;
        }
        m_mainScene.LocalScale = new Vec3(s, s, 0f);
        m_mainSceneScaleFactor = m_mainScene.LocalScale.X;
        Log.Log("m_mainSceneScaleFactor: " + m_mainSceneScaleFactor);
        Engine.Time.TargetFrameRate = 60;
        // The levels are stored before the three Init calls, since UIController.Init is given
        // their count.
        ModelManager.Instance.Levels = BuildLevelsData();
        BGController.Instance.Init();
        GameController.Instance.Init();
        UIController.Instance.Init(ModelManager.Instance.Levels.Count);
    }

    /// <summary>Canvas position, relative to its centre, of a screen point in pixels.</summary>
    public Vec3 ConvertToScreenPixel(Vec2 screen) => new(
        m_widthPixel * screen.X / m_screenWidth - m_widthPixel * 0.5f,
        m_heightPixel * screen.Y / m_screenHeight - m_heightPixel * 0.5f,
        0f);

    /// <summary>Canvas position, relative to its centre, of a world position.</summary>
    public Vec3 WorldToCanvas(Vec3 v)
    {
        // Adding c - o takes the camera's own displacement from the world origin back out, so for
        // a flat, unrotated camera the result depends on v and not on where the camera has moved.
        // With a screen 1000 wide, a canvas 500 wide, c.X 500, o.X 300 and p.X 400, qx is 600 and
        // the canvas X is 600 / 1000 * 500 - 250 = 50.
        var camera = Engine.MainCamera!;
        var p = camera.WorldToScreenPoint(v);
        var c = camera.WorldToScreenPoint(camera.Transform.LocalPosition);
        var o = camera.WorldToScreenPoint(Vec3.Zero);
        float qx = p.X + c.X - o.X;
        float qy = p.Y + c.Y - o.Y;
        return new Vec3(qx / m_screenWidth * m_widthPixel - m_widthPixel * 0.5f, qy / m_screenHeight * m_heightPixel - m_heightPixel * 0.5f, 0f);
    }

    /// <summary>Turns every authored level under the levels holder into a record, in sibling order.</summary>
    public List<Level> BuildLevelsData()
    {
        // Each call builds a new list whose indexes match the child indexes, so reordering the
        // siblings renumbers the levels.
        var levels = new List<Level>();
        for (int i = 0; i < m_levelsHolder.ChildCount; i++)
        {
            var levelObject = m_levelsHolder.GetChild(i).GameObject;
            // A level is active only while it is being read; the end of the loop body switches it
            // off, which leaves the imported levels inactive.
            levelObject.SetActive(true);
            var view = levelObject.GetComponent<LevelView>()!;
            view.Init();
            // Bombs, ColorPoints and Player are passed by reference, so the record shares them
            // with the authored view. Collectibles and the two obstacle lists belong to the new
            // Level and are filled below.
            var level = new Level
            {
                LevelBarPos = view.m_levelBarPos,
                Bombs = view.m_bombs,
                Player = view.m_player,
                ColorPoints = view.m_colorPoints,
                NumStars = view.m_numStars,
                StarScale = view.m_starScale,
                Spline = view.m_spline,
                RampAsset = view.m_rampAsset,
                Ramp = view.m_ramp,
            };
            var stars = view.CollectiblesHolder!;
            for (int j = 0; j < stars.ChildCount; j++)
            {
                var child = stars.GetChild(j);
                var c = child.GameObject.GetComponent<CollectibleView>()!;
                // Size comes from the X scale alone, so a pick-up scaled unevenly loses its Y
                // scale. The parameter list is the view's own.
                level.Collectibles.Add(new CollectibleItem(child.LocalPosition.XY, child.LocalScale.X, c.m_sprite, c.m_collectibleType, c.m_collectibleParams));
            }
            var obstacles = view.ObsticlesHolder!;
            for (int j = 0; j < obstacles.ChildCount; j++)
            {
                var child = obstacles.GetChild(j);
                var o = child.GameObject.GetComponent<ObsticleView>();
                // The component decides the kind: a child with an ObsticleView becomes a single
                // obstacle, even if it also has an ObsticleAreaView. A child with neither makes
                // ImportArea fail on a null view.
                if (o != null)
                {
                    level.Obsticles.Add(ImportObstacle(child, o));
                }
                else
                {
                    level.ObsticleAreas.Add(ImportArea(child, child.GameObject.GetComponent<ObsticleAreaView>()!));
                }
            }
            levels.Add(level);
            levelObject.SetActive(false);
        }
        return levels;
    }

    /// <summary>
    /// Flattens an obstacle's transform, body and view into one record. Only the Z angle of its
    /// rotation is kept, and drag and angular drag travel as the X and Y of one vector. The
    /// movement data is null when the child has no MoveView. The arguments are positional, so their
    /// order must follow the ObsticleData constructor.
    /// </summary>
    private static ObsticleData ImportObstacle(Transform child, ObsticleView o)
    {
        var body = o.m_rigidbody2D;
        var move = child.GameObject.GetComponent<MoveView>();
        return new ObsticleData(child.LocalPosition, child.LocalScale.X, child.LocalScale.Y, child.LocalEulerAngles.Z,
            child.GameObject.Name, body.Mass, new Vec2(body.Drag, body.AngularDrag), o.m_obsticleType, o.m_pullRadius,
            o.m_pullStrenght, o.m_spreadAngle, o.m_zRotAngle, o.m_numParticles, o.m_spriteRenderer.Sprite, o.m_isDeadly,
            o.m_collisionType, body.BodyType == RigidbodyType2D.Dynamic, o.m_spriteTintColor, o.m_obsticleTag,
            o.m_auxTemplate, move?.GetCurrModelData());
    }

    /// <summary>
    /// Only the position is taken from the transform; an area's extent comes from the view's radius
    /// or rectangle fields, so scaling or rotating the child itself changes nothing in the record.
    /// </summary>
    private static ObsticleAreaData ImportArea(Transform child, ObsticleAreaView a) =>
        new(child.LocalPosition, a.m_raidus, a.m_rectShape, a.m_amount, a.m_areaObsticleObjects!, a.m_sizeRange,
            a.m_makeDynamic, a.m_massRange, a.m_drags, a.m_sprite!, a.m_collisionType, a.m_deadly, a.m_spriteTint1, a.m_spriteTint2);
}
