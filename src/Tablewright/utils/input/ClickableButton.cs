using System.Numerics;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Utils.Input;

/// <summary>A <see cref="SaveMouseDown"/> that grows while pressed and springs back when released.</summary>
public sealed class ClickableButton : SaveMouseDown
{
    public const float PRESSED_SCALE = 1.2f;
    public const float SCALE_TIME = 0.1f;
    /// <summary>A little larger while the pointer rests over it.</summary>
    public const float HOVER_SCALE = 1.08f;

    public ClickableButton(string name = "ClickableButton") : base(name) { }

    public override void OnPointerDown()
    {
        base.OnPointerDown();
        ScaleTo(PRESSED_SCALE);
    }

    public override void OnPointerUp()
    {
        base.OnPointerUp();
        ScaleTo(1f);
    }

    public override void OnPointerEnter()
    {
        if (!IsPressed) ScaleTo(HOVER_SCALE);
    }

    public override void OnPointerExit()
    {
        if (!IsPressed) ScaleTo(1f);
    }

    public override void OnDestroy() => Scene.Current?.Tweens.KillTarget(this);

    private void ScaleTo(float scale)
    {
        // A click may have destroyed the button (its table was replaced); nothing is left to animate.
        if (IsDestroyed) return;
        var tweens = Scene.Current?.Tweens;
        if (tweens == null)
        {
            LocalScale = new Vector3(scale, scale, 1);
            return;
        }
        tweens.KillTarget(this);
        tweens.Play(Tween.Scale(this, new Vector3(scale, scale, 1), SCALE_TIME)).SetTarget(this);
    }
}
