using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.App.Components.Ui;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.App.Screens.Startup;

/// <summary>
/// The splash: the logo zooms gently and fades, a small logo appears, the screen turns white, and the main scene is
/// let in only when both the animation (at least 3.4 s) and the main scene's load are done. A key or click passes
/// the animation: the screen turns white and the main scene comes in as soon as the load is done.
/// </summary>
public sealed class LoaderScene : Node
{
    public const float SMALL_LOGO_SCALE = 0.5f;
    public const string LOADING_TEXT = "Loading…";

    private static readonly Color4 s_backdrop = Color4.FromBytes(14, 58, 34);

    /// <summary>The splash's background, which the window shows while the game starts.</summary>
    public static Color4 BackdropColor => s_backdrop;
    private static readonly Color4 s_captionInk = Color4.FromBytes(40, 72, 52);

    private readonly Func<MainSceneLoad> m_loadScene;
    private MainSceneLoad? m_async;
    private bool m_fading;
    private bool m_animationsDone;
    private bool m_passAsked;

    /// <param name="loadScene">Starts loading the main scene in the background and returns its handle.</param>
    public LoaderScene(Func<MainSceneLoad> loadScene) : base("LoaderScene")
    {
        m_loadScene = loadScene;
        // The desktop host never pauses an unfocused window or lets it sleep, so nothing is switched here.
        Backdrop = AddChild(new SpriteNode("Backdrop") { Sprite = UiTextures.Pixel, Color = s_backdrop, LocalPosition = new Vector3(0, 0, 30) });
        Backdrop.AddChild(new ScaleImageFullscreen());
        // The whole window takes the click that passes the splash.
        AddChild(new PassArea(this));
        StudioLogo = AddChild(new SpriteNode("StudioLogo")
        {
            Sprite = SplashArt.Logo,
            Size = new Vector2(LogoPainter.LogoWidth, LogoPainter.LogoHeight),
            LocalPosition = new Vector3(0, 10, 20),
        });
        // One sweep of light across each logo while it is in full view.
        StudioLogo.AddChild(LogoSweep("LogoSweep", firstDelay: 0.05f, seconds: 0.9f));
        _Screen = AddChild(new SpriteNode("Screen") { Sprite = UiTextures.Pixel, Color = Color4.White.WithAlpha(0), LocalPosition = new Vector3(0, 0, 10) });
        _Screen.AddChild(new ScaleImageFullscreen());
        _SmallLogo = AddChild(new SpriteNode("SmallLogo")
        {
            Sprite = SplashArt.SmallLogo,
            Size = new Vector2(LogoPainter.LogoWidth, LogoPainter.LogoHeight) * SMALL_LOGO_SCALE,
            LocalPosition = new Vector3(0, 20, 0),
        });
        // On the white screen light would not show: a sheen of gold is laid over the small logo instead.
        var sheen = _SmallLogo.AddChild(LogoSweep("SmallLogoSweep", firstDelay: 2.5f, seconds: 0.9f));
        sheen.ShinyOver = 1f;
        sheen.ShinyColor = new Color4(1f, 0.82f, 0.38f);
        sheen.Intensity = 0.45f;
        _LoadingText = AddChild(new TextNode("LoadingText")
        {
            Text = Tr(LOADING_TEXT),
            FontSize = 18,
            Color = s_captionInk.WithAlpha(0),
            LocalPosition = new Vector3(0, -80, 0),
        });
    }

    public SpriteNode Backdrop { get; }
    public SpriteNode StudioLogo { get; }
    /// <summary>The full-screen overlay that covers the logo at the end.</summary>
    public SpriteNode _Screen { get; }
    public SpriteNode _SmallLogo { get; }
    public TextNode _LoadingText { get; }

    public bool AnimationsDone => m_animationsDone;
    /// <summary>A key or click asked to pass the animation; it ends once the load is done.</summary>
    public bool PassAsked => m_passAsked;
    public bool Fading => m_fading;
    public MainSceneLoad? Load => m_async;

    public override void Start()
    {
        var tweens = Scene.Current!.Tweens;
        _Screen.Color = _Screen.Color with { A = 0 };

        _SmallLogo.Color = Color4.White.WithAlpha(0);
        tweens.Play(Tween.Color(_SmallLogo, Color4.White, 1.5f), delay: 1.3f).SetTarget(this);

        _LoadingText.Color = s_captionInk.WithAlpha(0);

        StudioLogo.Color = Color4.White;
        StudioLogo.LocalScale = new Vector3(0.7f, 0.7f, 1);
        tweens.Play(Tween.Scale(StudioLogo, new Vector3(1, 1, 1), 15f, Ease.Linear)).SetTarget(this);
        tweens.Play(Tween.Color(StudioLogo, Color4.White.WithAlpha(0), 1f, Ease.InExpo), delay: 0.7f).SetTarget(this);

        tweens.Play(Tween.Color(_Screen, Color4.White, 1f), delay: 2.2f).SetTarget(this).OnComplete(AnimationCompleted);

        m_async = m_loadScene();
    }

    /// <summary>A key or click: the animation ends as soon as the main scene's load is done (at once when it is).</summary>
    public void Pass() => m_passAsked = true;

    public override void Update()
    {
        if (m_passAsked && !m_animationsDone && m_async is { progress: >= MainSceneLoad.READY_PROGRESS })
        {
            Scene.Current!.Tweens.KillTarget(this);
            AnimationCompleted();
        }
        if (!m_animationsDone || m_async == null || m_async.progress < MainSceneLoad.READY_PROGRESS || m_fading) return;
        m_fading = true;
        StudioLogo.Color = StudioLogo.Color with { A = 0 };
        _Screen.Color = _Screen.Color with { A = 1 };
        Scene.Current!.Tweens.Play(Tween.Color(_Screen, Color4.White, 0.2f)).SetTarget(this).OnComplete(SwitchScene);
    }

    public override void OnDestroy() => Scene.Current?.Tweens.KillTarget(this);

    private static Highlight LogoSweep(string name, float firstDelay, float seconds) => new(name)
    {
        ShinyEffect = true,
        AutoAnimationShiny = true,
        _timesShiny = 1,
        _firstDelayShiny = firstDelay,
        _autoShinySpeed = seconds,
        DistortionV = new Vector2(0f, 1f),
        LightSize = 0.22f,
        Intensity = 0.8f,
    };

    private void AnimationCompleted()
    {
        _LoadingText.Color = s_captionInk;
        m_animationsDone = true;
    }

    private sealed class PassArea(LoaderScene loader) : Node("PassArea")
    {
        public override void Start() => HitSize = new Vector2(1e6f, 1e6f);
        public override void OnPointerDown() => loader.Pass();
    }

    private void SwitchScene()
    {
        if (m_async != null) m_async.allowSceneActivation = true;
    }
}
