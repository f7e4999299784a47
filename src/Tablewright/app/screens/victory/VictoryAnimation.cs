using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Victory;

/// <summary>Throws a won game's cards off the table, then concludes the game through the engine's <c>Victory()</c>.</summary>
public sealed class VictoryAnimation
{
    private float animation_time = 0.3f;
    private float time_between_card_starts = 0.1f;

    public VictoryAnimation()
    {
        Instance = this;
    }

    public static VictoryAnimation? Instance { get; private set; }

    /// <summary>Where a landed card bursts into card symbols (world position); set by the effect layer.</summary>
    public static Action<Vector3>? CardSymbolsExplosion { get; set; }

    public float AnimationTime => animation_time;
    public float TimeBetweenCardStarts => time_between_card_starts;

    /// <summary>Klondike: each card jumps down and aside, one after another.</summary>
    public Sequence FallingsAnim(List<CardScript> cardList)
    {
        animation_time = 1.4f;
        time_between_card_starts = 0.08f;
        var scaler = CanvasScalerCustom.Instance;
        var sx = scaler?._CanvasScaleX ?? 1;
        var sy = scaler?._CanvasScaleY ?? 1;
        var shiftY = scaler?._ShiftY ?? 0;
        var rightHand = GameModel.Instance?._GameState.RightHandPosition ?? true;
        var sequence = Scene.Current!.Tweens.Sequence();
        float t = 0;
        foreach (var card in cardList.ToList())
        {
            var p = card.Position;
            var target = new Vector3(p.X + (rightHand ? 150 : -150) * sx, -300 * sy + shiftY, 1);
            sequence.Insert(t, JumpInWorld(card, target, 350 * sy, animation_time));
            var landed = card;
            sequence.InsertCallback(t + animation_time, () =>
            {
                landed.Active = false;
                CardSymbolsExplosion?.Invoke(new Vector3(target.X, target.Y - 53 * sy, 1));
            });
            t += time_between_card_starts;
        }
        sequence.InsertCallback(t + animation_time + 1.5f, () => LevelEngine.Instance?.Victory());
        return sequence;
    }

    /// <summary>A jump to a world position, expressed in the card's own parent space.</summary>
    private static Tween JumpInWorld(Node card, Vector3 worldTarget, float worldHeight, float duration)
    {
        var parent = card.Parent;
        var local = worldTarget;
        var height = worldHeight;
        if (parent != null && Matrix4x4.Invert(parent.WorldMatrix, out var inv))
        {
            local = Vector3.Transform(worldTarget, inv);
            var scaleY = parent.LossyScale.Y;
            if (scaleY != 0) height = worldHeight / scaleY;
        }
        return Tween.LocalJump(card, local, height, 1, duration, Ease.Linear);
    }
}
