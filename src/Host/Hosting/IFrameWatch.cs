using Upblast.Platform;

namespace Upblast.Host.Hosting;

/// <summary>
/// Watches a headless run frame by frame, for a checker that plays alongside the script: it may feed input
/// before each step, as the window's input does, and look at what the step left behind after it.
/// </summary>
public interface IFrameWatch
{
    /// <summary>Called once the frame's script events are fed, before the step.</summary>
    void BeforeStep(Engine engine);

    void AfterStep(Engine engine);
}
