using System.Globalization;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Which key and which gamepad button does each <see cref="PlayerAction"/>, kept in the stored settings. A
/// key does one action at most: binding it to another moves it, and leaves the action it came from unbound
/// until it is given another. The keys that go back (Esc, the pad's B) and the fixed keys are never bound, so
/// whatever is bound, Esc still opens the pause menu and reaches this page's Reset. Stored bindings that name
/// no key, repeat a key or take a fixed one are all dropped for the defaults together, with one log line:
/// fixing one slot alone could leave two actions on one key.
/// </summary>
public sealed class ControlBindings
{
    public static readonly IReadOnlyList<PlayerAction> Actions = Enum.GetValues<PlayerAction>();

    private static readonly ControlBindings s_unstored = new(new MemorySettingsStore(), new MemoryDevLog());

    private static readonly Key[] s_waysBack = [Key.Escape, Key.Pause, Key.PadB];
    private static readonly Key[] s_menuKeys = [Key.Enter, Key.Up, Key.Down, Key.Left, Key.Right, Key.PadA, Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight];
    private static readonly Key[] s_fixedKeys =
        [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.I, Key.F, Key.E, Key.R];

    private readonly ISettingsStore m_settings;
    private readonly Key[] m_keys = new Key[Actions.Count];
    private readonly Key[] m_pads = new Key[Actions.Count];

    public ControlBindings(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        if (Load() is { } problem)
        {
            log.Warn($"Settings: controls: {problem}; using the default controls.");
            ResetToDefaults();
        }
    }

    /// <summary>The bindings in effect on <paramref name="engine"/>; the defaults in a scene built without them.</summary>
    public static ControlBindings Of(Engine engine) => engine.Instances.Get<ControlBindings>() ?? s_unstored;

    /// <summary>Goes up by one at every change, so a text made from the bindings knows when to be made again.</summary>
    public int Version { get; private set; }

    public static (Key Key, Key Pad) DefaultOf(PlayerAction action) => action switch
    {
        PlayerAction.Bomb => (Key.Space, Key.PadA),
        PlayerAction.AimUp => (Key.U, Key.PadUp),
        PlayerAction.AimDown => (Key.J, Key.PadDown),
        PlayerAction.AimLeft => (Key.H, Key.PadLeft),
        PlayerAction.AimRight => (Key.K, Key.PadRight),
        PlayerAction.TiltLeft => (Key.Left, Key.PadLeftShoulder),
        PlayerAction.TiltRight => (Key.Right, Key.PadRightShoulder),
        PlayerAction.Pause => (Key.P, Key.PadStart),
        PlayerAction.Mute => (Key.M, Key.None),
        PlayerAction.MuteMusic => (Key.N, Key.None),
        PlayerAction.FullScreen => (Key.F11, Key.None),
        // While a won level's summary is up: that level again.
        PlayerAction.Retry => (Key.T, Key.PadBack),
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    /// <summary>The keyboard key of the action, or <see cref="Key.None"/>.</summary>
    public Key KeyOf(PlayerAction action) => m_keys[(int)action];

    /// <summary>The gamepad button of the action, or <see cref="Key.None"/>.</summary>
    public Key PadOf(PlayerAction action) => m_pads[(int)action];

    public static bool IsPad(Key key) => key >= Key.PadA;

    /// <summary>The action's key or button went down this frame.</summary>
    public bool Pressed(InputState input, PlayerAction action) =>
        (KeyOf(action) is var key && key != Key.None && input.GetKeyDown(key))
        || (PadOf(action) is var pad && pad != Key.None && input.GetKeyDown(pad));

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public PlayerAction? Holder(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }
        for (int i = 0; i < m_keys.Length; i++)
        {
            if (m_keys[i] == key || m_pads[i] == key)
            {
                return (PlayerAction)i;
            }
        }
        return null;
    }

    /// <summary>Esc, the window's pause key and the pad's B: they always go back, and are never bound.</summary>
    public static bool IsWayBack(Key key) => s_waysBack.Contains(key);

    public static BindingRefusal Refusal(PlayerAction action, Key key)
    {
        if (!Enum.IsDefined(key) || key == Key.None)
        {
            return BindingRefusal.WrongKind;
        }
        if (IsWayBack(key))
        {
            return BindingRefusal.WayBack;
        }
        if (s_fixedKeys.Contains(key))
        {
            return BindingRefusal.FixedKey;
        }
        // These act on menu screens as well as in play, where the same key moves or picks.
        bool worksInMenus = action is PlayerAction.Pause or PlayerAction.Mute or PlayerAction.MuteMusic or PlayerAction.FullScreen;
        return worksInMenus && s_menuKeys.Contains(key) ? BindingRefusal.MenuKey : BindingRefusal.None;
    }

    /// <summary>Binds the key (to the pad slot for a pad button), taking it from any action that had it; false if refused.</summary>
    public bool Bind(PlayerAction action, Key key)
    {
        if (Refusal(action, key) != BindingRefusal.None)
        {
            return false;
        }
        if (Holder(key) is { } holder && holder != action)
        {
            Set(holder, IsPad(key), Key.None);
        }
        Set(action, IsPad(key), key);
        Version++;
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            var (key, pad) = DefaultOf(action);
            Set(action, false, key);
            Set(action, true, pad);
        }
        Version++;
    }

    private void Set(PlayerAction action, bool pad, Key key)
    {
        (pad ? m_pads : m_keys)[(int)action] = key;
        m_settings.SetInt(StoredName(action, pad), (int)key);
    }

    /// <summary>The settings key of one slot: "Bind_Bomb_Key", "Bind_Bomb_Pad".</summary>
    public static string StoredName(PlayerAction action, bool pad) => $"Bind_{action}_{(pad ? "Pad" : "Key")}";

    // Fills the slots from the store, missing ones with their defaults; says what is wrong, or null.
    private string? Load()
    {
        var seen = new Dictionary<Key, string>();
        foreach (var action in Actions)
        {
            var (defaultKey, defaultPad) = DefaultOf(action);
            foreach (bool pad in new[] { false, true })
            {
                string name = StoredName(action, pad);
                var key = m_settings.HasKey(name) ? (Key)m_settings.GetInt(name) : pad ? defaultPad : defaultKey;
                (pad ? m_pads : m_keys)[(int)action] = key;
                if (key == Key.None)
                {
                    continue;
                }
                string value = ((int)key).ToString(CultureInfo.InvariantCulture);
                if (!Enum.IsDefined(key) || IsPad(key) != pad)
                {
                    return $"\"{name}\" is {value}, no {(pad ? "pad button" : "key")}";
                }
                if (Refusal(action, key) != BindingRefusal.None)
                {
                    return $"\"{name}\" is {key}, which is kept for its own use";
                }
                if (!seen.TryAdd(key, name))
                {
                    return $"\"{name}\" is {key}, as \"{seen[key]}\" is";
                }
            }
        }
        return null;
    }
}
