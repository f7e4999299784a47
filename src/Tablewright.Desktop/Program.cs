/*
 * Runs the program from arguments to exit code. Requests that need no game (help, version, icon
 * files) are answered and returned from first. Otherwise the language is loaded and the data
 * folder claimed before the store, analytics and game are built on them, and Play holds control
 * until the game ends. Exit code 2 means a refused command line or an output path that can't be
 * written, 1 a failure once the game was being set up or played.
 */
using Tablewright.App.Components.Art;
using Tablewright.App.Services.Analytics;
using Tablewright.Desktop;
using Tablewright.Platform;
using Tablewright.Platform.I18n;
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
if (options.ShowVersion)
{
    Console.WriteLine($"Tablewright {Tablewright.App.Screens.Startup.AppVersion.Text}");
    return 0;
}

// Handled before the data folder is claimed, so icons can be written while another copy is
// playing.
if (options.WriteIconsTo is { } iconFolder)
{
    if (IconFiles.Write(iconFolder) is not { } iconProblem) return 0;
    Console.Error.WriteLine($"tablewright: {iconProblem}");
    return 2;
}
if (options.ScreenshotPath is { } screenshotPath && ScreenshotFile.Problem(screenshotPath) is { } screenshotProblem)
{
    Console.Error.WriteLine($"tablewright: cannot write {screenshotPath}: {screenshotProblem}");
    return 2;
}

if (options.Seed is { } seed) Rng.Seed(seed);

// The player's language, before the first text is made.
Translation.Current = CatalogueFiles.Load(LanguageChoice.Candidates(Environment.GetEnvironmentVariable),
    CatalogueFiles.LocaleFolders(AppContext.BaseDirectory), out var catalogueProblem);
if (catalogueProblem != null) Console.Error.WriteLine($"tablewright: the translation cannot be read: {catalogueProblem}");

// Ask fontconfig for the fonts while the window opens.
_ = Task.Run(() =>
{
    // Nothing awaits this task, so a missing font is dropped here; one thrown while the game is
    // built or played reaches the catch below and gives exit code 1.
    try { FontLocator.Find("DejaVu Sans"); FontLocator.Find("DejaVu Sans:bold"); }
    catch (FontNotFoundException) { }
});

var dataFolder = DataFolders.Data();
using var folderLock = dataFolder == null ? null : DataFolderClaim.Take(dataFolder);
// The claim is also null when there is no folder, so both are tested: only a folder that yielded
// no claim ends this start, quietly and as a success.
if (dataFolder != null && folderLock == null) return 0;
if (dataFolder == null)
    Console.Error.WriteLine("tablewright: there is no home folder (HOME is not set and the password database gives none): "
        + "the game plays, but nothing is saved.");
var gameOptions = new DesktopGameOptions
{
    WindowSize = options.Window,
    WindowStatePath = dataFolder == null ? null : Path.Combine(dataFolder, "window.json"),
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotAfter = options.ScreenshotAfter,
    LoadingColor = Tablewright.App.Screens.Startup.LoaderScene.BackdropColor,
    WindowIcon = () => AppIcon.Draw(64),
};

try
{
    // Disposal runs in reverse order: game, analytics, store, and last the folder lock declared
    // outside the try, so the store closes while the folder is still claimed.
    using var fileStore = dataFolder == null ? null : new FileKeyValueStore(dataFolder);
    IKeyValueStore store = fileStore != null ? fileStore : new MemoryKeyValueStore { SaveProblem = SaveProblem.NoFolder };
    if (folderLock?.Outcome == FolderLockOutcome.Taken) fileStore?.RemoveLeftoverTemps();
    // Logs and analytics are state, not data: those an earlier version left in the data folder move once.
    var stateFolder = DataFolders.State();
    var movedLogs = folderLock?.Outcome == FolderLockOutcome.Taken ? OldLogFiles.Move(dataFolder, stateFolder) : null;
    using var analytics = stateFolder == null ? null : AnalyticsSetup.Install(stateFolder, () => DateTime.UtcNow);
    movedLogs?.Report();
    using var game = new DesktopGame(gameOptions, screen => AppFactory.Create(options, screen, store));
    // Not awaited, so a slow or absent bus doesn't delay the window.
    var bus = folderLock?.Outcome == FolderLockOutcome.Taken ? DataFolderClaim.Serve(folderLock, game.RequestRaise) : null;
    game.Play();
    if (bus is { IsCompletedSuccessfully: true, Result: { } served }) served.Dispose();
    if (game.ScreenshotFailure is not { } failure) return 0;
    Console.Error.WriteLine($"tablewright: {failure}");
    return 1;
}
catch (Exception e) when (e is FontNotFoundException or GraphicsUnavailableException)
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
