using Tablewright.Platform;

namespace Tablewright.App.Screens.Startup;

/// <summary>
/// The main scene loading behind the splash: its preparation runs off the main thread, and the scene is activated
/// (on the main thread) only once the preparation is done and activation has been allowed.
/// </summary>
public sealed class MainSceneLoad
{
    /// <summary>The progress at which the scene is loaded and waits for activation.</summary>
    public const float READY_PROGRESS = 0.9f;

    private readonly Task m_preparation;
    private readonly Action m_activate;
    private bool m_allowSceneActivation;

    /// <param name="preparation">The background work; a failed one is logged and the scene starts without its result.</param>
    /// <param name="activate">Puts the main scene in place; runs once, on the main thread.</param>
    public MainSceneLoad(Task preparation, Action activate)
    {
        m_preparation = preparation;
        m_activate = activate;
    }

    /// <summary>0 while preparing, <see cref="READY_PROGRESS"/> when waiting for activation, 1 once activated.</summary>
    public float progress => isDone ? 1f : m_preparation.IsCompleted ? READY_PROGRESS : 0f;

    public bool isDone { get; private set; }

    /// <summary>Held back (false) until the splash has finished; setting it activates a ready scene at once.</summary>
    public bool allowSceneActivation
    {
        get => m_allowSceneActivation;
        set
        {
            m_allowSceneActivation = value;
            Poll();
        }
    }

    /// <summary>Activates the scene if it is ready and allowed; the splash calls this every frame.</summary>
    public void Poll()
    {
        if (isDone || !m_allowSceneActivation || !m_preparation.IsCompleted) return;
        isDone = true;
        if (m_preparation.IsFaulted)
            Log.Error("preparing the main scene failed: " + m_preparation.Exception?.GetBaseException().Message);
        m_activate();
    }

    /// <summary>Without a splash: waits for the preparation on this thread and activates at once.</summary>
    public void ActivateNow()
    {
        try
        {
            m_preparation.Wait();
        }
        catch (AggregateException)
        {
            // Reported by Poll.
        }
        allowSceneActivation = true;
    }
}
