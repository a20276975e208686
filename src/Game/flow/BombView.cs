/*
 * Runs one bomb from placing to explosion. GameController calls Init right after creating it and
 * StopDragStartTimer on release; from then on Update counts the time, shrinks the arc and fades
 * the range ring, and finally calls ExplodeMe, which passes position, radius and force back to the
 * controller. With static aim the bomb jumps to the touch point once, otherwise it follows the
 * pointer until release.
 */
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

    public bool IsDragging { get => m_isDragging; set => m_isDragging = value; }

    public void Init(GameController.BombTypes bombType)
    {
        var sprite = ManagerView.Instance.m_bombSprites[(int)bombType];
        m_bgSprite.Sprite = sprite;
        m_radialSprite.Sprite = sprite;
        // A copy for this bomb, so the arc set in Update does not show on other bombs.
        m_material = m_radialMaterial.Clone();
        m_radialSprite.Material = m_material;
        m_bombType = bombType;
        // Size grows with the type's number: type 2 has radius 3.25, a range ring 6.5 wide and a
        // picture 1.4 wide.
        m_bombSize = 2.25f + 0.5f * (int)bombType;
        m_bombRange.Size = new Vec2(2f * m_bombSize, 2f * m_bombSize);
        float c = 2f * (int)bombType / 10f + 1f;
        m_bgSprite.Size = new Vec2(c, c);
        m_radialSprite.Size = new Vec2(c, c);
        if (!GameController.Instance.StaticAim)
        {
            m_isDragging = true;
        }
        else
        {
            FollowPointer();
        }
    }

    public void StopDragStartTimer()
    {
        m_active = true;
        if (!GameController.Instance.StaticAim)
        {
            m_isDragging = false;
        }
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
            FollowPointer();
        }
    }

    // Moves the bomb by the difference between the touch point and the bomb, in world x and y.
    private void FollowPointer()
    {
        var pointer = Engine.Input.PointerPosition;
        var touch = Engine.MainCamera!.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, 0f));
        var here = Transform.Position;
        Transform.Position = new Vec3(here.X + (touch.X - here.X), here.Y + (touch.Y - here.Y), here.Z);
    }

    public void ExplodeMe()
    {
        m_explosion1.SetActive(true);
        m_explosion2.SetActive(true);
        m_bombRange.Enabled = false;
        var p = Transform.LocalPosition;
        // m_active must still be true during this call. ExplodeBomb keeps a live bomb that is not
        // active as one still waiting for release, so clearing the flag earlier would leave this
        // bomb registered and block the next touch. The force factor for type 2 is 1.3.
        GameController.Instance.ExplodeBomb(new Vec2(p.X, p.Y), m_bombSize, ((int)m_bombType + 1) / 10f + 1f);
        m_active = false;
        m_bgSprite.Enabled = false;
        m_radialSprite.Enabled = false;
        // The pictures vanish now, but the object stays three seconds for the explosion effects.
        Engine.Destroy(GameObject, 3f);
    }
}
