using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Fades the progress bar while the astronaut is beside it, so its line never runs across the astronaut.</summary>
public sealed class ProgressBarGiveWay : Behaviour
{
    // Canvas units between the bar and the astronaut's centre under which the bar makes way.
    public const float Near = 170f;
    public const float FadedAlpha = 0.15f;
    private const float Rate = 10f;

    public CanvasGroup m_group = null!;

    protected override void LateUpdate()
    {
        float target = 1f;
        if (AstronautOnCanvas.TryGet(Engine, out var at))
        {
            var bar = ManagerView.Instance.canvas.Transform.InverseTransformPoint(Transform.Position);
            target = MathF.Abs(at.X - bar.X) < Near ? FadedAlpha : 1f;
        }
        m_group.Alpha += (target - m_group.Alpha) * (1f - MathF.Exp(-Rate * Engine.Time.DeltaTime));
    }
}
