/*
 * Drives the level select through one long session of keys and taps, so each check starts from the
 * page and focus the previous one left. TripledContent supplies several worlds, and must outlive
 * the fixture that reads from its folder. Focus is a tile index counted across all worlds, not
 * within a page.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>The level select's pages, one a world, on the shipped levels three times over.</summary>
public class WorldPagesTests
{
    [Fact]
    public void Left_and_Right_turn_the_page_past_its_ends_Up_and_Down_stay_on_it_and_the_arrows_turn_it_too()
    {
        using var content = new TripledContent();
        var g = new GameFixture(contentRoot: content.Path);
        var menu = MenuController.Instance;
        var view = menu.m_levelSelect;
        var worlds = view.m_worlds.Worlds;
        // This single star is used twice: as progress on the way through the menus, and as the "1
        // so far" of the notice at the end.
        Services.Current.Settings.SetInt("Level_0_Rating", 1);
        g.Step(2);
        g.Press(Key.Enter);
        g.Press(Key.Down, Key.Enter);
        Assert.Same(menu.m_levelsScreen, menu.Current);
        var list = view.m_menu;
        Assert.Equal((0, 1), (view.Page, list.Focus));
        Assert.False(view.m_previousPage!.ActiveSelf);

        // End is exclusive, so End - 1 is the world's last tile: Down has nowhere to go from it,
        // while Right crosses to the next world's first tile.
        list.SetFocus(worlds[0].End - 1);
        g.Press(Key.Down);
        Assert.Equal((0, worlds[0].End - 1), (view.Page, list.Focus));
        g.Press(Key.Right);
        Assert.Equal((1, worlds[1].First), (view.Page, list.Focus));
        Assert.True(view.m_tiles[worlds[1].First].Button.GameObject.ActiveSelf);
        Assert.False(view.m_tiles[0].Button.GameObject.ActiveSelf);
        g.Press(Key.Up);
        Assert.Equal(worlds[1].First, list.Focus);
        g.Press(Key.Left);
        Assert.Equal((0, worlds[0].End - 1), (view.Page, list.Focus));

        var arrow = g.ScreenOf(view.m_nextPage!.Transform.Position);
        g.Engine.Input.PointerDown(arrow);
        g.Step();
        g.Engine.Input.PointerUp(arrow);
        g.Step();
        Assert.Equal((1, worlds[1].First), (view.Page, list.Focus));
        Assert.Equal("Junk Belt", view.m_title.GetComponent<Text>()!.Content);

        // One star in the first world: the second is locked, and its tiles say so.
        Assert.True(view.m_tiles[worlds[1].First].Locked);
        Assert.Equal($"{worlds[1].StarsToOpen} ★ in\nLow Orbit", view.m_tiles[worlds[1].First].LockReason!.Content);
        // Enter on a locked tile starts nothing: the levels screen stays current and a notice
        // gives the stars needed.
        g.Press(Key.Enter);
        Assert.Same(menu.m_levelsScreen, menu.Current);
        Assert.True(view.m_notice.GameObject.ActiveSelf);
        Assert.Equal($"Win {worlds[1].StarsToOpen} ★ in Low Orbit\nto open it: 1 so far", view.m_notice.Content);
    }
}
