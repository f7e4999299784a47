using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.App.Model;
using Tablewright.Game.Common;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Victory;

/// <summary>
/// Throws a won game's cards off the table in one of three styles, then concludes the game through the engine's
/// <c>Victory()</c>. Targets are world positions built from the screen scaler's factors, so the cards land in the
/// same place on the reference canvas whatever the window.
/// </summary>
public sealed class VictoryAnimation
{
    public const string SEQUENCE_ID = "VictoryAnimation";

    private float animation_time = 0.3f;
    private float time_between_card_starts = 0.1f;

    public VictoryAnimation()
    {
        Instance = this;
    }

    private static readonly AppSlot<VictoryAnimation?> s_instance = new();

    public static VictoryAnimation? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    private static readonly AppSlot<Action<Vector3>?> s_cardSymbolsExplosion = new(() => p => EffectHelper.Instance?.ShowParticleExplosionCardSymbols(p.X, p.Y, p.Z));

    /// <summary>Where a landed card bursts into card symbols (world position).</summary>
    public static Action<Vector3>? CardSymbolsExplosion { get => s_cardSymbolsExplosion.Value; set => s_cardSymbolsExplosion.Value = value; }

    private static readonly AppSlot<Action<Vector3>?> s_fireworksExplosion = new(() => p => EffectHelper.Instance?.ShowParticlesExplostion1(p.X, p.Y, p.Z));

    /// <summary>Where a card thrown up as a firework bursts (world position).</summary>
    public static Action<Vector3>? FireworksExplosion { get => s_fireworksExplosion.Value; set => s_fireworksExplosion.Value = value; }

    public float AnimationTime => animation_time;
    public float TimeBetweenCardStarts => time_between_card_starts;

    /// <summary>Klondike: each card in turn jumps down and aside, then bursts; the game concludes 1.5 s after the last lands.</summary>
    public Sequence FallingsAnim(List<CardScript> cardList)
    {
        animation_time = 1.4f;
        time_between_card_starts = 0.08f;
        var (sx, sy, shiftY) = ScreenFactors();
        var rightHand = RightHand();
        var sequence = NewSequence();
        float t = 0;
        foreach (var card in cardList.ToList())
        {
            var p = card.Position;
            var target = new Vector3(p.X + (rightHand ? 150 : -150) * sx, -300 * sy + shiftY, 1);
            sequence.Insert(t, JumpInWorld(card, target, 350 * sy, animation_time));
            InsertLanding(sequence, t + animation_time, card, CardSymbolsExplosion, target with { Y = target.Y - 53 * sy });
            t += time_between_card_starts;
        }
        sequence.InsertCallback(t + animation_time + 1.5f, ConcludeGame);
        return sequence;
    }

    /// <summary>
    /// Spider: the collected runs of thirteen fall together, each to its own place along the bottom, the cards of
    /// a run one after another; the game concludes 4.2 s after the start.
    /// </summary>
    public Sequence FallingsAnimSpider(List<CardScript> cardList)
    {
        animation_time = 2.2f;
        time_between_card_starts = 0.08f;
        var (sx, sy, shiftY) = ScreenFactors();
        var rightHand = RightHand();
        var cards = cardList.ToList();
        var sequence = NewSequence();
        for (var g = 0; g < cards.Count; g += 13)
        {
            float t = 0;
            var x = (rightHand ? -230 + 5 * g : 230 - 5 * g) * sx;
            var target = new Vector3(x, -323 * sy + shiftY, 1);
            for (var i = 0; i < 13 && g + i < cards.Count; i++)
            {
                var card = cards[g + i];
                sequence.Insert(t, JumpInWorld(card, target, 350 * sy, animation_time));
                InsertLanding(sequence, t + animation_time, card, CardSymbolsExplosion, target with { Y = target.Y - 32 * sy });
                t += time_between_card_starts;
            }
        }
        sequence.InsertCallback(2.2f + 2.0f, ConcludeGame);
        return sequence;
    }

    /// <summary>
    /// TriPeaks: each card in turn spins up to a random point in the upper part of the screen, shrinking, and bursts
    /// there as a firework; the game concludes 1 s after the last burst.
    /// </summary>
    public Sequence FireworksAnim(List<CardScript> cardList)
    {
        animation_time = 1.0f;
        time_between_card_starts = 0.1f;
        var (sx, sy, _) = ScreenFactors();
        var sequence = NewSequence();
        float t = 0;
        foreach (var card in cardList.ToList())
        {
            var point = new Vector3(Rng.Range(-230 * sx, 230 * sx), Rng.Range(200 * sy, 360 * sy), 1);
            sequence.Insert(t, Tween.LocalMove(card, WorldToParent(card, point), animation_time, Ease.OutQuad));
            sequence.Insert(t, Tween.Scale(card, new Vector3(0.2f, 0.2f, 0), animation_time, Ease.Linear));
            var e = card.LocalEulerAngles;
            sequence.Insert(t, Tween.LocalRotate(card, new Vector3(e.X, e.Y, -1080), animation_time, Ease.Linear));
            InsertLanding(sequence, t + animation_time, card, FireworksExplosion, point);
            t += time_between_card_starts;
        }
        sequence.InsertCallback(t + animation_time + 1.0f, ConcludeGame);
        return sequence;
    }

    private static void InsertLanding(Sequence sequence, float time, CardScript card, Action<Vector3>? explosion, Vector3 at)
    {
        sequence.InsertCallback(time, () =>
        {
            // Landed cards are hidden, not destroyed: the table goes when the level screen changes.
            card.Active = false;
            explosion?.Invoke(at);
        });
    }

    private static void ConcludeGame() => LevelEngine.Instance?.Victory();

    private static Sequence NewSequence() => Scene.Current!.Tweens.Sequence().SetId(SEQUENCE_ID);

    private static (float ScaleX, float ScaleY, float ShiftY) ScreenFactors()
    {
        var scaler = CanvasScalerCustom.Instance;
        return (scaler?._CanvasScaleX ?? 1, scaler?._CanvasScaleY ?? 1, scaler?._ShiftY ?? 0);
    }

    private static bool RightHand() => GameModel.Instance?._GameState.RightHandPosition ?? true;

    /// <summary>A jump to a world position, expressed in the card's own parent space.</summary>
    private static Tween JumpInWorld(Node card, Vector3 worldTarget, float worldHeight, float duration)
    {
        var height = worldHeight;
        var scaleY = card.Parent?.LossyScale.Y ?? 1;
        if (scaleY != 0) height = worldHeight / scaleY;
        return Tween.LocalJump(card, WorldToParent(card, worldTarget), height, 1, duration, Ease.Linear);
    }

    private static Vector3 WorldToParent(Node card, Vector3 world)
    {
        var parent = card.Parent;
        if (parent != null && Matrix4x4.Invert(parent.WorldMatrix, out var inv)) return Vector3.Transform(world, inv);
        return world;
    }
}
