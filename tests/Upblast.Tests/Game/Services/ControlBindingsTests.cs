/*
 * Checks how ControlBindings stores, refuses and repairs key and pad bindings, and how
 * ControlHints writes them into text. The tests that need bindings work on one settings.json in a
 * temporary folder. Open() builds a new store and a new ControlBindings over that file, so a
 * second Open() plays the part of a restart. All() and Defaults() give dictionaries with the same
 * shape, so one comparison covers every action. Store and bindings log to the same m_log, from
 * which Warnings() picks the messages.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class ControlBindingsTests : IDisposable
{
    private readonly TempDir m_dir = new();
    private readonly MemoryDevLog m_log = new();

    public void Dispose() => m_dir.Dispose();

    private string SettingsFile => m_dir.File("settings.json");

    /// <summary>
    /// Other lines may share the log, so only those with the warning prefix count as messages.
    /// </summary>
    private List<string> Warnings() => m_log.Lines.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Nothing is carried over between calls but the log, so what a later instance knows has come
    /// through the file.
    /// </summary>
    private ControlBindings Open() => new(new JsonSettingsStore(SettingsFile, m_log), m_log);

    /// <summary>
    /// Pairs hold the key first and the pad button second, the order DefaultOf uses; expected
    /// values must keep to it.
    /// </summary>
    private static Dictionary<PlayerAction, (Key, Key)> All(ControlBindings b) =>
        ControlBindings.Actions.ToDictionary(a => a, a => (b.KeyOf(a), b.PadOf(a)));

    private static Dictionary<PlayerAction, (Key, Key)> Defaults() => ControlBindings.Actions.ToDictionary(a => a, ControlBindings.DefaultOf);

    [Fact]
    public void Bindings_survive_a_restart_and_a_key_taken_from_another_action_leaves_it_unbound()
    {
        var bindings = Open();
        Assert.Equal(Defaults(), All(bindings));
        Assert.True(bindings.Bind(PlayerAction.Pause, Key.Q));
        Assert.True(bindings.Bind(PlayerAction.Bomb, Key.PadX));
        // M is Mute's key by default. Bind still answers true: the new action takes the key and
        // the former holder loses it.
        Assert.True(bindings.Bind(PlayerAction.AimUp, Key.M));

        var expected = Defaults();
        expected[PlayerAction.Pause] = (Key.Q, Key.PadStart);
        expected[PlayerAction.Bomb] = (Key.Space, Key.PadX);
        expected[PlayerAction.AimUp] = (Key.M, Key.PadUp);
        // Mute has no pad button by default, so losing M leaves it with nothing in either slot.
        expected[PlayerAction.Mute] = (Key.None, Key.None);
        // No save call comes before this, so each Bind must have written its change by itself.
        Assert.Equal(expected, All(Open()));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Reset_puts_every_action_back_and_stays_reset_after_a_restart()
    {
        var bindings = Open();
        bindings.Bind(PlayerAction.TiltLeft, Key.Z);
        bindings.Bind(PlayerAction.FullScreen, Key.PadY);
        bindings.ResetToDefaults();
        Assert.Equal(Defaults(), All(bindings));
        // The second check reads the file again: a reset made only in memory would bring Z and
        // PadY back here.
        Assert.Equal(Defaults(), All(Open()));
    }

    /// <summary>
    /// The answer depends on the action as well as the key: Enter is refused for Pause as a menu
    /// key, yet Bomb may have it. The number 999 names no key and is refused as the wrong kind.
    /// </summary>
    [Theory]
    [InlineData(PlayerAction.Bomb, Key.Escape, BindingRefusal.WayBack)]
    [InlineData(PlayerAction.Pause, Key.PadB, BindingRefusal.WayBack)]
    [InlineData(PlayerAction.Mute, Key.Pause, BindingRefusal.WayBack)]
    [InlineData(PlayerAction.Bomb, Key.Digit4, BindingRefusal.FixedKey)]
    [InlineData(PlayerAction.AimLeft, Key.I, BindingRefusal.FixedKey)]
    [InlineData(PlayerAction.Pause, Key.Enter, BindingRefusal.MenuKey)]
    [InlineData(PlayerAction.FullScreen, Key.PadA, BindingRefusal.MenuKey)]
    [InlineData(PlayerAction.Mute, Key.Down, BindingRefusal.MenuKey)]
    [InlineData(PlayerAction.Bomb, Key.Enter, BindingRefusal.None)]
    [InlineData(PlayerAction.AimUp, Key.Up, BindingRefusal.None)]
    [InlineData(PlayerAction.Pause, Key.PadY, BindingRefusal.None)]
    [InlineData(PlayerAction.Bomb, (Key)999, BindingRefusal.WrongKind)]
    public void Keys_that_go_back_or_have_a_fixed_use_are_refused_and_change_nothing(PlayerAction action, Key key, BindingRefusal refusal)
    {
        // Refusal gives the reason without any store; Bind below must come to the same verdict.
        Assert.Equal(refusal, ControlBindings.Refusal(action, key));
        var bindings = Open();
        bool bound = bindings.Bind(action, key);
        Assert.Equal(refusal == BindingRefusal.None, bound);
        // The key decides which slot to look at. Pause with PadB is refused, so its pad slot must
        // still hold PadStart; Bomb with Enter is allowed, so its key slot must hold Enter.
        bool pad = ControlBindings.IsPad(key);
        var before = pad ? ControlBindings.DefaultOf(action).Pad : ControlBindings.DefaultOf(action).Key;
        Assert.Equal(bound ? key : before, pad ? bindings.PadOf(action) : bindings.KeyOf(action));
    }

    /// <summary>
    /// In the last row two actions claim the same key. The message must name Pause, the later of
    /// the two, not Bomb.
    /// </summary>
    [Theory]
    [InlineData("\"Bind_Bomb_Key\": 9999", "Bind_Bomb_Key")]          // names no key
    [InlineData("\"Bind_Bomb_Key\": 400", "Bind_Bomb_Key")]           // a pad button in a key's slot
    [InlineData("\"Bind_Pause_Pad\": 81", "Bind_Pause_Pad")]          // a key in a pad button's slot
    [InlineData("\"Bind_Pause_Key\": 27", "Bind_Pause_Key")]          // Esc: no way back left
    [InlineData("\"Bind_Mute_Key\": 13", "Bind_Mute_Key")]            // Enter picks in the menus
    [InlineData("\"Bind_AimUp_Key\": 32", "Bind_AimUp_Key")]          // Space, as the bomb still has it
    [InlineData("\"Bind_Bomb_Key\": 81, \"Bind_Pause_Key\": 81", "Bind_Pause_Key")]
    public void A_damaged_binding_brings_back_all_defaults_with_one_message_and_keeps_the_other_settings(string bad, string named)
    {
        // Mute has no pad button by default, so its entry here shows that the other stored
        // bindings go back too, not just the damaged one. The volume and the rating are there to
        // be left alone.
        File.WriteAllText(SettingsFile, $"{{ \"SfxVolume\": 30, \"Bind_Mute_Pad\": 402, {bad}, \"Level_3_Rating\": 2 }}");
        var bindings = Open();

        Assert.Equal(Defaults(), All(bindings));
        // Assert.Single returns the one warning, so this line checks both the count and the
        // setting it names.
        Assert.Contains(named, Assert.Single(Warnings()));
        var store = new JsonSettingsStore(SettingsFile, new MemoryDevLog());
        Assert.Equal((30, 2), (store.GetInt("SfxVolume"), store.GetInt("Level_3_Rating")));
        // The defaults are written back, so the next start is quiet.
        Assert.Equal(Defaults(), All(new ControlBindings(store, m_log)));
        // m_log has been in use since the first Open(), so a repeated warning from the second
        // start would make two.
        Assert.Single(Warnings());
    }

    // Names that need no translation; the translated ones are checked in three languages with the menus.
    [Theory]
    [InlineData("Press {Pause} or Esc", "Press Q or Esc")]
    [InlineData("{TiltLeft}/{TiltRight}", "Z/→")]
    [InlineData("{Mute} mutes, {AimDown} aims down", "– mutes, M aims down")]
    [InlineData("Level {1} opens when you win level {0}", "Level {1} opens when you win level {0}")]
    [InlineData("{} {Nothing} {7} {Pause", "{} {Nothing} {7} {Pause")]
    public void Hints_name_the_bound_keys_and_leave_other_braces(string text, string filled)
    {
        // These three bindings serve all the rows. AimDown takes M from Mute, which is then shown
        // as a dash, while TiltRight keeps its default arrow. Numbers, unknown names and an
        // unclosed brace stay as they were.
        var bindings = Open();
        bindings.Bind(PlayerAction.Pause, Key.Q);
        bindings.Bind(PlayerAction.TiltLeft, Key.Z);
        bindings.Bind(PlayerAction.AimDown, Key.M);
        Assert.Equal(filled, ControlHints.Fill(text, bindings));
    }
}
