using Upblast.Platform;

namespace Upblast.Game;

/// <summary>One level as imported: everything the build and the play rules read.</summary>
public sealed class Level
{
    private float m_levelBarPos;
    private Transform? m_player;
    private List<CollectibleItem> m_collectibles;
    private List<ObsticleData> m_obsticles;
    private List<GameController.BombTypes> m_bombs;
    private List<ObsticleAreaData> m_obsticleAreas;
    private List<LevelView.ColorPoint>? m_colorPoints;
    private int m_numStars;
    private float m_starScale;
    private ISpline? m_spline;
    private Sprite? m_rampAsset;
    private RampAsset? m_ramp;

    public Level()
    {
        m_collectibles = new List<CollectibleItem>();
        m_obsticles = new List<ObsticleData>();
        m_bombs = new List<GameController.BombTypes>();
        m_obsticleAreas = new List<ObsticleAreaData>();
    }

    /// <summary>Height of the finish line in the level's frame.</summary>
    public float LevelBarPos { get => m_levelBarPos; set => m_levelBarPos = value; }

    /// <summary>Marker of the astronaut's start; its local position is read.</summary>
    public Transform? Player { get => m_player; set => m_player = value; }
    public List<CollectibleItem> Collectibles { get => m_collectibles; set => m_collectibles = value; }
    public List<ObsticleData> Obsticles { get => m_obsticles; set => m_obsticles = value; }

    /// <summary>The starting inventory, first bomb first; the authored list itself.</summary>
    public List<GameController.BombTypes> Bombs { get => m_bombs; set => m_bombs = value; }
    public List<ObsticleAreaData> ObsticleAreas { get => m_obsticleAreas; set => m_obsticleAreas = value; }
    public List<LevelView.ColorPoint>? ColorPoints { get => m_colorPoints; set => m_colorPoints = value; }
    public int NumStars { get => m_numStars; set => m_numStars = value; }
    public float StarScale { get => m_starScale; set => m_starScale = value; }
    public ISpline? Spline { get => m_spline; set => m_spline = value; }
    public Sprite? RampAsset { get => m_rampAsset; set => m_rampAsset = value; }
    public RampAsset? Ramp { get => m_ramp; set => m_ramp = value; }
}
