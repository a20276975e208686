/*
 * Shows one pick-up and plays out its collection. InitMe copies a CollectibleItem onto the object
 * and must run first, because KillMe and ExplodeMe read the model to choose their route. KillMe
 * reports the pick-up, then destroys a non-star at once; a star either goes straight to ExplodeMe
 * or first flies to the HUD on two tweens. ExplodeMe credits the star and destroys the object.
 */
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A star or a bomb pick-up the astronaut takes by flying through it.</summary>
public sealed class CollectibleView : Behaviour
{
    /// <summary>Where a flying star lands, in the HUD's dynamic holder.</summary>
    public static readonly Vec3 HUD_STAR_TARGET = new(490f, 850f, 0f);

    /// <summary>A flying star keeps at least this much of its alpha and scale.</summary>
    public const float MIN_FADE = 0.4f;

    public CollectibleItem? m_model;
    public List<int>? m_collectibleParams;
    public CollectibleItem.CollectibleTypes m_collectibleType = CollectibleItem.CollectibleTypes.Star;
    public Sprite? m_sprite;
    /// <summary>
    /// Local X scale at the start of the flight; UpdateColor multiplies it, so it must be set
    /// before the fade tween runs.
    /// </summary>
    public float m_startScale;
    public SpriteRenderer? m_spriteRenderer;

    public CollectibleItem? Model { get => m_model; set => m_model = value; }
    public List<int>? CollectibleParams { get => m_collectibleParams; set => m_collectibleParams = value; }
    public CollectibleItem.CollectibleTypes CollectibleType { get => m_collectibleType; set => m_collectibleType = value; }
    public Sprite? Sprite { get => m_sprite; set => m_sprite = value; }

    protected override void Awake() => m_spriteRenderer = GameObject.GetComponent<SpriteRenderer>();

    public void InitMe(CollectibleItem model, float zRot)
    {
        m_model = model;
        Transform.LocalPosition = new Vec3(model.Position.X, model.Position.Y, 0f);
        Transform.LocalScale = new Vec3(model.Size, model.Size, 0f);
        Transform.LocalEulerAngles = new Vec3(0f, 0f, zRot);
        m_collectibleType = model.CollectibleType;
        m_spriteRenderer!.Sprite = model.Sprite;
    }

    public void KillMe()
    {
        // Reported before the branches, so both stars and other types are announced while the
        // object still exists.
        GameController.Instance.CollectibleEaten(this);
        if (m_model!.CollectibleType != CollectibleItem.CollectibleTypes.Star)
        {
            Engine.Destroy(GameObject);
            return;
        }
        if (!ManagerView.Instance.ShowStarsFlying)
        {
            ExplodeMe();
            return;
        }

        Transform.SetParent(UIController.Instance.DynamicHolder, true);
        if (GameObject.GetComponent<RectTransform>() == null)
        {
            GameObject.AddComponent<RectTransform>();
        }
        // Read after the change of parent, since a local scale is relative to the parent.
        m_startScale = Transform.LocalScale.X;
        var tweens = Engine.Tweens;
        // ExplodeMe hangs on this tween, so the coin is credited when the star lands, not when it
        // is touched.
        tweens.MoveLocal(Transform, HUD_STAR_TARGET, UIController.COLLECT_STAR_FLY_TIME)
            .SetEase(Ease.Linear)
            .OnComplete(ExplodeMe);
        tweens.Value(Transform.GetChild(0).GameObject, 1f, 0f, UIController.COLLECT_STAR_FLY_TIME, UpdateColor)
            .SetEase(Ease.InOutCirc);
    }

    public void ExplodeMe()
    {
        if (m_model!.CollectibleType == CollectibleItem.CollectibleTypes.Star)
        {
            UIController.Instance.CoinsCollected(true);
        }
        Engine.Destroy(GameObject);
    }

    /// <summary>Fades and shrinks a flying star, never below <see cref="MIN_FADE"/>.</summary>
    public void UpdateColor(float value)
    {
        // With a start scale of 2, a value of 0.7 gives scale 1.4, while 0.25 is raised to 0.4 and
        // gives 0.8.
        float v = MathF.Max(value, MIN_FADE);
        m_spriteRenderer!.Color = new Rgba(1f, 1f, 1f, v);
        Transform.LocalScale = new Vec3(v * m_startScale, v * m_startScale, 0f);
    }
}
