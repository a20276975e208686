/*
 * Adds the ghost's switch to the options screen, relying on the GhostOption that GhostScene.Build
 * has registered with the engine by then.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The ghost's row on the options screen.</summary>
internal sealed partial class MenuScreens
{
    private void AddGhostRow(GameObject screen, MenuList list, float y)
    {
        var view = screen.AddComponent<GhostOptionView>();
        view.m_option = GhostOption.Of(screen.Engine)!;
        list.Add(OptionRow(screen, "Ghost", y, "optionsGhost", view.Toggle, out view.m_value), _ => view.Toggle());
    }
}
