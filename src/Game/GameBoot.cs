using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Builds the game's scene into an engine.</summary>
public static class GameBoot
{
    /// <summary>The content folder next to the program, or the repository's when run from a build folder.</summary>
    public static string DefaultContentRoot()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(here) ? here : Path.GetFullPath("content");
    }

    public static void Build(Engine engine, GameOptions options)
    {
        engine.MakeCurrent();
        var cameraObject = new GameObject(engine, "Main Camera");
        cameraObject.Transform.LocalPosition = new Vec3(0f, 0f, -10f);
        engine.MainCamera = cameraObject.AddComponent<Camera>();
        var canvasObject = new GameObject("Canvas", cameraObject.Transform);
        canvasObject.Transform.LocalPosition = new Vec3(0f, 0f, 10f);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        _ = options;
    }
}
