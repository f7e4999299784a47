using System.Globalization;
using System.Numerics;
using Tablewright.App.Components.Art;
using Tablewright.App.Screens;
using Tablewright.App.Screens.Manager;
using Tablewright.App.Screens.Menu;
using Tablewright.App.Screens.Popups;
using Tablewright.App.Screens.Themes;
using Tablewright.Game.Common;
using Tablewright.Platform;

namespace Tablewright.Desktop;

/// <summary>
/// A diagnostic hook for soak benches and smoke tests, deliberately not on the command line: with
/// <c>TABLEWRIGHT_AUTOPLAY</c> set the host plays by itself once a table is dealt, through the same calls a player's
/// input reaches (taps at cards' window positions, keys, the pause popup's buttons, the themes screen's choice).
/// <c>random</c> or <c>random:SEED</c> plays for ever: taps on top cards and the stock, undos, hints, the pause popup,
/// new deals and now and then another card theme. A list such as <c>3:theme=1/1/1,6:undo</c> does each action once,
/// that many seconds after the first deal: <c>tap</c>, <c>stock</c>, <c>undo</c>, <c>hint</c>, <c>pause</c>,
/// <c>back</c>, <c>table</c> (the last game again, from the menu), <c>deal</c>, or <c>theme=FACES/BACK/BACKGROUND</c> (the table is set up again with those looks).
/// </summary>
internal sealed class AutoPlay : IFrameSystem
{
    public const string Variable = "TABLEWRIGHT_AUTOPLAY";
    /// <summary>Seconds between random actions: about a player's pace.</summary>
    private const double RandomStepSeconds = 1.2;

    private readonly TablewrightApp m_app;
    private readonly Random? m_random;
    private readonly Queue<(double At, string Action)> m_script = new();
    private double? m_dealtAt;
    private double m_nextAt;
    private Vector2? m_pressedAt;
    private int m_themeStep;

    private AutoPlay(TablewrightApp app, Random? random, IEnumerable<(double, string)> script)
    {
        m_app = app;
        m_random = random;
        foreach (var step in script) m_script.Enqueue(step);
    }

    public static void InstallFromEnvironment(TablewrightApp app)
    {
        var text = Environment.GetEnvironmentVariable(Variable)?.Trim();
        if (string.IsNullOrEmpty(text)) return;
        if (text.StartsWith("random", StringComparison.Ordinal))
        {
            var seed = text.Length > 7 && int.TryParse(text.AsSpan(7), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 1;
            app.Scene.AddSystem(new AutoPlay(app, new Random(seed), []));
            return;
        }
        var script = new List<(double, string)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = part.IndexOf(':');
            if (colon > 0 && double.TryParse(part.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out var at))
                script.Add((at, part[(colon + 1)..]));
            else
                Log.Warning($"{Variable}: ignoring \"{part}\" (expected SECONDS:ACTION)");
        }
        app.Scene.AddSystem(new AutoPlay(app, null, script.OrderBy(s => s.Item1)));
    }

    public void Tick()
    {
        var now = m_app.Scene.Clock.Time;
        // A tap is a press and, a frame later, a release at the same place.
        if (m_pressedAt is { } pressed)
        {
            m_app.Scene.PointerUp(pressed);
            m_pressedAt = null;
            return;
        }
        if (!m_app.MainSceneStarted || m_app.ScreenHolder.IsLoading) return;
        if (m_dealtAt == null)
        {
            if (m_app.CurrentTable is not { IsInitialized: true }) return;
            m_dealtAt = now;
            m_nextAt = now + RandomStepSeconds;
        }
        if (m_random == null)
        {
            while (m_script.TryPeek(out var step) && now - m_dealtAt >= step.At)
            {
                m_script.Dequeue();
                Log.Info($"autoplay: {step.Action}");
                Do(step.Action);
            }
            return;
        }
        if (now < m_nextAt) return;
        m_nextAt = now + RandomStepSeconds;
        Do(RandomAction(m_random));
    }

    private string RandomAction(Random random)
    {
        // An open popup is closed (or, from the pause popup, a new deal is asked for) before anything else.
        if (m_app.ScreenHolder.TopPopup != null) return random.Next(4) == 0 ? "deal" : "back";
        var roll = random.Next(100);
        return roll switch
        {
            < 50 => "tap",
            < 65 => "stock",
            < 78 => "undo",
            < 85 => "hint",
            < 93 => "pause",
            < 97 => "deal",
            _ => "theme",
        };
    }

    private void Do(string action)
    {
        var (name, argument) = action.IndexOf('=') is > 0 and var eq ? (action[..eq], action[(eq + 1)..]) : (action, "");
        var table = m_app.CurrentTable;
        switch (name)
        {
            case "tap" when table != null:
                var piles = table.DeckList.Where(p => p.Cards.Count > 0 && p.Kind != PileKind.Stock).ToList();
                if (piles.Count > 0) Tap(Top(piles[(m_random ?? Random.Shared).Next(piles.Count)]));
                break;
            case "stock" when table?.DeckList.FirstOrDefault(p => p.Kind == PileKind.Stock) is { } stock:
                Tap(Top(stock));
                break;
            case "undo": m_app.PressKey(HostKey.Undo); break;
            case "hint": m_app.PressKey(HostKey.Hint); break;
            case "pause": m_app.PressKey(HostKey.Pause); break;
            case "back": m_app.OnKey(HostKey.Back); break;
            case "table": LevelRequest.Show(LevelRequest._currentLevelId ?? Prefabs.LevelKlondike); break;
            case "deal":
                if (m_app.ScreenHolder.TopPopup == null) m_app.PressKey(HostKey.Pause);
                (m_app.ScreenHolder.TopPopup?.Screen as PausePopUpView)?.NewGameButtonClick();
                break;
            case "theme":
                Theme(argument);
                break;
            default:
                Log.Warning($"{Variable}: nothing to do for \"{action}\"");
                break;
        }
    }

    private Vector2 Top(DeckScript pile)
    {
        var at = pile.Cards.Count > 0 ? pile.Cards[^1].Position : pile.Position;
        return m_app.Scene.WorldToScreen(new Vector2(at.X, at.Y));
    }

    private void Tap(Vector2 screen)
    {
        m_app.Scene.PointerDown(screen);
        m_pressedAt = screen;
    }

    /// <summary>What the themes screen does when a choice is kept, then the table set up again with it.</summary>
    private void Theme(string argument)
    {
        var parts = argument.Split('/');
        int Choice(int i, int count) =>
            parts.Length > i && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : (m_themeStep + i) % count;
        m_themeStep++;
        var model = m_app.GameModel;
        var state = model._GameState;
        state.DeckSelected = Choice(0, CardTheme.Presets.Count);
        state.CardBackSelected = Choice(1, CardBackStyle.All.Count);
        state.BackgroundSelected = Choice(2, TableBackground.All.Count);
        model.Save(false);
        ThemeLoader.Instance?.ChoiceChanged();
        if (LevelEngine.Instance is { } engine && GameTypes.LevelIdOf(engine.typParticky) is { } level) GameRestart.Reload(level);
    }
}
