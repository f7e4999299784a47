using Tablewright.App.Components.Art;
using Tablewright.Platform;

namespace Tablewright.App.Screens.Themes;

/// <summary>
/// The generated art of the chosen looks in the <see cref="TextureLibrary"/>, and switching it. The library holds
/// the faces of one theme and the table's card back, both made at the size cards are drawn on the window (remade
/// when a resize changes it), and one background; the themes screen's previews and its atlas of every card back from
/// that screen's showing until the next table is set up (so going back and forth between the menu's screens does not
/// make them again). Art is read from the disk cache, or drawn and stored. Registering happens on
/// the main thread only; loading may run on a worker.
/// </summary>
public sealed class ThemeArt
{
    private readonly string? m_cacheDirectory;
    private (int Index, CardArtChoice Cards, Task<CardArtSet> Work)? m_facesPrefetch;
    private Task<(CardArtSet Previews, CardArtSet Backs)>? m_previewsWork;
    private CardRemake? m_remake;
    private CardArtChoice? m_failedRemake;

    /// <summary>Called on the worker when background work is done, so a sleeping main loop comes to pick it up.</summary>
    public Action? WorkFinished { get; init; }

    /// <param name="scale">Pixels per table unit of the backs atlas, the background and the previews.</param>
    /// <param name="cacheDirectory">Where drawn art is kept between runs; null draws everything and touches no disk.</param>
    /// <param name="cards">How the faces and the table's back are made at first; at <paramref name="scale"/> with smaller copies when not given.</param>
    public ThemeArt(int scale, string? cacheDirectory, CardArtChoice? cards = null)
    {
        Scale = scale;
        m_cacheDirectory = cacheDirectory;
        Cards = cards ?? new CardArtChoice(scale, MipChain: true);
    }

    public int Scale { get; }

    /// <summary>How the faces and the table's back in the library are made (or will be, before any is registered).</summary>
    public CardArtChoice Cards { get; private set; }

    /// <summary>The back the table's back texture shows; −1 before any.</summary>
    public int TableBackIndex { get; private set; } = -1;

    /// <summary>A remake of the faces and the table's back at another size is under way.</summary>
    public bool Remaking => m_remake != null;

    /// <summary>The face theme whose art is registered; −1 before any.</summary>
    public int FaceTheme { get; private set; } = -1;

    /// <summary>The background whose art is registered; −1 before any.</summary>
    public int Background { get; private set; } = -1;

    /// <summary>The atlas of every card back is in the library (with the previews: only the themes screen draws it).</summary>
    public bool BacksRegistered => PreviewsRegistered;

    /// <summary>Whether the faces registered last were read from the disk cache (false: drawn, or prepared at start).</summary>
    public bool LastFacesFromCache { get; private set; }

    /// <summary>The previews are in the library.</summary>
    public bool PreviewsRegistered { get; private set; }

    /// <summary>The sets of a start, loaded off the main thread (behind the splash).</summary>
    public sealed record Looks(int FaceTheme, CardArtChoice Cards, CardArtSet Faces, int TableBackIndex, CardArtSet TableBack,
        int Background, CardArtSet BackgroundArt);

    /// <summary>Loads the faces, the table's back and the background of a start; safe on any thread. Indices must be valid.</summary>
    public Looks Prepare(int faceTheme, int background, int tableBack = 0)
    {
        var cards = Cards;
        var table = Task.Run(() => CardArt.LoadBackground(TableBackground.All[background], Scale, m_cacheDirectory));
        var back = Task.Run(() => LoadTableBack(tableBack, cards));
        var faces = LoadFaces(faceTheme, cards);
        return new Looks(faceTheme, cards, faces, tableBack, back.GetAwaiter().GetResult(),
            background, table.GetAwaiter().GetResult());
    }

    /// <summary>Puts prepared looks in the library.</summary>
    public void Register(Looks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        looks.Faces.Register();
        looks.TableBack.Register();
        looks.BackgroundArt.Register();
        Cards = looks.Cards;
        FaceTheme = looks.FaceTheme;
        TableBackIndex = looks.TableBackIndex;
        Background = looks.Background;
    }

    /// <summary>
    /// The sprite of card back <paramref name="index"/> as a table draws it: <see cref="TableCardBack.SpriteId"/>, a
    /// texture of that back alone at the cards' size (the backs atlas stays off the GPU), made again when the index
    /// changed. Main thread.
    /// </summary>
    public string TableBack(int index)
    {
        if (index != TableBackIndex)
        {
            LoadTableBack(index, Cards).Register();
            TableBackIndex = index;
        }
        return TableCardBack.SpriteId;
    }

    /// <summary>
    /// Keeps the faces and the table's back at <paramref name="wanted"/> (the window's choice, read every frame): a
    /// change starts remaking them on a worker, and the frame that finds them made swaps them in, the old ones drawn
    /// scaled meanwhile. True in the frame they are swapped. Main thread.
    /// </summary>
    public bool FollowCards(CardArtChoice wanted)
    {
        // Before the first looks are registered the start's own load decides; the first frame after it catches up.
        if (FaceTheme < 0) return false;
        if (m_remake is { } job)
        {
            if (!job.Work.IsCompleted) return false;
            m_remake = null;
            if (!job.Work.IsCompletedSuccessfully)
            {
                Log.Error($"the card art could not be made again at {job.Cards.Scale}: {job.Work.Exception?.GetBaseException().Message}");
                m_failedRemake = job.Cards;
            }
            else
            {
                var (faces, back) = job.Work.Result;
                if (job.Cards == wanted && job.FaceTheme == FaceTheme && job.TableBackIndex == TableBackIndex)
                {
                    faces.Register();
                    back?.Register();
                    Cards = wanted;
                    LastFacesFromCache = faces.FromCache;
                    return true;
                }
                // Overtaken by another resize or a new theme: made for nothing.
                faces.ForgetPrepared();
                back?.ForgetPrepared();
            }
        }
        if (wanted == Cards || wanted == m_failedRemake) return false;
        m_failedRemake = null;
        var (theme, backIndex) = (FaceTheme, TableBackIndex);
        var work = Task.Run(() =>
        {
            var back = backIndex < 0 ? null : Task.Run(() => Prepared(LoadTableBack(backIndex, wanted)));
            var faces = Prepared(LoadFaces(theme, wanted));
            return (faces, back?.GetAwaiter().GetResult());
        });
        m_remake = new CardRemake(wanted, theme, backIndex, work);
        if (WorkFinished is { } finished)
            work.ContinueWith(_ => finished(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return false;
    }

    private sealed record CardRemake(CardArtChoice Cards, int FaceTheme, int TableBackIndex, Task<(CardArtSet Faces, CardArtSet? Back)> Work);

    private CardArtSet LoadFaces(int faceTheme, CardArtChoice cards) =>
        CardArt.Load(CardTheme.Presets[faceTheme], cards.Scale, m_cacheDirectory, cards.MipChain);

    private CardArtSet LoadTableBack(int index, CardArtChoice cards) =>
        CardArt.LoadTableBack(CardBackStyle.All[index], cards.Scale, m_cacheDirectory, cards.MipChain);

    private static CardArtSet Prepared(CardArtSet set)
    {
        set.PrepareForUpload();
        return set;
    }

    /// <summary>
    /// Makes the library show face theme <paramref name="faceTheme"/> and background <paramref name="background"/>,
    /// loading only what differs from what it holds (a prefetch of the same faces is waited for, not repeated).
    /// </summary>
    public void Use(int faceTheme, int background)
    {
        var prefetch = m_facesPrefetch;
        m_facesPrefetch = null;
        var taken = false;
        if (faceTheme != FaceTheme)
        {
            taken = prefetch is { } p && p.Index == faceTheme && p.Cards == Cards;
            var faces = taken ? prefetch!.Value.Work.GetAwaiter().GetResult() : LoadFaces(faceTheme, Cards);
            faces.Register();
            FaceTheme = faceTheme;
            LastFacesFromCache = faces.FromCache;
        }
        // A prefetch not taken (another theme, or made before a resize) will not be uploaded.
        if (!taken && prefetch is { Work.IsCompletedSuccessfully: true } unused) unused.Work.Result.ForgetPrepared();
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
        var cards = Cards;
        if (faceTheme == FaceTheme || m_facesPrefetch is { } p && p.Index == faceTheme && p.Cards == cards) return;
        m_facesPrefetch = (faceTheme, cards, Task.Run(() => Prepared(LoadFaces(faceTheme, cards))));
    }

    /// <summary>Starts loading the previews and the backs atlas on a worker; <see cref="RegisterPreviewsWhenReady"/> puts them in place.</summary>
    public void RequestPreviews()
    {
        if (PreviewsRegistered || m_previewsWork != null) return;
        m_previewsWork = Task.Run(() =>
        {
            var backs = Task.Run(() => Prepared(CardArt.LoadBacks(CardBackStyle.All, Scale, m_cacheDirectory)));
            var previews = Prepared(CardArt.LoadPreviews(CardTheme.Presets, TableBackground.All, Scale, m_cacheDirectory));
            return (previews, backs.GetAwaiter().GetResult());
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
        work.Result.Previews.Register();
        work.Result.Backs.Register();
        PreviewsRegistered = true;
        return true;
    }

    /// <summary>Takes the previews and the backs atlas out of the library (their GPU copies go with them), or drops a load still running.</summary>
    public void ReleasePreviews()
    {
        m_previewsWork = null;
        if (!PreviewsRegistered) return;
        TextureLibrary.Remove(CardArtIds.PreviewFaces);
        TextureLibrary.Remove(CardArtIds.PreviewBackgrounds);
        TextureLibrary.Remove(CardArtIds.BackAtlas);
        PreviewsRegistered = false;
    }
}
