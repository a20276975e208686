using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The single coordinator of play: which level is played, the round state, the astronaut, the placed bomb
/// and the star and bonus counters. The round cycle, the per-frame rules, bombs and level building each
/// live in their own file of this class.
/// </summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>The round states.</summary>
    public enum GameStates
    {
        Init = 0,
        WaitForUserStart = 1,
        Active = 2,
        LevelDone = 3,
        WaitForUserEndGame = 4,
        TransitionToNextLevel = 5,
    }

    /// <summary>Bomb size classes; also the index of a bomb's picture.</summary>
    public enum BombTypes
    {
        small = 0,
        medium = 1,
        large = 2,
        giant = 3,
    }

    public const float TRANSITION_LENGTH = 15.0f;
    public const float TRANSITION_OFFSET = 5.0f;
    public const float TRANSITION_TIME = 2.5f;
    private const float MAX_DISTANCE_LAST_BOMB = 4.0f;

    /// <summary>The current engine's GameController, published when it is created.</summary>
    public static GameController Instance => Engine.Current.Instances.Get<GameController>()!;

    public Transform m_gameHolder = null!;
    public Transform m_dynamicItemsHolder = null!;
    public Transform m_sideColliders = null!;
    public Transform? m_collectiblesItemsHolder;
    public Transform? m_particlesHolder;
    public Transform? m_obsticlesHolder;
    public InventoryView m_inventoryView = null!;
    public BasicCamFollow m_camFollow = null!;
    public LevelSummaryView m_levelSummaryView = null!;
    public float m_elevation;
    public int m_prevLevelTotalStars;
    public List<CollectibleView> m_collectibles = new();
    public GameStates m_gameState = GameStates.Init;
    public int m_currLevelstarsCollected;
    public int m_totalStarsCollected;
    public int m_currLevelIndex;
    public Level? m_currLevel;
    public bool m_isDragging;
    public bool m_firstEverLoadLevel = true;
    public bool m_showTutorialScreen;
    public GameObject? m_lastPlacedBombObject;
    public GameObject? m_passLine;
    public GameObject? m_secondPassLine;
    public bool m_lastBombPlaced;
    public float m_lastPosY;
    public int m_goingDownCounter;
    public float m_maxGravityAngle = 0.5f;
    public float m_sideGravityFactor = 8.5f;
    public float m_sideGravity;
    public int m_levelBonusStarsGiven;
    public bool m_levelCompleteSuccess;
    public float m_currLevelZeroPoint;
    public bool m_staticAim;
    public GameObject? m_levelHolder;
    public float m_transitionTimeCounter;
    public Vec3 m_targetPosition;
    public Vec3 m_startTransitionPos;
    public Vec3 m_transtionRef;
    public float m_rotationRef;
    public ProgressIndicationView m_indicationView = null!;
    public GameObject? m_astro;
    public AstroView? m_currAstroView;

    // The level the summary reports on: the play index has already moved on when the summary shows.
    private int m_wonLevelIndex;
    // A retry of the won level turns the glide toward a new copy of it; its summary is already up.
    private bool m_retryingWonLevel;

    public GameStates GameState => m_gameState;
    public Transform DynamicItemsHolder => m_dynamicItemsHolder;
    public Level? CurrLevel { get => m_currLevel; set => m_currLevel = value; }
    public AstroView? CurrAstro => m_currAstroView;
    public Transform GameHolder { get => m_gameHolder; set => m_gameHolder = value; }
    public float CurrLevelZeroPoint { get => m_currLevelZeroPoint; set => m_currLevelZeroPoint = value; }
    public bool LevelCompleteSuccess { get => m_levelCompleteSuccess; set => m_levelCompleteSuccess = value; }
    public int TotalStarsCollected { get => m_totalStarsCollected; set => m_totalStarsCollected = value; }
    public bool ShowTutorialScreen { get => m_showTutorialScreen; set => m_showTutorialScreen = value; }
    public bool StaticAim { get => m_staticAim; set => m_staticAim = value; }

    private static Services Services => Services.Current;

    protected override void Awake() => Engine.Instances.Set(this);

    /// <summary>Called once at start-up after the level list is built.</summary>
    public void Init()
    {
        Services.Log.Log("Game Controller Init");
        m_currLevelIndex = 0;
    }

    private void SetGameState(GameStates gameState) => m_gameState = gameState;
}
