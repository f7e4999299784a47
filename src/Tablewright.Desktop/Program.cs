using Tablewright.App.Components.Art;
using Tablewright.App.Services.Analytics;
using Tablewright.Desktop;
using Tablewright.Platform;
using Tablewright.Platform.Render;

// The process's one app: what runs below, and every task and thread it starts, shares this scope.
AppScope.Begin();

var parsed = HostOptionsParser.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"tablewright: {parsed.Error}");
    Console.Error.WriteLine("Try 'tablewright --help'.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}

if (options.WriteIconsTo is { } iconFolder)
{
    IconFiles.Write(iconFolder);
    return 0;
}

if (options.Seed is { } seed) Rng.Seed(seed);

// Ask fontconfig for the fonts while the window opens.
_ = Task.Run(() =>
{
    try { FontLocator.Find("DejaVu Sans"); FontLocator.Find("DejaVu Sans:bold"); }
    catch (FontNotFoundException) { }
});

var dataFolder = DataFolders.Data();
var gameOptions = new DesktopGameOptions
{
    WindowSize = options.Window,
    WindowStatePath = Path.Combine(dataFolder, "window.json"),
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotAfter = options.ScreenshotAfter,
    LoadingColor = Tablewright.App.Screens.Startup.LoaderScene.BackdropColor,
    WindowIcon = () => AppIcon.Draw(64),
};

try
{
    using var store = new FileKeyValueStore(dataFolder);
    using var analytics = AnalyticsSetup.Install(dataFolder, () => DateTime.UtcNow);
    using var game = new DesktopGame(gameOptions, screen => AppFactory.Create(options, screen, store));
    game.Run();
    return 0;
}
catch (FontNotFoundException e)
{
    Console.Error.WriteLine($"tablewright: {e.Message}");
    return 1;
}
catch (Exception e) when (e is not OutOfMemoryException)
{
    Log.Error(e.ToString());
    Console.Error.WriteLine($"tablewright: {e.Message}");
    return 1;
}
