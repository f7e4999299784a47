using System.Numerics;
using Tablewright.App.Components;
using Tablewright.App.Components.Effects;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Manager;

/// <summary>
/// Owns what the player sees above the table's own layers: one current screen and a stack of popups over it,
/// each a view built from the resource whose path is its id. Routes the back key to the top view.
/// </summary>
public sealed class ScreenHolder : Node
{
    private readonly List<ScreenItem> _screens = new();
    private readonly List<ScreenItem> _openedPopups = new();
    private ScreenItem? _currentScreenItem;

    public ScreenHolder(Node preloaderContailer) : base("ScreenHolder")
    {
        Instance = this;
        PreloaderContailer = preloaderContailer;
        PreloaderImage = PreloaderContailer.FindInChildren<SpriteNode>() ?? PreloaderContailer.AddChild(new SpriteNode("Image"));
        PreloaderContailer.Active = false;
        SIGNAL_SCREEN_CHANGED.Add(id => ScreenChanged?.Invoke(id));
    }

    private static readonly AppSlot<ScreenHolder?> s_instance = new();

    public static ScreenHolder? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    private static readonly AppSlot<Action<string>?> s_screenChanged = new();

    /// <summary>Every change of the visible top view; the analytics facade listens here.</summary>
    public static Action<string>? ScreenChanged { get => s_screenChanged.Value; set => s_screenChanged.Value = value; }

    private static readonly AppSlot<Action?> s_levelScreenBack = new();

    /// <summary>What the back key does on the level screen with no popup open (the bottom bar's home action).</summary>
    public static Action? LevelScreenBack { get => s_levelScreenBack.Value; set => s_levelScreenBack.Value = value; }

    public Node PreloaderContailer { get; }
    private SpriteNode PreloaderImage { get; }

    public Signal<string> SIGNAL_SCREEN_ALOCATED { get; } = new();
    public Signal<string> SIGNAL_SCREEN_CHANGED { get; } = new();
    public Signal<string> SIGNAL_CLOSE_POPUP { get; } = new();

    public ScreenItem? CurrentScreenItem => _currentScreenItem;
    public IReadOnlyList<ScreenItem> OpenedPopups => _openedPopups;
    public ScreenItem? TopPopup => _openedPopups.Count > 0 ? _openedPopups[^1] : null;
    public bool IsLoading => PreloaderContailer.Active;

    /// <summary>The id of the view on top: the top popup, else the current screen.</summary>
    public string? TopId => TopPopup?.ScreenId ?? _currentScreenItem?.ScreenId;

    public void InitScreensAfterLoading()
    {
        AddCustomScreenItem(new ScreenItem(ScreenIds.MainMenuScreen, Build(ScreenIds.MainMenuScreen), false, false, false, false));
        AddCustomScreenItem(new ScreenItem(ScreenIds.LevelScreen, Build(ScreenIds.LevelScreen), false, false, true, false));
        AddCustomScreenItem(new ScreenItem(ScreenIds.ThemesScreen, Build(ScreenIds.ThemesScreen), false, false, false, false));
        AddCustomScreenItem(new ScreenItem(ScreenIds.CreditsScreen, Build(ScreenIds.CreditsScreen), false, false, false, false));
        AddCustomScreenItem(new ScreenItem(ScreenIds.SettingsScreen, Build(ScreenIds.SettingsScreen), false, false, false, false));
    }

    public void AddCustomScreenItem(ScreenItem item)
    {
        if (GetScreenById(item.ScreenId) != null)
        {
            Log.Error("Pozor pridavas screenItem ktory uz exituje");
            return;
        }
        _screens.Add(item);
        if (item.Screen != null) Attach(item.Screen);
    }

    public ScreenItem? GetScreenById(string screenId) => _screens.FirstOrDefault(s => s.ScreenId == screenId);

    public void ShowScreen(string screenId) => ShowScreen(screenId, Array.Empty<object>());

    public void ShowScreen(string screenId, object[] initParams)
    {
        if (TopPopup?.ScreenId == screenId) return;
        var entry = GetScreenById(screenId) ?? AddPopupItem(screenId);
        if (entry.Screen == null && !Resources.Exists(screenId))
        {
            // Nothing to show: remember the id so the request is logged once, and leave the stack as it is.
            Log.Error("no view for screen " + screenId);
            return;
        }
        if (entry.IsPopup) _openedPopups.Add(entry);
        SIGNAL_SCREEN_ALOCATED.Raise(screenId);

        if (entry.Screen == null)
        {
            if (entry.FirstTimePreloader)
            {
                ShowLoading();
                CallBackManager.Instance.AddCallBack(0.1f, () => { BuildInto(entry); ShowScreenItem(entry, initParams); }, 0, this);
                return;
            }
            BuildInto(entry);
        }
        ShowScreenItem(entry, initParams);
    }

    /// <summary>A popup met for the first time: built when first shown, hiding the screens under it.</summary>
    private ScreenItem AddPopupItem(string screenId)
    {
        var entry = new ScreenItem(screenId, null, true, true, false, false);
        AddCustomScreenItem(entry);
        return entry;
    }

    /// <summary>
    /// Builds a popup's view ahead of its first showing and leaves it hidden, so the frame that first opens it does not
    /// also build it. A view already built, or an id with no resource, is left as it is.
    /// </summary>
    public void Prepare(string screenId)
    {
        var entry = GetScreenById(screenId);
        if (entry?.Screen != null || !Resources.Exists(screenId)) return;
        BuildInto(entry ?? AddPopupItem(screenId));
        // Its opening blurs a snapshot: the blur's code is compiled now as well (under a JIT), on a few pixels.
        new LinearBlur().Blur(new RgbaImage(5, 3), 2, 2);
    }

    private bool m_openAtOnce;

    /// <summary>
    /// Runs <paramref name="show"/> with every screen it opens opened at once, without the loading cover and its wait:
    /// in the start's own frame nothing is on screen yet for a cover to hold over.
    /// </summary>
    public void OpenAtOnce(Action show)
    {
        m_openAtOnce = true;
        try { show(); }
        finally { m_openAtOnce = false; }
    }

    private void ShowScreenItem(ScreenItem entry, object[] initParams)
    {
        if (entry.InitPreloader && !m_openAtOnce)
        {
            ShowLoading();
            CallBackManager.Instance.AddCallBack(0.1f, () => Open(entry, initParams), 0, this);
            return;
        }
        Open(entry, initParams);
    }

    private void Open(ScreenItem entry, object[] initParams)
    {
        if (entry.Screen == null) return;
        if (entry.IsPopup) OpenPopup(entry, initParams);
        else OpenScreen(entry, initParams);
    }

    private void OpenScreen(ScreenItem entry, object[] initParams)
    {
        HideLoading();
        var view = entry.Screen!;
        if (_currentScreenItem?.Screen is { } old)
        {
            old.FadeOut();
            old.Active = false;
        }
        view.Init(initParams);
        _currentScreenItem = entry;
        view.Active = true;
        view.FadeIn();
        SIGNAL_SCREEN_CHANGED.Raise(entry.ScreenId);
    }

    private void OpenPopup(ScreenItem entry, object[] initParams)
    {
        HideLoading();
        var view = entry.Screen!;
        view.RenderBackground(false);
        m_backdropSize = ScreenSize();
        view.Init(initParams);
        view.Active = true;
        view.SetAsLastSibling();
        // A popup opened later lies nearer than the popups under it.
        view.LocalPosition = view.LocalPosition with { Z = -10 * _openedPopups.Count };
        view.FadeIn();
        if (entry.HideScreensUnder)
        {
            if (_currentScreenItem?.Screen is { } screen) screen.Active = false;
            for (var i = 0; i < _openedPopups.Count - 1; i++)
                if (_openedPopups[i].Screen is { } below && below != view) below.Active = false;
        }
        SIGNAL_SCREEN_CHANGED.Raise(entry.ScreenId);
    }

    private (int Width, int Height) m_backdropSize;
    private (int Width, int Height) m_seenSize;

    private static (int Width, int Height) ScreenSize() => Scene.Current?.Screen is { } screen ? (screen.Width, screen.Height) : (0, 0);

    /// <summary>
    /// After the window was resized under open popups, once a frame has been laid out at the new size, takes each
    /// popup's backdrop again: the old one, stretched to the new shape, smears the table.
    /// </summary>
    public override void Update()
    {
        var size = ScreenSize();
        if (size != m_seenSize)
        {
            m_seenSize = size;
            return;
        }
        if (size == m_backdropSize) return;
        m_backdropSize = size;
        for (var i = 0; i < _openedPopups.Count; i++)
            if (_openedPopups[i].Screen is { Active: true, EnableRenderBackground: true, BackgroundImage.Active: true } view)
                RetakeBackdrop(i, view);
    }

    /// <summary>
    /// Captures the layers popup <paramref name="index"/> was opened over, as they were then: the popups below it
    /// down to the last one that hid what lay under it (else the screen too), without it and what lies above it.
    /// </summary>
    private void RetakeBackdrop(int index, ScreenView view)
    {
        var layers = new List<Node>();
        if (_currentScreenItem?.Screen is { } current) layers.Add(current);
        layers.AddRange(_openedPopups.Select(p => p.Screen).OfType<Node>());
        var saved = layers.Select(l => l.Active).ToList();
        var lowest = 0;
        for (var k = 0; k < index; k++)
            if (_openedPopups[k].HideScreensUnder) lowest = k;
        var hidesFromStart = Enumerable.Range(0, index).Any(k => _openedPopups[k].HideScreensUnder);
        if (_currentScreenItem?.Screen is { } screen) screen.Active = !hidesFromStart;
        for (var k = 0; k < _openedPopups.Count; k++)
            if (_openedPopups[k].Screen is { } popup) popup.Active = k < index && (!hidesFromStart || k >= lowest);
        try
        {
            view.RetakeBackground();
        }
        finally
        {
            for (var k = 0; k < layers.Count; k++) layers[k].Active = saved[k];
        }
    }

    public void CloseLastPopup(bool forceClose)
    {
        var top = TopPopup;
        if (top != null && !(top.Screen?.CanClose() ?? true) && !forceClose) return;
        if (top != null) ClosePopUp(top);
        if (TopPopup is { } next)
        {
            if (next.Screen != null) next.Screen.Active = true;
            SIGNAL_SCREEN_CHANGED.Raise(next.ScreenId);
        }
        else if (_currentScreenItem?.Screen is { Active: false } current)
        {
            current.Active = true;
            SIGNAL_SCREEN_CHANGED.Raise(_currentScreenItem.ScreenId);
        }
    }

    private void ClosePopUp(ScreenItem entry)
    {
        entry.Screen?.FadeOut();
        if (entry.Screen != null) entry.Screen.Active = false;
        _openedPopups.RemoveAt(_openedPopups.LastIndexOf(entry));
        SIGNAL_CLOSE_POPUP.Raise(entry.ScreenId);
    }

    /// <summary>The back key: the top popup closes or handles it; otherwise the current screen decides.</summary>
    public void NavigationBackClicked()
    {
        if (IsLoading) return;
        if (TopPopup is { } top)
        {
            if (top.Screen?.CanClose() ?? true) CloseLastPopup(false);
            else top.Screen?.NavigationBackClicked();
            return;
        }
        switch (_currentScreenItem?.ScreenId)
        {
            case ScreenIds.MainMenuScreen: ShowScreen(ScreenIds.ExitGamePopup); break;
            case ScreenIds.LevelScreen: LevelScreenBack?.Invoke(); break;
            case ScreenIds.ThemesScreen:
            case ScreenIds.SettingsScreen:
            case ScreenIds.CreditsScreen: ShowScreen(ScreenIds.MainMenuScreen); break;
        }
    }

    /// <summary>Covers everything with a darkened, blurred snapshot of the last frame while a view is prepared.</summary>
    public void ShowLoading()
    {
        HideLoading();
        if (PreloaderImage.Sprite != null)
        {
            ScreenshotHelper.Release(PreloaderImage.Sprite);
            PreloaderImage.Sprite = null;
        }
        PreloaderImage.Sprite = ScreenshotHelper.TakeScreenshot(200, 2, 2) ?? "ui/pixel";
        PreloaderImage.Color = PreloaderImage.Sprite == "ui/pixel" ? new Color4(0.1f, 0.1f, 0.1f, 1) : SharedMST.Instance.MATERIAL_LOADING_SNAPSHOT.Color;
        var scaler = CanvasScalerCustom.Instance;
        var screen = Scene.Current?.Screen;
        if (scaler != null && screen != null)
        {
            var sx = scaler._CanvasScaleX <= 0 ? 1 : scaler._CanvasScaleX;
            var sy = scaler._CanvasScaleY <= 0 ? 1 : scaler._CanvasScaleY;
            PreloaderImage.Size = new Vector2(screen.Width / sx + 2, screen.Height / sy + 2);
            PreloaderImage.LocalPosition = new Vector3(0, -scaler._ShiftY / sy, 0);
        }
        PreloaderContailer.Active = true;
        Active = false;
    }

    public void HideLoading()
    {
        PreloaderContailer.Active = false;
        Active = true;
    }

    private ScreenView? Build(string screenId)
    {
        var view = Resources.Load(screenId) as ScreenView;
        if (view == null) Log.Error("the view " + screenId + " cannot be built");
        return view;
    }

    private void BuildInto(ScreenItem entry)
    {
        entry.Screen ??= Build(entry.ScreenId);
        if (entry.Screen != null) Attach(entry.Screen);
    }

    private void Attach(ScreenView view)
    {
        if (view.Parent != this) AddChild(view);
        view.Active = false;
    }
}
