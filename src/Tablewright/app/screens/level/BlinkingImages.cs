using Tablewright.Platform;

namespace Tablewright.App.Screens.Level;

/// <summary>The blink both images share: fully visible above 1, invisible below 0, over half a sine wave.</summary>
internal static class Blink
{
    public static float Alpha(float speed, float time) => Math.Clamp(4 * MathF.Sin(speed * time % MathF.PI) - 2, 0f, 1f);

    public static void SetAlpha(SpriteNode image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    public static float Now => Scene.Current?.Clock.Time ?? 0f;
}

/// <summary>A newly unlocked bet: its image blinks and its note shows for ten seconds. Levels may carry it; nothing starts it.</summary>
public sealed class BetPlusButtonScript : Node
{
    public const float SHOW_TIME = 10f;
    private const float SPEED = 5f;

    private bool CanBlink;

    public BetPlusButtonScript(SpriteNode activeImage, Node infoBox, string name = "BetPlusButton") : base(name)
    {
        ActiveImage = activeImage;
        InfoBox = infoBox;
    }

    public SpriteNode ActiveImage { get; }
    public Node InfoBox { get; }
    public bool IsBlinking => CanBlink;

    public void ShowNewBetUnlocked()
    {
        ActiveImage.Active = true;
        InfoBox.Active = true;
        CanBlink = true;
        CallBackManager.Instance.AddCallBack(SHOW_TIME, HideNewBetUnlocked, 0, this);
    }

    public void HideNewBetUnlocked()
    {
        if (IsDestroyed) return;
        InfoBox.Active = false;
        CanBlink = false;
        Blink.SetAlpha(ActiveImage, 0);
        ActiveImage.Active = false;
    }

    public override void Update()
    {
        if (CanBlink) Blink.SetAlpha(ActiveImage, Blink.Alpha(SPEED, Blink.Now));
    }
}

/// <summary>An image that blinks while its level's configuration sets <see cref="CanBlink"/>, and is invisible otherwise.</summary>
public sealed class GambleButtonScript : Node
{
    private const float SPEED = 6f;

    public GambleButtonScript(SpriteNode activeImage, string name = "GambleButton") : base(name) { ActiveImage = activeImage; }

    public SpriteNode ActiveImage { get; }
    public bool CanBlink;

    public override void Update() => Blink.SetAlpha(ActiveImage, CanBlink ? Blink.Alpha(SPEED, Blink.Now) : 0f);
}
