using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>Fresh engine and services for backdrop tests, with the registry and camera the backdrop reads.</summary>
internal sealed class BackdropScene : IDisposable
{
    private readonly Services m_previousServices = Services.Current;

    public BackdropScene(IRandom? random = null)
    {
        Engine = new Engine();
        Engine.Time.FixedDeltaTime = Dt;
        Services.Current = new Services { Log = new MemoryDevLog(), Random = random ?? new SeededRandom(7) };

        var cameraObject = new GameObject(Engine, "Main Camera");
        Camera = cameraObject.AddComponent<Camera>();
        Engine.MainCamera = Camera;

        // The registry's own start-up would build the whole game; it stays disabled and only answers lookups.
        var managerObject = new GameObject(Engine, "manager");
        Manager = managerObject.AddComponent<ManagerView>();
        Manager.Enabled = false;
        Manager.m_bgStar = Template.FromBuilder("BgStar", e =>
        {
            var star = new GameObject(e, "BgStar");
            star.AddComponent<SpriteRenderer>();
            star.AddComponent<BGBlinkElementView>();
            return star;
        });
        Engine.Instances.Set(Manager);
    }

    public const float Dt = 1f / 60f;

    public Engine Engine { get; }
    public Camera Camera { get; }
    public ManagerView Manager { get; }

    /// <summary>Runs whole frames of one physics step each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Step(Dt);
        }
    }

    public void Dispose()
    {
        Services.Current = m_previousServices;
    }
}
