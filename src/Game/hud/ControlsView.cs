using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The controls page: each action's key and pad button, in the language shown. Choosing a row asks for its
/// new key (<see cref="BindingPrompt"/>); Reset puts every action back on its default key and button.
/// </summary>
public sealed class ControlsView : LanguageFollower
{
    public ControlBindings m_bindings = null!;
    public BindingPrompt m_prompt = null!;
    public readonly List<Text> m_keyValues = new();
    public readonly List<Text> m_padValues = new();

    public override bool RunsWhilePaused => true;

    /// <summary>The term of an action's name: "ctlBomb", "ctlAimUp", ...</summary>
    public static string TermOf(PlayerAction action) => "ctl" + action;

    public void Choose(PlayerAction action) => m_prompt.Begin(action);

    public void ResetClicked()
    {
        m_bindings.ResetToDefaults();
        Services.Current.Log.Log("Controls reset to the defaults.");
        Refresh();
    }

    public override void Refresh()
    {
        foreach (var action in ControlBindings.Actions)
        {
            m_keyValues[(int)action].Content = KeyNames.Of(m_bindings.KeyOf(action));
            m_padValues[(int)action].Content = KeyNames.OfButton(m_bindings.PadOf(action));
        }
    }
}
