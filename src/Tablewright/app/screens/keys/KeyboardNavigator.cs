using System.Numerics;
using Tablewright.App.Screens.Level;
using Tablewright.App.Screens.Manager;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Keys;

/// <summary>The keys that move and use the keyboard focus.</summary>
public enum FocusKey { Left, Right, Up, Down, Tab, BackTab, Select, Activate }

/// <summary>
/// Where the keyboard focus is and what the focus keys do with it: on the table (piles and cards) or its bar (Tab
/// goes between them), in the top popup, or on the screen shown (the menu). The ring appears with the first key
/// and goes when the pointer is pressed, as desktop toolkits do; each frame it only follows what it marks, so while
/// nothing moves nothing changes and the still table stays idle.
/// </summary>
public sealed class KeyboardNavigator : Node
{
    private readonly Func<ScreenHolder?> m_holder;
    private FocusRing? m_ring;
    private TableFocus? m_table;
    private TableKeyActions? m_actions;
    private bool m_onBar;
    private Node? m_button;
    private Node? m_buttonsOf;

    public KeyboardNavigator(Func<ScreenHolder?> holder) : base("KeyboardNavigator")
    {
        m_holder = holder;
    }

    /// <summary>Whether the ring is shown (a key has been used since the last press of the pointer).</summary>
    public bool Visible { get; private set; }

    public TableFocus? Table => m_table;
    public CardScript? Held => m_actions?.Held;
    public bool OnBar => m_onBar;
    /// <summary>The focused button (bar, popup or screen), if the focus is on one.</summary>
    public Node? Button => m_button;
    public FocusRing? Ring => m_ring is { IsDestroyed: false } ? m_ring : null;

    /// <summary>Shows the ring on the button of <paramref name="root"/> (a popup just opened) named <paramref name="buttonName"/>.</summary>
    public void FocusButton(Node root, string buttonName)
    {
        m_buttonsOf = root;
        m_button = ButtonFocus.Buttons(root).FirstOrDefault(b => b.Name == buttonName);
        Visible = m_button != null;
        Follow();
    }

    public void Handle(FocusKey key)
    {
        var wasVisible = Visible;
        Visible = true;
        var holder = m_holder();
        var popup = holder?.TopPopup?.Screen;
        if (popup != null)
        {
            Buttons(popup, key, wasVisible);
        }
        else if (CurrentTable() is { } engine && MenuBottomScript.Instance is { IsDestroyed: false } bar)
        {
            OnTable(engine, bar, key, wasVisible);
        }
        else if (holder?.CurrentScreenItem?.Screen is { } screen)
        {
            Buttons(screen, key, wasVisible);
        }
        Follow();
    }

    /// <summary>The pointer was pressed: the ring goes, and a card picked up by the keys is put back.</summary>
    public void Hide()
    {
        if (!Visible) return;
        Visible = false;
        m_actions?.Drop();
        if (Ring is { } ring) ring.Active = false;
    }

    public override void Update()
    {
        if (Scene.Current is { PointerIsDown: true }) Hide();
        if (Visible) Follow();
    }

    private TableEngine? CurrentTable()
    {
        var holder = m_holder();
        if (holder?.CurrentScreenItem?.Screen is not LevelScreenView level) return null;
        return level.CurrentEngine as TableEngine is { IsDestroyed: false } e ? e : null;
    }

    private void OnTable(TableEngine engine, MenuBottomScript bar, FocusKey key, bool wasVisible)
    {
        if (m_table?.Engine != engine)
        {
            m_table = new TableFocus(engine);
            m_actions = new TableKeyActions(m_table, text => MenuBottomScript.Instance?.ShowBottomText(text));
            m_table.Start();
            m_onBar = false;
            m_button = null;
            if (key is not (FocusKey.Tab or FocusKey.BackTab)) return;
        }
        if (key is FocusKey.Tab or FocusKey.BackTab)
        {
            m_onBar = !m_onBar;
            if (m_onBar)
            {
                m_buttonsOf = bar;
                m_button = ButtonFocus.Buttons(bar).FirstOrDefault();
            }
            return;
        }
        if (m_onBar)
        {
            Buttons(bar, key, wasVisible);
            return;
        }
        // The first key only shows where the focus is.
        if (!wasVisible) return;
        m_table.Settle();
        switch (key)
        {
            case FocusKey.Left: m_table.Move(FocusDirection.Left); break;
            case FocusKey.Right: m_table.Move(FocusDirection.Right); break;
            case FocusKey.Up: m_table.Move(FocusDirection.Up); break;
            case FocusKey.Down: m_table.Move(FocusDirection.Down); break;
            case FocusKey.Select: m_actions!.PickOrDrop(); break;
            case FocusKey.Activate: m_actions!.Activate(); break;
        }
    }

    private void Buttons(Node root, FocusKey key, bool wasVisible)
    {
        var buttons = ButtonFocus.Buttons(root);
        if (m_buttonsOf != root)
        {
            // A new popup or screen: the focus starts on its first button (or the one a shortcut asked for).
            m_buttonsOf = root;
            m_button = buttons.FirstOrDefault();
            if (key is not (FocusKey.Select or FocusKey.Activate) || !wasVisible) return;
        }
        if (m_button != null && !buttons.Contains(m_button)) m_button = buttons.FirstOrDefault();
        if (!wasVisible) return;
        switch (key)
        {
            case FocusKey.Left: m_button = ButtonFocus.Next(buttons, m_button, FocusDirection.Left); break;
            case FocusKey.Right: m_button = ButtonFocus.Next(buttons, m_button, FocusDirection.Right); break;
            case FocusKey.Up: m_button = ButtonFocus.Next(buttons, m_button, FocusDirection.Up); break;
            case FocusKey.Down: m_button = ButtonFocus.Next(buttons, m_button, FocusDirection.Down); break;
            case FocusKey.Tab: m_button = ButtonFocus.Cycle(buttons, m_button, false); break;
            case FocusKey.BackTab: m_button = ButtonFocus.Cycle(buttons, m_button, true); break;
            case FocusKey.Select or FocusKey.Activate when m_button != null: ButtonFocus.Press(m_button); break;
        }
    }

    /// <summary>Puts the ring on what has the focus now.</summary>
    private void Follow()
    {
        var holder = m_holder();
        var popup = holder?.TopPopup?.Screen;
        Node? owner;
        Vector2 centre, size;
        var held = false;
        if (popup != null || m_onBar || CurrentTable() == null)
        {
            Node? root = popup != null ? popup : m_onBar ? MenuBottomScript.Instance : holder?.CurrentScreenItem?.Screen;
            if (root != m_buttonsOf && !m_onBar) m_button = null;
            owner = m_button is { IsDestroyed: false } b && b.ActiveInHierarchy ? b : null;
            centre = Vector2.Zero;
            size = owner?.HitSize ?? Vector2.Zero;
        }
        else
        {
            var engine = CurrentTable()!;
            if (m_table?.Engine != engine)
            {
                // A new table (a new deal, a replay): the focus starts again on it.
                m_table = new TableFocus(engine);
                m_actions = new TableKeyActions(m_table, text => MenuBottomScript.Instance?.ShowBottomText(text));
                m_table.Start();
            }
            m_table.Settle();
            owner = m_table.Pile;
            (centre, size) = m_table.Rect();
            held = m_actions!.Held != null && m_actions.Held.Deck == m_table.Pile;
        }
        if (!Visible || owner == null)
        {
            if (Ring is { } hidden) hidden.Active = false;
            return;
        }
        var ring = Ring ?? (m_ring = new FocusRing());
        if (ring.Parent != owner) ring.SetParent(owner, keepWorldPosition: false);
        ring.LocalScale = Vector3.One;
        ring.Active = true;
        // About 3 units of the canvas whatever the owner's own scale.
        var scale = MathF.Max(0.2f, owner.LocalScale.X);
        ring.Frame(centre, size, 3f / scale, held || HeldElsewhere());
    }

    private bool HeldElsewhere() => !m_onBar && m_actions?.Held is { } h && h.Deck != m_table?.Pile;
}
