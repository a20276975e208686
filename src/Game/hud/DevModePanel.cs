using Upblast.Platform;

namespace Upblast.Game;

/// <summary>A development readout of the frame rate: the mean of the per-frame rates, refreshed every <see cref="updateInterval"/>.</summary>
public sealed class DevModePanel : Behaviour
{
    private const string FORMAT = "FPS: \n{0:F1}";

    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public Text m_fps_text = null!;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        var time = Engine.Time;
        float dt = time.DeltaTime;
        // A paused frame has no rate; it neither counts nor brings the refresh closer.
        if (dt <= 0f)
        {
            return;
        }
        timeleft -= dt;
        accum += time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            m_fps_text.Content = NumberFormat.Format(FORMAT, accum / frames);
            timeleft = updateInterval;
            accum = 0f;
            frames = 0;
        }
    }
}
