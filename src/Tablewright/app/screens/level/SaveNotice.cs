using System.Numerics;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>
/// A quiet line at the window's edge while the game cannot be saved: it says why, stays as long as saving fails,
/// and goes at the first save that reaches the disk. It does not take clicks. Upright windows show it at the top,
/// above the bar's values (the bottom holds the buttons and their messages); wide ones at the bottom, in the felt
/// below the columns (the top holds the score, time and moves).
/// </summary>
public sealed class SaveNotice : Node
{
    public const string DiskFull = "Your game can't be saved: the disk is full";
    public const string ReadOnly = "Your game can't be saved: the save folder is read-only";
    public const string Failing = "Your game can't be saved";
    public const string NoFolder = "Your game can't be saved: there is no home folder to keep it in";

    private const float FontSize = 14;
    private static readonly Vector2 s_padding = new(18, 8);

    private readonly ISaveHealth m_health;
    private readonly SpriteNode m_backing;
    private readonly TextNode m_text;
    private SaveProblem m_shown = SaveProblem.None;
    private string? m_measured;

    public SaveNotice(ISaveHealth health) : base("SaveNotice")
    {
        m_health = health;
        m_backing = AddChild(new SpriteNode("Backing") { Sprite = "ui/pixel", Color = new Color4(0, 0, 0, 0.55f) });
        m_text = AddChild(new TextNode("Text")
        {
            FontSize = FontSize,
            Align = TextAlign.Center,
            Color = new Color4(1, 0.93f, 0.78f, 1),
            LocalPosition = new Vector3(0, 0, -1),
        });
        // The node itself stays active to follow the store; what is drawn shows only while there is a problem.
        Showing = false;
    }

    /// <summary>Whether the line is on the table.</summary>
    public bool Showing
    {
        get => m_text.Active;
        private set => m_text.Active = m_backing.Active = value;
    }

    /// <summary>The line for <paramref name="problem"/>; empty when the game saves.</summary>
    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => Tr(DiskFull),
        SaveProblem.ReadOnly => Tr(ReadOnly),
        SaveProblem.Failing => Tr(Failing),
        SaveProblem.NoFolder => Tr(NoFolder),
        _ => "",
    };

    /// <summary>What the notice says now; empty while hidden.</summary>
    public string Shown => Showing ? m_text.Text : "";

    public override void Update()
    {
        base.Update();
        Refresh();
    }

    /// <summary>Follows the store's state, and the window's top edge while shown.</summary>
    public void Refresh()
    {
        var problem = m_health.SaveProblem;
        if (problem != m_shown)
        {
            m_shown = problem;
            m_text.Text = TextFor(problem);
            Showing = problem != SaveProblem.None;
        }
        if (Showing) Place();
    }

    private void Place()
    {
        var screen = Scene.Current?.Screen;
        if (screen == null || Parent == null) return;
        var upright = screen.Height >= screen.Width;
        // The window's edge moves with the canvas's fit: followed every frame, moved only when it changed.
        var edge = Parent.WorldToLocal(new Vector2(0, (upright ? 1 : -1) * screen.Height / 2f)).Y;
        if (float.IsNaN(edge)) return;
        if (m_measured != m_text.Text)
        {
            m_measured = m_text.Text;
            m_backing.Size = TextMeasure.Measure(m_text.Text, FontSize, false) + s_padding;
        }
        var half = m_backing.Size.Y / 2f;
        var at = new Vector3(0, upright ? edge - half : edge + half, LocalPosition.Z);
        if (at != LocalPosition) LocalPosition = at;
    }
}
