using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Waits for the key or pad button a player wants for an action. Esc (or the pad's B) leaves without a
/// change, always: it is never bound, so this screen cannot become a dead end. A key another action has is
/// asked about first ("... is used by ... Move it?"); a key kept for its own use is refused with the reason,
/// and the prompt waits on. Every key of the frame belongs to the prompt, so none of them also acts.
/// </summary>
public sealed class BindingPrompt : Behaviour
{
    public MenuController m_menu = null!;
    public ControlBindings m_bindings = null!;
    public Text m_actionName = null!;
    public Text m_refusal = null!;
    public Text m_question = null!;

    /// <summary>The controls page's list, given its focus back on the row the prompt was for.</summary>
    public MenuList m_rows = null!;

    private PlayerAction m_action;
    private Key m_pending;

    public override bool RunsWhilePaused => true;

    public PlayerAction Action => m_action;

    public void Begin(PlayerAction action)
    {
        m_action = action;
        m_actionName.Content = Services.Current.Localization.Translate(ControlsView.TermOf(action));
        m_refusal.Content = "";
        m_menu.ShowBindPrompt();
    }

    /// <summary>Yes to the question: the key moves here from the action that had it.</summary>
    public void MoveConfirmed()
    {
        var from = m_bindings.Holder(m_pending);
        m_bindings.Bind(m_action, m_pending);
        Services.Current.Log.Log($"Controls: {m_pending} moved from {from} to {m_action}.");
        Return();
    }

    /// <summary>Back to the controls page, on the row the prompt was for.</summary>
    public void Return()
    {
        m_menu.BackToControls();
        m_rows.SetFocus((int)m_action);
    }

    protected override void Update()
    {
        // The Enter or click that opened the prompt is no answer to it.
        if (m_menu.OpenedNow || Chosen(Engine.Input.KeysDown) is not { } key || !MenuKeys.Claim(Engine))
        {
            return;
        }
        var refusal = ControlBindings.Refusal(m_action, key);
        if (refusal == BindingRefusal.WayBack)
        {
            Return();
            return;
        }
        if (refusal != BindingRefusal.None)
        {
            m_refusal.Content = string.Format(Services.Current.Localization.Translate("ctlRefused" + refusal), KeyNames.Of(key));
            return;
        }
        var holder = m_bindings.Holder(key);
        if (holder is { } other && other != m_action)
        {
            m_pending = key;
            var tr = Services.Current.Localization;
            m_question.Content = string.Format(tr.Translate("ctlTaken"), KeyNames.Of(key), tr.Translate(ControlsView.TermOf(other)));
            m_menu.ShowBindMove();
            return;
        }
        m_bindings.Bind(m_action, key);
        Services.Current.Log.Log($"Controls: {m_action} on {key}.");
        Return();
    }

    /// <summary>
    /// The key a frame's presses choose: a way back above all, else a pad button before the menu key the
    /// pad makes with it (A is Enter too), else the first key pressed.
    /// </summary>
    public static Key? Chosen(IReadOnlyList<Key> pressed)
    {
        Key? pad = null;
        Key? keyboard = null;
        foreach (var key in pressed)
        {
            if (ControlBindings.IsWayBack(key))
            {
                return key;
            }
            if (ControlBindings.IsPad(key))
            {
                pad ??= key;
            }
            else
            {
                keyboard ??= key;
            }
        }
        return pad ?? keyboard;
    }
}
