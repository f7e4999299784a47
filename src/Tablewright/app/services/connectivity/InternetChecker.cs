using System.Globalization;
using Tablewright.App.Services.Web;
using Tablewright.Platform;

namespace Tablewright.App.Services.Connectivity;

/// <summary>
/// Decides whether the machine is online with a small GET every 10 s, and reads the UTC time from the answer's
/// Date header. A failed probe sends the next one to the other target. Probes never wait on the frame: each
/// completes on the main thread through the web client.
/// </summary>
public sealed class InternetChecker : Node
{
    public const float AUTO_CHECK_TIME_SECONDS = 10f;
    /// <summary>Starts closer together than this are skipped (the first check never is).</summary>
    public const float MIN_CHECK_SPACING_SECONDS = 2f;
    public static readonly TimeSpan PROBE_TIMEOUT = TimeSpan.FromSeconds(5);
    private const string DATE_FORMAT = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    private readonly IWebClient m_web;
    private readonly IFrameClock m_clock;
    private readonly string m_publicUrl;
    private readonly string m_makerUrl;
    private float m_nextPeriodicCheck;

    /// <param name="publicUrl">The large public site probed first.</param>
    /// <param name="makerUrl">The maker's server, probed after the public site failed.</param>
    public InternetChecker(IWebClient web, IFrameClock clock, string publicUrl, string makerUrl) : base("InternetChecker")
    {
        m_web = web;
        m_clock = clock;
        m_publicUrl = publicUrl;
        m_makerUrl = makerUrl;
        Instance = this;
    }

    private static readonly AppSlot<InternetChecker?> s_instance = new();

    /// <summary>The checker most recently created.</summary>
    public static InternetChecker? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    /// <summary>The result of the last completed probe; false until the first one completes.</summary>
    public bool isInternetAvailable { get; private set; }

    /// <summary>The time read from the last readable Date header; the zero date until then.</summary>
    public DateTime ServerTimeUtc { get; private set; } = new(0, DateTimeKind.Utc);

    /// <summary>Raised with the availability when it changes, and after the first probe whatever it found.</summary>
    public Signal<bool> OnStatusChange { get; } = new();

    /// <summary>Raised after a probe that read a new <see cref="ServerTimeUtc"/>.</summary>
    public Signal OnServerTimeRefresh { get; } = new();

    public bool firstCheckingInProgress { get; private set; }
    public bool googleParseFailed { get; private set; }
    public bool bmParseFailed { get; private set; }
    public int disconectedCount { get; private set; }
    public float lastCheck { get; private set; } = float.NegativeInfinity;

    /// <summary>Probes started so far (for diagnostics and tests).</summary>
    public int ProbesStarted { get; private set; }

    private bool m_dispatchServerTime;

    public override void Start()
    {
        firstCheckingInProgress = true;
        CheckConnection();
        m_nextPeriodicCheck = m_clock.Time + AUTO_CHECK_TIME_SECONDS;
    }

    public override void Update()
    {
        if (m_clock.Time < m_nextPeriodicCheck) return;
        m_nextPeriodicCheck += AUTO_CHECK_TIME_SECONDS;
        if (m_nextPeriodicCheck <= m_clock.Time) m_nextPeriodicCheck = m_clock.Time + AUTO_CHECK_TIME_SECONDS;
        CheckConnection();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The application came back from the background.</summary>
    public void OnResume() => CheckConnection();

    /// <summary>Starts a probe unless one started less than 2 s ago (the first check is never held back).</summary>
    public void CheckConnection()
    {
        var now = m_clock.Time;
        if (now - lastCheck < MIN_CHECK_SPACING_SECONDS && !firstCheckingInProgress) return;
        lastCheck = now;
        var maker = googleParseFailed;
        ProbesStarted++;
        m_web.Get(new WebRequest(maker ? m_makerUrl : m_publicUrl, PROBE_TIMEOUT, 0), response => ProbeCompleted(response, maker));
    }

    private void ProbeCompleted(WebResponse response, bool maker)
    {
        if (IsDestroyed) return;
        if (response.Ok && TryParseDate(response.DateHeader, out var serverTime))
        {
            ServerTimeUtc = serverTime;
            m_dispatchServerTime = true;
        }
        else if (maker)
        {
            googleParseFailed = false;
            bmParseFailed = true;
        }
        else
        {
            googleParseFailed = true;
            bmParseFailed = false;
        }
        CheckEnd(response);
    }

    private void CheckEnd(WebResponse response)
    {
        var previous = isInternetAvailable;
        if (!response.Ok)
        {
            isInternetAvailable = false;
            disconectedCount++;
        }
        else
        {
            isInternetAvailable = true;
        }
        if (previous != isInternetAvailable || firstCheckingInProgress)
        {
            if (isInternetAvailable) disconectedCount = 0;
            firstCheckingInProgress = false;
            OnStatusChange.Raise(isInternetAvailable);
        }
        if (m_dispatchServerTime)
        {
            m_dispatchServerTime = false;
            OnServerTimeRefresh.Raise();
        }
    }

    /// <summary>An HTTP date ("Tue, 15 Nov 1994 08:12:31 GMT") as UTC; anything after "GMT" is cut off.</summary>
    public static bool TryParseDate(string? header, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrEmpty(header)) return false;
        var gmt = header.IndexOf("GMT", StringComparison.Ordinal);
        var text = (gmt >= 0 ? header[..gmt] : header) + "GMT";
        if (!DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)) return false;
        utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        return true;
    }
}
