using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// A popup's entrance as a list of timed steps over its parts. Every play puts each part back into its starting
/// state first (shrunk, shifted or transparent), so the clip always runs from its start, then eases the parts to
/// the rest states they had when the steps were added.
/// </summary>
public sealed class PopupClip
{
    private readonly List<Step> m_steps = new();
    private Sequence? m_playing;

    public float Duration => m_steps.Count == 0 ? 0 : m_steps.Max(s => s.At + s.Length);
    public bool IsPlaying => m_playing is { IsActive: true };

    /// <summary>Grows the node from nothing to its scale with a slight overshoot; <paramref name="turn"/> spins it in as well.</summary>
    public PopupClip Pop(Node node, float at, float length = 0.4f, float turn = 0)
    {
        var scale = node.LocalScale;
        var euler = node.LocalEulerAngles;
        m_steps.Add(new Step(at, length,
            () =>
            {
                node.LocalScale = new Vector3(0, 0, scale.Z);
                node.LocalEulerAngles = euler with { Z = euler.Z + turn };
            },
            s =>
            {
                s.Insert(at, Tween.Scale(node, scale, length, Ease.OutBack));
                if (turn != 0) s.Insert(at, Tween.LocalRotate(node, euler, length, Ease.OutCubic));
            },
            () => { node.LocalScale = scale; node.LocalEulerAngles = euler; }));
        return this;
    }

    /// <summary>Slides the node in from <paramref name="offset"/> away, fading its tinted parts in as it comes.</summary>
    public PopupClip SlideIn(Node node, float at, Vector3 offset, float length = 0.35f)
    {
        var rest = node.LocalPosition;
        var tinted = Tinted(node).Select(t => (Part: t, Alpha: t.Color.A)).ToArray();
        m_steps.Add(new Step(at, length,
            () =>
            {
                node.LocalPosition = rest + offset;
                foreach (var (part, _) in tinted) part.Color = part.Color with { A = 0 };
            },
            s =>
            {
                s.Insert(at, Tween.LocalMove(node, rest, length, Ease.OutCubic));
                foreach (var (part, alpha) in tinted) s.Insert(at, Tween.Fade(part, alpha, length, Ease.Linear));
            },
            () =>
            {
                node.LocalPosition = rest;
                foreach (var (part, alpha) in tinted) part.Color = part.Color with { A = alpha };
            }));
        return this;
    }

    /// <summary>Fades a tinted part in from transparent to the alpha it has now.</summary>
    public PopupClip FadeIn(ITinted part, float at, float length = 0.3f)
    {
        var alpha = part.Color.A;
        m_steps.Add(new Step(at, length,
            () => part.Color = part.Color with { A = 0 },
            s => s.Insert(at, Tween.Fade(part, alpha, length, Ease.Linear)),
            () => part.Color = part.Color with { A = alpha }));
        return this;
    }

    /// <summary>Runs a call at a moment of the clip (a burst of particles, a sound).</summary>
    public PopupClip Call(float at, Action action)
    {
        m_steps.Add(new Step(at, 0, () => { }, s => s.InsertCallback(at, action), () => { }));
        return this;
    }

    /// <summary>Plays the clip from its start; a clip still playing is stopped first.</summary>
    public Sequence? Play(object owner)
    {
        Stop();
        var scene = Scene.Current;
        if (scene == null)
        {
            Finish();
            return null;
        }
        foreach (var step in m_steps) step.Reset();
        var sequence = scene.Tweens.Sequence().SetTarget(owner);
        foreach (var step in m_steps) step.Build(sequence);
        m_playing = sequence;
        return sequence;
    }

    /// <summary>Stops playing and leaves every part at rest.</summary>
    public void Stop()
    {
        m_playing?.Kill();
        m_playing = null;
        Finish();
    }

    private void Finish()
    {
        foreach (var step in m_steps) step.Rest();
    }

    private static IEnumerable<ITinted> Tinted(Node node)
    {
        if (node is ITinted t) yield return t;
        foreach (var child in node.Children)
            foreach (var part in Tinted(child))
                yield return part;
    }

    private sealed record Step(float At, float Length, Action Reset, Action<Sequence> Build, Action Rest);
}
