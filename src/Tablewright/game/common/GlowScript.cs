/*
 * Shows a glow sprite that stays transparent until Play runs one fade-and-swell sequence on it.
 */
using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Game.Common;

/// <summary>A prepared glow effect: "gold_glow" swells and fades a soft gold light where it stands.</summary>
public sealed class GlowScript : SpriteNode
{
    public GlowScript(string name) : base(name)
    {
        Sprite = "fx/glow";
        Size = new Vector2(170, 210);
        Color = new Color4(1, 0.85f, 0.35f, 0);
    }

    public void Play(string animation)
    {
        if (animation != "gold_glow") return;
        var tweens = Scene.Current!.Tweens;
        // Stops a run still in progress, whose tweens would otherwise keep changing the alpha and
        // scale reset below.
        tweens.KillTarget(this);
        Color = Color with { A = 0 };
        LocalScale = new Vector3(0.8f, 0.8f, 1);
        // Alpha reaches 0.9 at 0.15 s, holds until 0.25 s and is back to 0 at 0.7 s; the swell
        // ends at 0.5 s.
        tweens.Sequence().SetTarget(this)
            .Insert(0, Tween.Fade(this, 0.9f, 0.15f))
            .Insert(0, Tween.Scale(this, new Vector3(1.1f, 1.1f, 1), 0.5f, Ease.OutQuad))
            .Insert(0.25f, Tween.Fade(this, 0, 0.45f, Ease.InQuad));
    }
}
