using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// The generated art of the chosen looks in the <see cref="TextureLibrary"/>, and switching it. The library holds
/// the faces of one theme, every card back (one small atlas) and one background; the themes screen's previews from
/// that screen's showing until the next table is set up (so going back and forth between the menu's screens does not
/// make them again). Art is read from the disk cache, or drawn and stored. Registering happens on
/// the main thread only; loading may run on a worker.
/// </summary>
public sealed class ThemeArt
{
    private readonly string? m_cacheDirectory;
    private (int Index, Task<CardArtSet> Work)? m_facesPrefetch;
    private Task<CardArtSet>? m_previewsWork;

    /// <param name="scale">Pixels per table unit of every picture.</param>
    /// <param name="cacheDirectory">Where drawn art is kept between runs; null draws everything and touches no disk.</param>
    /// <summary>Called on the worker when background work is done, so a sleeping main loop comes to pick it up.</summary>
    public Action? WorkFinished { get; init; }

    public ThemeArt(int scale, string? cacheDirectory)
    {
        Scale = scale;
        m_cacheDirectory = cacheDirectory;
    }

    public int Scale { get; }

    /// <summary>The face theme whose art is registered; −1 before any.</summary>
    public int FaceTheme { get; private set; } = -1;

    /// <summary>The background whose art is registered; −1 before any.</summary>
    public int Background { get; private set; } = -1;

    public bool BacksRegistered { get; private set; }

    /// <summary>Whether the faces registered last were read from the disk cache (false: drawn, or prepared at start).</summary>
    public bool LastFacesFromCache { get; private set; }

    /// <summary>The previews are in the library.</summary>
    public bool PreviewsRegistered { get; private set; }

    /// <summary>The three sets of a start, loaded off the main thread (behind the splash).</summary>
    public sealed record Looks(int FaceTheme, CardArtSet Faces, CardArtSet Backs, int Background, CardArtSet BackgroundArt);

    /// <summary>Loads the faces, the backs and the background of a start; safe on any thread. Indices must be valid.</summary>
    public Looks Prepare(int faceTheme, int background)
    {
        var backs = Task.Run(() => CardArt.LoadBacks(CardBackStyle.All, Scale, m_cacheDirectory));
        var table = Task.Run(() => CardArt.LoadBackground(TableBackground.All[background], Scale, m_cacheDirectory));
        var faces = CardArt.Load(CardTheme.Presets[faceTheme], Scale, m_cacheDirectory);
        return new Looks(faceTheme, faces, backs.GetAwaiter().GetResult(), background, table.GetAwaiter().GetResult());
    }

    /// <summary>Puts prepared looks in the library.</summary>
    public void Register(Looks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        looks.Faces.Register();
        looks.Backs.Register();
        looks.BackgroundArt.Register();
        FaceTheme = looks.FaceTheme;
        Background = looks.Background;
        BacksRegistered = true;
    }

    /// <summary>
    /// Makes the library show face theme <paramref name="faceTheme"/> and background <paramref name="background"/>,
    /// loading only what differs from what it holds (a prefetch of the same faces is waited for, not repeated).
    /// </summary>
    public void Use(int faceTheme, int background)
    {
        if (!BacksRegistered)
        {
            CardArt.LoadBacks(CardBackStyle.All, Scale, m_cacheDirectory).Register();
            BacksRegistered = true;
        }
        if (faceTheme != FaceTheme)
        {
            var faces = m_facesPrefetch is { } p && p.Index == faceTheme
                ? p.Work.GetAwaiter().GetResult()
                : CardArt.Load(CardTheme.Presets[faceTheme], Scale, m_cacheDirectory);
            faces.Register();
            FaceTheme = faceTheme;
            LastFacesFromCache = faces.FromCache;
        }
        m_facesPrefetch = null;
        UseBackground(background);
    }

    /// <summary>Makes the library show background <paramref name="background"/>, loading it only when it is not the one held.</summary>
    public void UseBackground(int background)
    {
        if (background == Background) return;
        CardArt.LoadBackground(TableBackground.All[background], Scale, m_cacheDirectory).Register();
        Background = background;
    }

    /// <summary>Starts loading face theme <paramref name="faceTheme"/> on a worker, so the next table that wants it does not wait.</summary>
    public void Prefetch(int faceTheme)
    {
        if (faceTheme == FaceTheme || m_facesPrefetch is { } p && p.Index == faceTheme) return;
        var theme = CardTheme.Presets[faceTheme];
        m_facesPrefetch = (faceTheme, Task.Run(() =>
        {
            var set = CardArt.Load(theme, Scale, m_cacheDirectory);
            set.PrepareForUpload();
            return set;
        }));
    }

    /// <summary>Starts loading the previews on a worker; <see cref="RegisterPreviewsWhenReady"/> puts them in place.</summary>
    public void RequestPreviews()
    {
        if (PreviewsRegistered || m_previewsWork != null) return;
        m_previewsWork = Task.Run(() =>
        {
            var set = CardArt.LoadPreviews(CardTheme.Presets, TableBackground.All, Scale, m_cacheDirectory);
            set.PrepareForUpload();
            return set;
        });
        // After the task counts as complete, so the woken frame sees it done.
        if (WorkFinished is { } finished)
            m_previewsWork.ContinueWith(_ => finished(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Registers the requested previews once loaded; true when they are in the library.</summary>
    public bool RegisterPreviewsWhenReady()
    {
        if (PreviewsRegistered) return true;
        if (m_previewsWork is not { IsCompleted: true } work) return false;
        m_previewsWork = null;
        if (!work.IsCompletedSuccessfully)
        {
            Log.Error($"the theme previews could not be made: {work.Exception?.GetBaseException().Message}");
            return false;
        }
        work.Result.Register();
        PreviewsRegistered = true;
        return true;
    }

    /// <summary>Takes the previews out of the library (their GPU copies go with them), or drops a load still running.</summary>
    public void ReleasePreviews()
    {
        m_previewsWork = null;
        if (!PreviewsRegistered) return;
        TextureLibrary.Remove(CardArtIds.PreviewFaces);
        TextureLibrary.Remove(CardArtIds.PreviewBackgrounds);
        PreviewsRegistered = false;
    }
}
