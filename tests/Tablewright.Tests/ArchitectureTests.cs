using System.Reflection;
using NetArchTest.Rules;
using Tablewright.Game.Common;

namespace Tablewright.Tests;

/// <summary>
/// The layers inside the game's assembly, which the compiler cannot keep apart: MonoGame only in the backend, the
/// platform beneath everything of the game's own, the game core beneath the application, a shared core that names
/// no game, one game's code apart from another's, and no folder reaching up into the screens.
/// </summary>
public class ArchitectureTests
{
    private static readonly Assembly Core = typeof(TableEngine).Assembly;

    private static readonly string[] MonoGame = { "Microsoft.Xna", "MonoGame", "FontStashSharp" };

    /// <summary>Each game's own namespaces: its engine folder and its solver folder.</summary>
    private static readonly string[][] Games =
    {
        new[] { "Tablewright.Game.Engines.Klondike", "Tablewright.Game.Solvers.Klondike" },
        new[] { "Tablewright.Game.Engines.Spider", "Tablewright.Game.Solvers.Spider" },
        new[] { "Tablewright.Game.Engines.TriPeaks", "Tablewright.Game.Solvers.TriPeaks" },
    };

    private static readonly string[] AnyGame = Games.SelectMany(g => g).ToArray();

    /// <summary>
    /// Each rule: the namespace it governs, the namespaces inside it it leaves out, what that code must not use, and
    /// the types that still do (to be mended; a new one fails the rule).
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Rules()
    {
        string[] none = Array.Empty<string>();
        var rules = new TheoryData<string, string[], string[], string[]>
        {
            // Only the backend draws: everything else runs headless, in tests without a window.
            { "Tablewright", new[] { "Tablewright.Platform.Render" }, MonoGame, none },
            { "Tablewright.Platform", new[] { "Tablewright.Platform.Render" }, new[] { "Tablewright.Platform.Render" }, none },
            { "Tablewright.Platform", none, new[] { "Tablewright.Game", "Tablewright.App", "Tablewright.Utils" }, none },
            // The game core reaches the application only through the table context.
            { "Tablewright.Game", none, new[] { "Tablewright.App" }, none },
            // The shared core and the solvers' shared parts ask no game.
            { "Tablewright.Game.Common", none, AnyGame, none },
            { "Tablewright.Game.Solvers", AnyGame, AnyGame, none },
            // The model is beneath the rest of the application.
            { "Tablewright.App.Model", none, new[] { "Tablewright.App.Screens", "Tablewright.App.Components", "Tablewright.App.Services" }, none },
            { "Tablewright.App.Components", none, new[] { "Tablewright.App.Screens", "Tablewright.App.Services" },
                new[] { "Tablewright.App.Components.Effects.EffectHelper" } },
            { "Tablewright.App.Services", none, new[] { "Tablewright.App.Screens" },
                new[] { "Tablewright.App.Services.Config.SettingsConstants", "Tablewright.App.Services.Analytics.AnalyticsSetup" } },
            { "Tablewright.Utils", none, new[] { "Tablewright.App", "Tablewright.Game" },
                new[]
                {
                    "Tablewright.Utils.Time.ExpiredCallback", "Tablewright.Utils.Time.TimeManager", "Tablewright.Utils.Time.TimerManazerView",
                    "Tablewright.Utils.Pool.ObjectFactoryGO", "Tablewright.Utils.Input.SaveMouseDown",
                } },
        };
        // One game's engine and solver reach no other game's.
        foreach (var game in Games)
        {
            var others = AnyGame.Except(game).ToArray();
            foreach (var ns in game) rules.Add(ns, none, others, none);
        }
        return rules;
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void NamespaceUsesNothingAboveIt(string governed, string[] leftOut, string[] forbidden, string[] stillToMend)
    {
        var types = Types.InAssembly(Core).That().ResideInNamespace(governed);
        foreach (var name in leftOut) types = types.And().DoNotResideInNamespace(name);
        var failing = (types.ShouldNot().HaveDependencyOnAny(forbidden).GetResult().FailingTypeNames ?? Array.Empty<string>())
            .Where(t => !stillToMend.Contains(t))
            .ToList();
        Assert.True(failing.Count == 0, governed + " uses " + string.Join(", ", forbidden) + " in: " + string.Join(", ", failing));
    }

    /// <summary>The check sees a dependency where there is one, so the rules above cannot pass by seeing none.</summary>
    [Theory]
    [InlineData("Tablewright.Platform.Render", "Microsoft.Xna")]
    [InlineData("Tablewright.App.Model", "Tablewright.Game.Engines.Spider")]
    [InlineData("Tablewright.Game.Engines.Klondike", "Tablewright.Game.Solvers.Klondike")]
    public void CheckSeesARealDependency(string governed, string dependency)
    {
        var result = Types.InAssembly(Core).That().ResideInNamespace(governed).ShouldNot().HaveDependencyOn(dependency).GetResult();
        Assert.False(result.IsSuccessful);
    }
}
