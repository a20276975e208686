using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A bonus star flying to the stars counter, counted when it arrives.</summary>
public sealed class ScoreItemView : Behaviour
{
    private const float FLY_TIME = 0.96f;
    private const float MIN_LOOK = 0.5f;

    private static readonly Vec3 s_target = new(465f, 900f, 0f);

    public SpriteRenderer m_spriteRenderer = null!;
    public float m_startScale;

    // Made once: a method group makes a new delegate at every use, and bonus stars fly again and again.
    private readonly Action<float> m_updateColor;
    private readonly Action m_explodeMe;

    public ScoreItemView()
    {
        m_updateColor = UpdateColor;
        m_explodeMe = ExplodeMe;
    }

    public void GenerateScore(Vec3 startPosition, float startScale)
    {
        m_startScale = startScale;
        Transform.LocalPosition = startPosition;
        Transform.LocalScale = new Vec3(startScale, startScale, startScale);
        var tweens = Engine.Tweens;
        tweens.MoveLocal(Transform, s_target, FLY_TIME).SetEase(Ease.Linear).OnComplete(m_explodeMe);
        tweens.Value(Transform.GetChild(0).GameObject, 1f, 0f, FLY_TIME, m_updateColor).SetEase(Ease.InOutCirc);
    }

    /// <summary>Fades and shrinks with the value, but never below half opacity and half size.</summary>
    public void UpdateColor(float value)
    {
        float v = Math.Max(value, MIN_LOOK);
        m_spriteRenderer.Color = new Rgba(1f, 1f, 1f, v);
        Transform.LocalScale = new Vec3(v * m_startScale, v * m_startScale, 0f);
    }

    /// <summary>The star counts only now, on arrival.</summary>
    public void ExplodeMe()
    {
        UIController.Instance.CoinsCollected(true);
        Engine.Recycle(GameObject);
    }
}
