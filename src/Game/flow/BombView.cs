using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A placed bomb: its pictures, its 0.05 s count-down after release, and its place under the finger.</summary>
public sealed class BombView : Behaviour
{
    private const float EXPLODE_TIME = 0.05f;

    public Material m_radialMaterial = null!;
    public SpriteRenderer m_bgSprite = null!;
    public SpriteRenderer m_radialSprite = null!;
    public SpriteRenderer m_bombRange = null!;
    public GameObject m_explosion1 = null!;
    public GameObject m_explosion2 = null!;
    public Material? m_material;
    public bool m_active;
    public bool m_isDragging;
    public float m_timeCounter;
    public float m_bombSize;
    public GameController.BombTypes m_bombType;

    // The finger's screen point, as the touch events last gave it; the bomb follows it while dragged.
    private Vec2 m_touch;
    private Action<Vec2, float, float>? m_exploded;

    public bool IsDragging { get => m_isDragging; set => m_isDragging = value; }

    /// <summary>
    /// Sets the bomb up under the finger at <paramref name="touch"/>; with drag aim it follows the finger until
    /// released. <paramref name="exploded"/> gets the bomb's local position, radius and strength when it goes off.
    /// </summary>
    public void Init(GameController.BombTypes bombType, bool staticAim, Vec2 touch, Action<Vec2, float, float> exploded)
    {
        m_touch = touch;
        m_exploded = exploded;
        var world = TouchWorldPoint();
        Transform.LocalPosition = new Vec3(world.X, world.Y, 0f);
        var sprite = ManagerView.Instance.m_bombSprites[(int)bombType];
        m_bgSprite.Sprite = sprite;
        m_radialSprite.Sprite = sprite;
        // A bomb taken again keeps its own copy of the arc's material, set back to the original's start.
        if (m_material == null)
        {
            m_material = m_radialMaterial.Clone();
        }
        else
        {
            m_material.CopyFrom(m_radialMaterial);
        }
        m_radialSprite.Material = m_material;
        m_bombType = bombType;
        m_bombSize = BombBlast.Radius(bombType);
        m_bombRange.Size = new Vec2(2f * m_bombSize, 2f * m_bombSize);
        // The blast's particles get their room with the bomb, not in the frame it goes off.
        m_explosion1.GetComponent<ParticleSystem>()?.ReservePool();
        m_explosion2.GetComponent<ParticleSystem>()?.ReservePool();
        float c = BombBlast.PictureSize(bombType);
        m_bgSprite.Size = new Vec2(c, c);
        m_radialSprite.Size = new Vec2(c, c);
        if (!staticAim)
        {
            m_isDragging = true;
        }
        else
        {
            FollowTouch();
        }
    }

    // Given back to the pool: what its life changed goes back to how the template builds it, the blasts off
    // so they play (and take their seeds) when it next goes off, as a new bomb's would.
    protected override void OnRecycle()
    {
        m_active = false;
        m_isDragging = false;
        m_timeCounter = 0f;
        m_bombRange.Enabled = true;
        m_bombRange.Color = Rgba.White;
        m_bgSprite.Enabled = true;
        m_radialSprite.Enabled = true;
        m_explosion1.SetActive(false);
        m_explosion2.SetActive(false);
    }

    /// <summary>The finger moved to <paramref name="touch"/> (screen pixels).</summary>
    public void DragTo(Vec2 touch) => m_touch = touch;

    /// <summary>The finger let go: the count-down starts and a dragged bomb stays where it was released.</summary>
    public void StopDragStartTimer()
    {
        m_active = true;
        m_isDragging = false;
    }

    protected override void Update()
    {
        if (m_active)
        {
            m_timeCounter += Engine.Time.DeltaTime;
            float a = 1f - m_timeCounter / EXPLODE_TIME;
            m_material!.SetFloat("_Arc2", a * 360f);
            m_bombRange.Color = new Rgba(1f, 1f, 1f, a);
            if (m_timeCounter / EXPLODE_TIME >= 1f)
            {
                ExplodeMe();
            }
        }
        if (m_isDragging)
        {
            FollowTouch();
        }
    }

    // Converted every frame, not once a move: the camera climbs under a finger that holds still.
    private Vec3 TouchWorldPoint() => Engine.MainCamera!.ScreenToWorldPoint(m_touch);

    // Moves the bomb by the difference between the touch point and the bomb, in world x and y.
    private void FollowTouch()
    {
        var touch = TouchWorldPoint();
        var here = Transform.Position;
        Transform.Position = new Vec3(here.X + (touch.X - here.X), here.Y + (touch.Y - here.Y), here.Z);
    }

    public void ExplodeMe()
    {
        m_explosion1.SetActive(true);
        m_explosion2.SetActive(true);
        m_bombRange.Enabled = false;
        var p = Transform.LocalPosition;
        m_exploded?.Invoke(new Vec2(p.X, p.Y), m_bombSize, BombBlast.Strength(m_bombType));
        m_active = false;
        m_bgSprite.Enabled = false;
        m_radialSprite.Enabled = false;
        Engine.Recycle(GameObject, 3f);
    }
}
