using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A trail of fading copies behind a UI element: each frame the copies shift one place down the chain and the
/// first copy eases toward the element, so the copies lag behind it along its recent path.
/// </summary>
public sealed class MotionTrail : Behaviour
{
    public int m_num_trails = 3;
    public List<GameObject> m_trail = new();
    public List<RectTransform> m_trail_rect = new();
    public Vec3 m_last_pos;
    public Vec3 m_last_scale;
    public Vec3 m_last_rot;
    public bool m_trail_active;
    public GameObject m_org_trail_obj = null!;
    public RectTransform m_org_rect = null!;
    public float m_start_alpha = 0.75f;
    public float m_end_alpha = 0.25f;
    public float m_lerp = 0.5f;

    protected override void Start()
    {
        var self = Transform;
        for (int i = 0; i < m_num_trails; i++)
        {
            var copy = Engine.Instantiate(m_org_trail_obj);
            m_trail.Add(copy);
            // A copy of the element itself carries this trail too; it must not grow a trail of its own.
            var nested = copy.GetComponent<MotionTrail>();
            if (nested != null)
            {
                nested.Enabled = false;
            }
            // First sibling: behind the element and behind the copies made before it.
            copy.Transform.SetParent(self.Parent, true);
            copy.Transform.SetAsFirstSibling();
            var image = copy.GetComponent<Image>();
            if (image != null)
            {
                image.Color = new Rgba(1f, 1f, 1f, m_start_alpha - (m_start_alpha - m_end_alpha) / m_num_trails * i);
            }
            m_trail_rect.Add(copy.GetComponent<RectTransform>()!);
            SnapToElement(copy.Transform);
            copy.SetActive(false);
        }
        m_org_rect = GetComponent<RectTransform>()!;
    }

    public void StartStopTrail(bool start_trail)
    {
        for (int i = 0; i < m_trail.Count; i++)
        {
            if (start_trail)
            {
                SnapToElement(m_trail[i].Transform);
            }
            m_trail[i].SetActive(start_trail);
        }
        m_trail_active = start_trail;
    }

    protected override void LateUpdate()
    {
        if (!m_trail_active)
        {
            return;
        }
        var self = Transform;
        m_last_pos = self.LocalPosition;
        m_last_rot = self.LocalEulerAngles;
        m_last_scale = self.LocalScale;
        for (int k = m_trail.Count - 1; k >= 1; k--)
        {
            var to = m_trail[k].Transform;
            var from = m_trail[k - 1].Transform;
            to.LocalPosition = from.LocalPosition;
            to.LocalEulerAngles = from.LocalEulerAngles;
            to.LocalScale = from.LocalScale;
        }
        if (m_trail.Count > 0)
        {
            // Euler angles are eased per component without wrapping: a turn across 0/360 swings copy 0 the long way.
            var first = m_trail[0].Transform;
            first.LocalPosition = Vec3.Lerp(first.LocalPosition, m_last_pos, m_lerp);
            first.LocalEulerAngles = Vec3.Lerp(first.LocalEulerAngles, m_last_rot, m_lerp);
            first.LocalScale = Vec3.Lerp(first.LocalScale, m_last_scale, m_lerp);
        }
    }

    private void SnapToElement(Transform copy)
    {
        var self = Transform;
        copy.LocalPosition = self.LocalPosition;
        copy.LocalScale = self.LocalScale;
        copy.LocalEulerAngles = self.LocalEulerAngles;
    }
}
