using System.Numerics;
using Tablewright.App.Components.Ui;
using Tablewright.Game.Engines.TriPeaks;
using Tablewright.Platform;
using Tablewright.Utils.Input;

namespace Tablewright.App.Screens.Keys;

/// <summary>The buttons under a node that the keys can reach, and a press of one as the pointer makes it.</summary>
public static class ButtonFocus
{
    /// <summary>Every shown button under <paramref name="root"/>, top row first, left to right.</summary>
    public static List<Node> Buttons(Node root)
    {
        var found = new List<Node>();
        Collect(root, found);
        return found.OrderByDescending(b => MathF.Round(b.Position.Y)).ThenBy(b => b.Position.X).ToList();
    }

    private static void Collect(Node node, List<Node> found)
    {
        if (node.IsDestroyed || !node.Active) return;
        if (IsButton(node))
        {
            found.Add(node);
            return;
        }
        foreach (var child in node.Children) Collect(child, found);
    }

    public static bool IsButton(Node node) =>
        node.HitSize != null && node switch
        {
            UiButton b => b.Interactable,
            SaveMouseDown or CountPointsButton => true,
            _ => false,
        };

    /// <summary>The next button from <paramref name="current"/> in a direction: the nearest that way, else the next in reading order.</summary>
    public static Node? Next(List<Node> buttons, Node? current, FocusDirection direction)
    {
        if (buttons.Count == 0) return null;
        var at = current == null ? -1 : buttons.IndexOf(current);
        if (at < 0) return buttons[0];
        var points = buttons.Select(b => new Vector2(b.Position.X, b.Position.Y)).ToList();
        var nearest = SpatialPick.Nearest(points, points[at], direction, at);
        if (nearest >= 0) return buttons[nearest];
        var step = direction is FocusDirection.Left or FocusDirection.Up ? -1 : 1;
        return buttons[(at + step + buttons.Count) % buttons.Count];
    }

    /// <summary>Tab order: reading order, wrapping round.</summary>
    public static Node? Cycle(List<Node> buttons, Node? current, bool backwards)
    {
        if (buttons.Count == 0) return null;
        var at = current == null ? -1 : buttons.IndexOf(current);
        if (at < 0) return buttons[backwards ? ^1 : 0];
        return buttons[(at + (backwards ? -1 : 1) + buttons.Count) % buttons.Count];
    }

    /// <summary>A press and a release over the button, as a click of the pointer.</summary>
    public static void Press(Node button)
    {
        button.OnPointerDown();
        button.OnPointerUp();
        if (!button.IsDestroyed && button.ActiveInHierarchy) button.OnPointerUpAsButton();
    }
}
