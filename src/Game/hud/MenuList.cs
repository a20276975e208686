using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Keyboard control of one menu screen: the arrows move the focus (in rows of <see cref="m_columns"/>),
/// Left/Right change the focused item's value where it has one, Enter clicks it and Esc goes back. The
/// focused button is tinted, drawn a little larger and, where it has them, bracketed. Works while the game
/// is paused. A gamepad reaches it through the same engine keys. An item with a child named "Focus" shows
/// that child while focused instead of the tint.
/// The mouse moving over an item, or clicking it, moves the focus there, so Enter after a click acts on
/// what was clicked; a mouse that stays still leaves the keys in charge.
/// </summary>
public sealed class MenuList : Behaviour
{
    public static readonly Rgba FocusColor = new(0.93f, 0.45f, 0.12f, 1f);
    private const float FocusScale = 1.06f;

    private readonly List<MenuItem> m_items = new();
    public int m_columns = 1;
    public Action? m_back;

    /// <summary>Off for a screen whose one item is the whole screen (the splash): nothing to point at.</summary>
    public bool m_showFocus = true;

    /// <summary>Told the index of an item chosen that cannot be used (a locked tile), so the screen can say why.</summary>
    public Action<int>? m_refused;

    /// <summary>Told the index of the item that took the focus, so a scrolling list can bring it into view.</summary>
    public Action<int>? m_focusChanged;

    /// <summary>
    /// For a grid split into pages: where a move of the focus by a delta from an item goes instead of the plain
    /// step, the same item when it goes nowhere.
    /// </summary>
    public Func<int, int, int>? m_steer;

    private int m_focus;
    private Vec2 m_pointerSeen;

    public override bool RunsWhilePaused => true;

    public int Focus => m_focus;

    /// <summary>The button Enter would click now, or null on an empty screen.</summary>
    public Button? FocusedButton => m_items.Count == 0 ? null : m_items[m_focus].Button;

    /// <summary>Adds a button; <paramref name="adjust"/>, when given, takes −1 or +1 from Left/Right.</summary>
    public void Add(Button button, Action<int>? adjust = null) =>
        m_items.Add(new MenuItem(button, button.GameObject.GetComponent<Image>(), adjust)
        {
            Mark = button.Transform.Find("Focus")?.GameObject,
            Brackets = button.Transform.Find("Brackets")?.GameObject,
        });

    public void SetFocus(int index)
    {
        if (m_items.Count == 0)
        {
            return;
        }
        m_focus = Math.Clamp(index, 0, m_items.Count - 1);
        m_focusChanged?.Invoke(m_focus);
        ShowFocus();
    }

    protected override void OnEnable()
    {
        // Opening a screen starts at its first item that can be used.
        int first = m_items.FindIndex(static i => i.Button.Interactable);
        SetFocus(Math.Max(0, first));
        // Wherever the mouse rests when a screen opens, it takes the focus only once it moves.
        m_pointerSeen = Engine.Input.PointerPosition;
    }

    private void FollowPointer()
    {
        var pointer = Engine.Input.PointerPosition;
        if (pointer == m_pointerSeen || Engine.MainCamera is not Camera camera)
        {
            return;
        }
        m_pointerSeen = pointer;
        var world = camera.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, 0f)).XY;
        for (int i = m_items.Count - 1; i >= 0; i--)
        {
            var button = m_items[i].Button;
            if (button.GameObject.ActiveInHierarchy && button.GameObject.GetComponent<RectTransform>() is { } rect && rect.ContainsWorldPoint(world))
            {
                if (i != m_focus)
                {
                    SetFocus(i);
                }
                return;
            }
        }
    }

    protected override void Update()
    {
        FollowPointer();
        var input = Engine.Input;
        int move = 0;
        int adjust = 0;
        bool enter = input.GetKeyDown(Key.Enter);
        bool back = input.GetKeyDown(Key.Escape);
        if (input.GetKeyDown(Key.Up))
        {
            move = -m_columns;
        }
        else if (input.GetKeyDown(Key.Down))
        {
            move = m_columns;
        }
        else if (input.GetKeyDown(Key.Left))
        {
            adjust = -1;
        }
        else if (input.GetKeyDown(Key.Right))
        {
            adjust = 1;
        }
        if ((move == 0 && adjust == 0 && !enter && !back) || m_items.Count == 0 || !MenuKeys.Claim(Engine))
        {
            return;
        }
        if (back)
        {
            m_back?.Invoke();
            return;
        }
        if (enter)
        {
            var item = m_items[m_focus];
            if (item.Button.Interactable)
            {
                item.Button.Click();
            }
            else
            {
                m_refused?.Invoke(m_focus);
            }
            return;
        }
        if (adjust != 0 && m_columns == 1 && m_items[m_focus].Adjust is { } change)
        {
            change(adjust);
            return;
        }
        MoveFocus(move != 0 ? move : adjust);
    }

    private void MoveFocus(int delta)
    {
        int target = m_focus + delta;
        if (m_columns == 1)
        {
            // A single column wraps round; a grid stops at its edges.
            target = (target % m_items.Count + m_items.Count) % m_items.Count;
        }
        else if (m_steer != null)
        {
            target = m_steer(m_focus, delta);
            if (target == m_focus)
            {
                return;
            }
        }
        else if (target < 0 || target >= m_items.Count)
        {
            return;
        }
        SetFocus(target);
    }

    private void ShowFocus()
    {
        if (!m_showFocus)
        {
            return;
        }
        for (int i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            bool focused = i == m_focus;
            if (item.Image != null)
            {
                item.Image.Color = focused && item.Mark == null ? FocusColor : item.NormalColor;
            }
            item.Mark?.SetActive(focused);
            item.Brackets?.SetActive(focused);
            float s = focused ? FocusScale : 1f;
            item.Button.Transform.LocalScale = new Vec3(s, s, 1f);
        }
    }

    /// <summary>Refreshes an item's own colour (a locked tile greys out) while keeping the focus tint.</summary>
    public void SetNormalColor(int index, Rgba color)
    {
        m_items[index] = m_items[index] with { NormalColor = color };
        ShowFocus();
    }
}

/// <summary>One focusable entry of a <see cref="MenuList"/>.</summary>
public sealed record MenuItem(Button Button, Image? Image, Action<int>? Adjust)
{
    public Rgba NormalColor { get; init; } = Image?.Color ?? Rgba.White;

    /// <summary>Shown only while the item has the focus, instead of the tint.</summary>
    public GameObject? Mark { get; init; }

    /// <summary>Shown only while the item has the focus, beside the tint: a shape that says which item it is.</summary>
    public GameObject? Brackets { get; init; }
}
