using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A comet that crosses the screen from right to left with its trail on, rests a while and crosses again.</summary>
public sealed class CometView : Behaviour
{
    private const float START_X_SCREENS = 1.5f;
    private const float END_X_FACTOR = 1.1f;
    private const float MIN_CROSSING_TIME = 1f;
    private const float MIN_REST = 2.5f;
    private const float REST_RANGE = 12.5f;

    public TrailRenderer? m_trailRenderer;

    private readonly Action m_handleComet;
    private readonly Action m_offTrail;

    public CometView()
    {
        m_handleComet = HandleComet;
        m_offTrail = OffTrailAndWaitForNewComet;
    }

    protected override void Start()
    {
        m_trailRenderer = GameObject.GetComponent<TrailRenderer>();
        HandleComet();
    }

    /// <summary>One crossing, from beyond the right edge to just beyond the left one.</summary>
    public void HandleComet()
    {
        var random = Services.Current.Random;
        var camera = Engine.MainCamera!;
        int w = Engine.Screen.Width;
        int h = Engine.Screen.Height;

        var s = camera.ScreenToWorldPoint(new Vec3(START_X_SCREENS * w, random.Value * h, 0f));
        var start = new Vec3(s.X, s.Y, 0f);
        // Integer halving on purpose: the end point sits a tenth beyond half a screen to the left.
        var e = camera.ScreenToWorldPoint(new Vec3(-w / 2 * END_X_FACTOR, random.Value * h, 0f));
        var end = new Vec3(e.X, start.Y * random.Value, 0f);

        Transform.LocalPosition = start;
        Engine.Tweens.MoveLocal(Transform, end, MIN_CROSSING_TIME + random.Value)
            .SetEase(Ease.Linear)
            .OnComplete(m_offTrail);
        SetEmitting(true);
    }

    public void OffTrailAndWaitForNewComet()
    {
        SetEmitting(false);
        Invoke(m_handleComet, MIN_REST + REST_RANGE * Services.Current.Random.Value);
    }

    private void SetEmitting(bool on)
    {
        if (m_trailRenderer != null)
        {
            m_trailRenderer.Emitting = on;
        }
    }
}
