/*
 * Carries one level's authored tuning as a component and locates the two child transforms that
 * hold its pick-ups and obstacles. Both holders stay null until Init runs, so it has to come
 * before they are read. ManagerView.BuildLevelsData keeps that order: it calls Init, copies the
 * tuning fields into a Level, then walks the holders' children.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>An authored level: its tuning, and its "StarsHolder" and "ObsticlesHolder" children.</summary>
public sealed class LevelView : Behaviour
{
    /// <summary>A height/colour pair carried with the level.</summary>
    public sealed class ColorPoint
    {
        public int height;
        public Rgba color;
    }

    public float m_levelBarPos;
    public Transform? m_player;
    // Found by Init, never authored.
    [ReadOnly]
    private Transform? m_collectiblesHolder;
    [ReadOnly]
    private Transform? m_obsticlesHolder;
    /// <summary>
    /// BuildLevelsData hands this same list to the Level, so a later change to it shows in the
    /// imported record too.
    /// </summary>
    public List<GameController.BombTypes> m_bombs = new();
    public List<ColorPoint>? m_colorPoints;
    public int m_numStars;
    public float m_starScale;
    public ISpline? m_spline;
    public Sprite? m_rampAsset;
    public RampAsset? m_ramp;

    public float LevelBarPos { get => m_levelBarPos; set => m_levelBarPos = value; }
    public Transform? Player { get => m_player; set => m_player = value; }
    public Transform? CollectiblesHolder => m_collectiblesHolder;
    public Transform? ObsticlesHolder => m_obsticlesHolder;
    public List<GameController.BombTypes> Bombs { get => m_bombs; set => m_bombs = value; }
    public List<ColorPoint>? ColorPoints { get => m_colorPoints; set => m_colorPoints = value; }
    public int NumStars { get => m_numStars; set => m_numStars = value; }
    public float StarScale { get => m_starScale; set => m_starScale = value; }
    public ISpline? Spline { get => m_spline; set => m_spline = value; }
    public Sprite? RampAsset { get => m_rampAsset; set => m_rampAsset = value; }
    public RampAsset? Ramp { get => m_ramp; set => m_ramp = value; }

    /// <summary>Finds the two holders by their exact names.</summary>
    public void Init()
    {
        // Renaming either child in an authored level breaks the import, which walks both holders
        // without a null check.
        m_collectiblesHolder = Transform.Find("StarsHolder");
        m_obsticlesHolder = Transform.Find("ObsticlesHolder");
    }
}
