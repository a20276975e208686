using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The backdrop: three scrolling layers of blinking stars and the coloured ramp pieces of the levels.</summary>
public sealed class BGController : Behaviour
{
    public const float SCREEN_HEIGHT = 10f;

    public static BGController Instance { get; private set; } = null!;

    public RampAsset? m_startRamp;
    public SpriteRenderer m_transitionBG = null!;
    public SpriteRenderer m_startBG = null!;
    public SpriteRenderer m_auxStartBG = null!;
    public SpriteRenderer m_topBG = null!;
    public Material? m_auxMaterial;
    public Transform[] m_starsBGs = new Transform[3];
    public float m_prevCamY;
    public int m_numStarsInBG = 25;

    protected override void Awake() => Instance = this;

    public void Init() => throw new NotImplementedException();

    public void SetAllRampAsset(Sprite? rampAsset, float Height, RampAsset? ramp) => throw new NotImplementedException();

    public void SetStartRampAsset(Sprite? rampAsset, RampAsset? ramp, float Height, float extraOffset) => throw new NotImplementedException();

    public void SetTopRampAsset(Sprite? rampAsset, RampAsset? ramp, float Height, float extraOffset) => throw new NotImplementedException();

    public float GetTopBGPos() => throw new NotImplementedException();

    public void SetTransitionBG(RampAsset? newRamp, Vec3 newPosition) => throw new NotImplementedException();
}
