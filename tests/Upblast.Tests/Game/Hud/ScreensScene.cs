/*
 * Sets up a UIController for the screen tests without building the real game. The constructor
 * installs its own services, creates the engine and fills the controller's fields with bare
 * objects, so tests can read labels and active flags directly. Tests then call the controller and
 * move time on with Engine.Step or RunUntil.
 */
using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>A fresh engine with a <see cref="UIController"/> whose screens, labels and panel are plain objects.</summary>
internal sealed class ScreensScene
{
    public const float Dt = 1f / 60f;

    public ScreensScene()
    {
        Log = new MemoryDevLog();
        // Services.Current is global, so code that reads it from here on gets this log and this
        // seed. It is set before the engine and the controller exist.
        Services.Current = new Services { Log = Log, Random = new SeededRandom(1) };
        Engine = new Engine();
        Ui = new GameObject("ui").AddComponent<UIController>();
        Ui.m_inGameHUD = Inactive("hud");
        Ui.m_levelText = new GameObject("level").AddComponent<Text>();
        Ui.m_starsCounterText = new GameObject("stars").AddComponent<Text>();
        Ui.m_extraElevationCounterText = new GameObject("extra").AddComponent<Text>();
        Ui.m_extraElevationHolder = Inactive("extraHolder");
        Ui.m_instructions = new GameObject("instructions").AddComponent<Text>();
        Ui.m_instructionsHolder = Inactive("panel");
        Ui.m_splashScreen = Inactive("splash");
        Ui.m_playerSelectScreen = Inactive("select");
        Ui.m_gameScreen = Inactive("game");
        Ui.m_gameTopPanel = new GameObject("top");
        Ui.m_showTutorialScreen = Inactive("tutorial");
        Ui.m_dynamicHolder = new GameObject("dynamic").Transform;
        Ui.m_lastBombScoreTemplate = PopUpTemplate();
    }

    public Engine Engine { get; }
    public UIController Ui { get; }
    public MemoryDevLog Log { get; }

    /// <summary>The grade pop-up: a label, a group alpha and the child that carries the fade-in.</summary>
    public static Template PopUpTemplate() => Template.FromBuilder("grade", e =>
    {
        var root = new GameObject(e, "grade");
        _ = new GameObject("fadeCarrier", root.Transform);
        var view = root.AddComponent<ScoringTextView>();
        view.m_text = root.AddComponent<Text>();
        view.m_canvas = root.AddComponent<CanvasGroup>();
        return root;
    });

    /// <summary>Steps whole frames until the clock has reached <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        // The margin absorbs rounding in the summed frame times. Without it, a clock at 1.2499999
        // would take one frame too many for a target of 1.25, and tests that expect an event on an
        // exact frame would be off by one.
        while (Engine.Time.TimeAsDouble + 1e-6 < seconds)
        {
            Engine.Step(Dt);
        }
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
