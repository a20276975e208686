/*
 * Builds three screens that work as one: the list of actions, the prompt that waits for a key, and
 * the question asked before a binding is moved. BuildBindPrompt must run first, because it makes
 * the BindingPrompt that the other two receive and complete with their rows and question text.
 * Choosing a row goes through ControlsView, which holds that same prompt.
 */
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>The controls page, opened from the accessibility page, with its key prompt and its question.</summary>
internal sealed partial class MenuScreens
{
    private const float ControlsTopRow = 620f;
    /// <summary>
    /// The rows are 96 high, so a step of 104 leaves a gap of 8. An action valued 11 sits at 620 -
    /// 1144 = -524 and still clears the Reset button, whose top is at -597; a value of 12 would
    /// overlap it.
    /// </summary>
    private const float ControlsRowStep = 104f;
    private static readonly Vec2 ControlsRow = new(940f, 96f);

    private GameObject BuildControls(MenuController menu, BindingPrompt prompt)
    {
        var (screen, list) = Page(menu, "ControlsScreen", menu.BackToAccessibility);
        UiFactory.Label("Title", screen.Transform, new Vec2(0f, 820f), new Vec2(1000f, 130f), 84f, "ctlTitle", UiFactory.Gold).Bold = true;
        var heads = new Rgba(1f, 1f, 1f, 0.75f);
        UiFactory.Label("KeyHead", screen.Transform, new Vec2(115f, 700f), new Vec2(210f, 60f), 40f, "ctlKeyColumn", heads);
        UiFactory.Label("PadHead", screen.Transform, new Vec2(335f, 700f), new Vec2(210f, 60f), 40f, "ctlPadColumn", heads);
        var view = screen.AddComponent<ControlsView>();
        view.m_bindings = menu.m_bindings;
        view.m_prompt = prompt;
        // The prompt gets the list itself while it is still empty, so the rows added below show up
        // there too.
        prompt.m_rows = list;
        foreach (var action in ControlBindings.Actions)
        {
            float y = ControlsTopRow - (int)action * ControlsRowStep;
            // The loop variable is new on each pass, so each row's click keeps its own action.
            var row = UiFactory.Button(action.ToString(), screen.Transform, new Vec2(0f, y), ControlsRow, m_lib.Sprite("ui_button"), UiFactory.MenuBlue,
                menu.Settled(() => view.Choose(action)));
            var name = UiFactory.Label("Label", row.Transform, new Vec2(-225f, 0f), new Vec2(410f, 84f), 46f, ControlsView.TermOf(action));
            name.Alignment = TextAlignment.Left;
            // One key text and one pad text are added per pass, so both lists follow the order of
            // ControlBindings.Actions. Their x values match the column heads, since the row is
            // centred at 0.
            view.m_keyValues.Add(BindingValue(row, "Key", 115f, 210f));
            view.m_padValues.Add(BindingValue(row, "Pad", 335f, 210f));
            UiFactory.FocusBrackets(row.Transform, ControlsRow, m_lib.Sprite("white"));
            list.Add(row);
        }
        list.Add(MenuButton(menu, screen, "Reset", new Vec2(0f, -655f), "ctlReset", view.ResetClicked, new Vec2(760f, 116f)));
        list.Add(MenuButton(menu, screen, "Back", new Vec2(0f, -785f), "menuBack", menu.BackToAccessibility, new Vec2(500f, 116f)));
        UiFactory.Label("KeysHint", screen.Transform, new Vec2(0f, -895f), new Vec2(1000f, 90f), 40f, "ctlHint", new Rgba(1f, 1f, 1f, 0.7f));
        return screen;
    }

    private static Text BindingValue(Button row, string name, float x, float width)
    {
        var value = UiFactory.Text(name, row.Transform, new Vec2(x, 0f), new Vec2(width, 84f), 46f);
        value.Bold = true;
        return value;
    }

    // No menu list here: Enter and the arrows are answers too, so only Esc (and the pad's B) or the
    // Cancel button leave.
    private GameObject BuildBindPrompt(MenuController menu, out BindingPrompt prompt)
    {
        var screen = UiFactory.Stretch("BindPromptScreen", m_canvas);
        // Fully opaque, unlike the dimmed blocker of the other menus, so the list behind does not
        // show through.
        UiFactory.Button("Blocker", screen.Transform, Vec2.Zero, new Vec2(4000f, 4000f), null, Dim with { A = 1f }, static () => { });
        UiFactory.Image("Panel", screen.Transform, new Vec2(0f, 40f), new Vec2(960f, 700f), m_lib.Sprite("ui_panel"), Rgba.White);
        UiFactory.Label("Ask", screen.Transform, new Vec2(0f, 290f), new Vec2(900f, 90f), 52f, "ctlPressKey");
        prompt = screen.AddComponent<BindingPrompt>();
        prompt.m_menu = menu;
        prompt.m_bindings = menu.m_bindings;
        prompt.m_actionName = UiFactory.Text("Action", screen.Transform, new Vec2(0f, 170f), new Vec2(900f, 110f), 76f, color: UiFactory.Gold);
        prompt.m_actionName.Bold = true;
        prompt.m_refusal = UiFactory.Text("Refusal", screen.Transform, new Vec2(0f, 40f), new Vec2(900f, 120f), 44f, color: UiFactory.Gold);
        UiFactory.Label("Cancels", screen.Transform, new Vec2(0f, -80f), new Vec2(900f, 80f), 44f, "ctlEscCancels", new Rgba(1f, 1f, 1f, 0.8f));
        MenuButton(menu, screen, "Cancel", new Vec2(0f, -210f), "ctlCancel", prompt.Return, new Vec2(500f, 120f));
        // Hidden by hand, because this screen does not go through Screen, which does it for the
        // others.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Esc and No both lead to prompt.Return; only Yes calls MoveConfirmed. The question's text
    /// stands on this screen but belongs to the prompt.
    /// </summary>
    private GameObject BuildBindMove(MenuController menu, BindingPrompt prompt)
    {
        var (screen, list) = Page(menu, "BindMoveScreen", prompt.Return);
        UiFactory.Image("Panel", screen.Transform, new Vec2(0f, 60f), new Vec2(960f, 560f), m_lib.Sprite("ui_panel"), Rgba.White);
        prompt.m_question = UiFactory.Text("Question", screen.Transform, new Vec2(0f, 170f), new Vec2(900f, 200f), 56f, color: UiFactory.Gold);
        prompt.m_question.Bold = true;
        // No comes first, so Enter straight away changes nothing.
        list.Add(MenuButton(menu, screen, "No", new Vec2(-220f, -100f), "optionNo", prompt.Return, new Vec2(380f, 136f)));
        list.Add(MenuButton(menu, screen, "Yes", new Vec2(220f, -100f), "optionYes", prompt.MoveConfirmed, new Vec2(380f, 136f)));
        return screen;
    }
}
