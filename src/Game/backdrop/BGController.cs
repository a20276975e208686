using Upblast.Platform;

namespace Upblast.Game;

/// <summary>The backdrop: three scrolling layers of blinking stars and the coloured ramp pieces of the levels.</summary>
public sealed class BGController : Behaviour
{
    public const float SCREEN_HEIGHT = 10f;

    // Every ramp piece spans the play column's width.
    private const float RAMP_WIDTH = 5.7f;
    private const float TRANSITION_HEIGHT = 15f;

    // Star layers live in a 1080 × 1920 space; a world unit of camera motion is 100 of its units.
    private const float STAR_FIELD_HALF_WIDTH = 540f;
    private const float STAR_FIELD_HALF_HEIGHT = 960f;
    private const float LAYER_WRAP = 1920f;
    private const float LAYER_UNITS_PER_WORLD_UNIT = 100f;
    private const float MIN_STAR_SIZE = 50f;
    private const float MAX_STAR_SIZE = 125f;

    private const string STAR_NAME = "BGStar";
    private const string TOP_LEFT_COLOR = "_TopLeftColor";
    private const string TOP_RIGHT_COLOR = "_TopRightColor";
    private const string BOTTOM_LEFT_COLOR = "_BottomLeftColor";
    private const string BOTTOM_RIGHT_COLOR = "_BottomRightColor";

    /// <summary>The stars of one layer.</summary>
    public struct starsGroup
    {
        public List<BGBlinkElementView> bGBlinkElementViews;
    }

    /// <summary>The current engine's BGController, published when it is created.</summary>
    public static BGController Instance => Engine.Current.Instances.Get<BGController>()!;

    public RampAsset? m_startRamp;
    public SpriteRenderer m_transitionBG = null!;
    public SpriteRenderer m_startBG = null!;
    public SpriteRenderer m_auxStartBG = null!;
    public SpriteRenderer m_topBG = null!;
    public Material? m_auxMaterial;
    public Transform[] m_starsBGs = new Transform[3];
    public List<starsGroup> m_starsViews = new();
    public float m_prevCamY;
    public int m_numStarsInBG = 25;

    protected override void Awake()
    {
        Engine.Instances.Set(this);
        TakeTransitionMaterial();
        // Scrolling goes after every LateUpdate so it sees where the camera ended the frame.
        Engine.AddLateFrameHook(ScrollStars);
    }

    /// <summary>Creates the star layers' stars; they are only moved from then on.</summary>
    public void Init()
    {
        var template = ManagerView.Instance.BgStar;
        var random = Services.Current.Random;
        for (int i = 0; i < m_starsBGs.Length; i++)
        {
            var layer = m_starsBGs[i];
            var views = new List<BGBlinkElementView>(m_numStarsInBG);
            for (int j = 0; j < m_numStarsInBG; j++)
            {
                var star = Engine.Instantiate(template, layer);
                star.Name = STAR_NAME + j.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var view = star.GetComponent<BGBlinkElementView>() ?? star.AddComponent<BGBlinkElementView>();
                float x = random.Range(-STAR_FIELD_HALF_WIDTH, STAR_FIELD_HALF_WIDTH);
                float y = random.Range(-STAR_FIELD_HALF_HEIGHT, STAR_FIELD_HALF_HEIGHT);
                float size = random.Range(MIN_STAR_SIZE, MAX_STAR_SIZE);
                view.SetParams(new Vec2(x, y), size);
                views.Add(view);
            }
            m_starsViews.Add(new starsGroup { bGBlinkElementViews = views });
        }
    }

    public void SetAllRampAsset(Sprite? rampAsset, float Height, RampAsset? ramp)
    {
        m_startRamp = ramp;
        m_topBG.GameObject.SetActive(true);
        m_startBG.GameObject.SetActive(true);
        Show(m_startBG, rampAsset, Height);
        Show(m_topBG, rampAsset, 2f * Height);
        m_topBG.Transform.LocalPosition = new Vec3(0f, TopPosition(Height), 0f);
    }

    public void SetStartRampAsset(Sprite? rampAsset, RampAsset? ramp, float Height, float extraOffset)
    {
        // The level below stays visible on the copy while the new level is built above it.
        m_auxStartBG.Sprite = m_startBG.Sprite;
        m_auxStartBG.DrawMode = SpriteDrawMode.Sized;
        m_auxStartBG.Size = m_startBG.Size;
        m_auxStartBG.Transform.LocalPosition = m_startBG.Transform.LocalPosition;
        m_auxStartBG.GameObject.SetActive(true);

        m_startRamp = ramp;
        Show(m_startBG, rampAsset, Height);
        m_startBG.Transform.LocalPosition = new Vec3(0f, extraOffset, 0f);
    }

    public void SetTopRampAsset(Sprite? rampAsset, RampAsset? ramp, float Height, float extraOffset)
    {
        m_auxStartBG.GameObject.SetActive(false);
        m_startRamp = ramp;
        Show(m_topBG, rampAsset, 2f * Height);
        m_topBG.Transform.LocalPosition = new Vec3(0f, TopPosition(Height) + extraOffset, 0f);
    }

    public float GetTopBGPos() => m_topBG.Transform.LocalPosition.Y;

    /// <summary>Shows the band between two stacked levels, blending the old ramp's top colour into the new one's.</summary>
    public void SetTransitionBG(RampAsset? newRamp, Vec3 newPosition)
    {
        m_transitionBG.GameObject.SetActive(true);
        m_transitionBG.DrawMode = SpriteDrawMode.Sized;
        m_transitionBG.Size = new Vec2(RAMP_WIDTH, TRANSITION_HEIGHT);
        m_transitionBG.Transform.LocalPosition = newPosition;

        if (m_auxMaterial == null)
        {
            TakeTransitionMaterial();
        }
        // With no ramp applied yet there is no level below: the band is the new ramp's colour throughout.
        var top = newRamp ?? m_startRamp;
        var bottom = m_startRamp ?? newRamp;
        if (m_auxMaterial == null || top == null || bottom == null)
        {
            return;
        }
        var topColor = top.gradient.LastKeyColor;
        var bottomColor = bottom.gradient.LastKeyColor;
        m_auxMaterial.SetColor(TOP_LEFT_COLOR, topColor);
        m_auxMaterial.SetColor(TOP_RIGHT_COLOR, topColor);
        m_auxMaterial.SetColor(BOTTOM_LEFT_COLOR, bottomColor);
        m_auxMaterial.SetColor(BOTTOM_RIGHT_COLOR, bottomColor);
    }

    public void SetStartBGToTopPos(float pos) => m_startBG.Transform.LocalPosition = new Vec3(0f, pos, 0f);

    public float GetRandomSize(float min, float max) => Services.Current.Random.Range(min, max);

    // The top piece is twice as tall as the start piece and sits right above it.
    private static float TopPosition(float height) => 3f * height - 5f;

    private static void Show(SpriteRenderer piece, Sprite? sprite, float height)
    {
        piece.Sprite = sprite;
        piece.DrawMode = SpriteDrawMode.Sized;
        piece.Size = new Vec2(RAMP_WIDTH, height);
    }

    private void TakeTransitionMaterial()
    {
        if (m_transitionBG == null || m_transitionBG.Material == null)
        {
            return;
        }
        // The band gets a material of its own so its corner colours touch no other renderer.
        m_auxMaterial = m_transitionBG.Material.Clone();
        m_transitionBG.Material = m_auxMaterial;
    }

    private void ScrollStars()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        var camera = Engine.MainCamera;
        if (camera == null)
        {
            return;
        }
        float camY = camera.Transform.LocalPosition.Y;
        float shift = (m_prevCamY - camY) * LAYER_UNITS_PER_WORLD_UNIT;

        for (int i = 0; i < m_starsBGs.Length; i++)
        {
            var layer = m_starsBGs[i];
            if (layer != null)
            {
                layer.LocalPosition = new Vec3(0f, layer.LocalPosition.Y + shift, 0f);
            }
        }

        for (int i = 0; i < m_starsBGs.Length; i++)
        {
            var layer = m_starsBGs[i];
            if (layer == null)
            {
                continue;
            }
            float y = layer.LocalPosition.Y;
            if (y > LAYER_WRAP)
            {
                layer.LocalPosition = new Vec3(0f, -LAYER_WRAP, 0f);
                Rescatter(i);
            }
            else if (y < -LAYER_WRAP)
            {
                layer.LocalPosition = new Vec3(0f, LAYER_WRAP, 0f);
                Rescatter(i);
            }
        }

        m_prevCamY = camY;
    }

    private void Rescatter(int layerIndex)
    {
        if (layerIndex >= m_starsViews.Count)
        {
            return;
        }
        var stars = m_starsViews[layerIndex].bGBlinkElementViews;
        var random = Services.Current.Random;
        for (int i = 0; i < stars.Count; i++)
        {
            float x = random.Range(-STAR_FIELD_HALF_WIDTH, STAR_FIELD_HALF_WIDTH);
            float y = random.Range(-STAR_FIELD_HALF_HEIGHT, STAR_FIELD_HALF_HEIGHT);
            stars[i].MoveToNewPosition(new Vec2(x, y));
        }
    }
}
