/*
 * Builds the accessibility page in one pass, adding each row and button to the MenuList from top
 * to bottom while an AccessibilityView receives the value texts and does the changing.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The accessibility page, opened from the options.</summary>
internal sealed partial class MenuScreens
{
    private GameObject BuildAccessibility(MenuController menu)
    {
        var (screen, list) = Page(menu, "AccessibilityScreen", menu.BackToOptions);
        UiFactory.Label("Title", screen.Transform, new Vec2(0f, 700f), new Vec2(1000f, 140f), 90f, "accessTitle", UiFactory.Gold).Bold = true;
        var view = screen.AddComponent<AccessibilityView>();
        view.m_options = menu.m_access;

        // A click can only step the speed up, so the list is also given StepSpeed itself, which
        // takes the direction and lets the keys step both ways. The text size row works alike.
        list.Add(OptionRow(screen, "Speed", 470f, "accessSpeed", () => view.StepSpeed(1), out view.m_speedValue), view.StepSpeed);
        // A toggle flips the same way whichever direction is pressed, so the step is ignored.
        list.Add(OptionRow(screen, "Motion", 310f, "accessReducedMotion", view.ToggleReducedMotion, out view.m_motionValue), _ => view.ToggleReducedMotion());
        list.Add(OptionRow(screen, "Taps", 150f, "accessBombByTaps", view.ToggleBombByTaps, out view.m_tapsValue), _ => view.ToggleBombByTaps());
        list.Add(OptionRow(screen, "TextSize", -10f, "accessTextSize", () => view.StepTextSize(1), out view.m_textSizeValue), view.StepTextSize);
        list.Add(OptionRow(screen, "Cues", -170f, "accessSoundCues", view.ToggleSoundCues, out view.m_cuesValue), _ => view.ToggleSoundCues());
        list.Add(MenuButton(menu, screen, "Controls", new Vec2(0f, -330f), "ctlTitle", menu.ControlsClicked, new Vec2(900f, 136f)));
        list.Add(MenuButton(menu, screen, "Back", new Vec2(0f, -500f), "menuBack", menu.BackToOptions, new Vec2(500f, 120f)));
        UiFactory.Label("KeysHint", screen.Transform, new Vec2(0f, -700f), new Vec2(1000f, 90f), 44f, "optionsKeysHint", new Rgba(1f, 1f, 1f, 0.7f));
        return screen;
    }
}
