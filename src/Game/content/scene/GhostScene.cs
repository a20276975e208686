using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The ghost of a level's best run: its option, its keeper beside the other controllers, and its pictures in the main scene.</summary>
internal static class GhostScene
{
    public static void Build(Engine engine, GameOptions options, Transform mainScene, GameObject managers)
    {
        var services = Services.Current;
        engine.Instances.Set(new GhostOption(services.Settings, services.Log));

        // Beside the level column, not in it: the ghost moves in the same frame as the astronaut, whose
        // holder sits untransformed in the main scene, and nothing that walks the column's objects meets it.
        var ghost = new GameObject("Ghost", mainScene);
        var view = ghost.AddComponent<GhostView>();
        view.m_body = Picture(ghost, SortingOrders.Ghost);
        view.m_leftArm = Picture(new GameObject("LeftArm", ghost.Transform), SortingOrders.Ghost + 1);
        view.m_rightArm = Picture(new GameObject("RightArm", ghost.Transform), SortingOrders.Ghost + 1);

        var keeper = managers.AddComponent<GhostKeeper>();
        keeper.m_view = view;
        keeper.m_folder = options.GhostFolder;
    }

    private static SpriteRenderer Picture(GameObject holder, int order)
    {
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        renderer.Enabled = false;
        return renderer;
    }
}
