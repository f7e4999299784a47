using System.Globalization;
using Tablewright.Platform;
using Tablewright.Platform.Tweening;

namespace Tablewright.Utils.Time;

/// <summary>
/// Companion of one text label that shows a whole number with thousands separators, an optional prefix and
/// suffix, and can count to a new value over time.
/// </summary>
public sealed class TextHelper
{
    public const string NUMBER_FORMAT = "{0:#,##0}";

    private readonly Node? m_host;
    private readonly TweenManager? m_tweens;
    private Sequence? m_count;

    /// <summary>The label. When not given, the first use looks for it on the host node and then under it.</summary>
    public TextNode? Text;

    /// <summary>Show an empty label instead of 0.</summary>
    public bool _clearZero;

    /// <param name="host">The label itself, or a node holding it.</param>
    /// <param name="tweens">The tweens that run counts; the current scene's when null.</param>
    public TextHelper(Node? host, TweenManager? tweens = null)
    {
        m_host = host;
        m_tweens = tweens;
    }

    public long _currentNumber { get; private set; }
    public string _prefix { get; private set; } = "";
    public string _suffix { get; private set; } = "";
    public bool isInicialized { get; private set; }

    /// <summary>True while a count started by <see cref="SetNumberWithAnimation"/> is still running.</summary>
    public bool IsCounting => m_count is { IsActive: true };

    /// <summary>Finds the label on first use; tries again later while none is found.</summary>
    public void TryToInicialize()
    {
        if (isInicialized) return;
        Text ??= m_host as TextNode ?? m_host?.FindInChildren<TextNode>();
        isInicialized = Text != null;
    }

    public void SetText(string text)
    {
        TryToInicialize();
        if (Text != null) Text.Text = text;
    }

    /// <summary>Shows <paramref name="number"/> at once, ending any running count.</summary>
    public void SetNumber(long number)
    {
        StopTweeen();
        _currentNumber = number;
        ShowNumber();
    }

    /// <summary>
    /// Counts from the number now shown to <paramref name="number"/>, linearly over <paramref name="animationTime"/>
    /// seconds after <paramref name="delay"/> seconds, replacing any count already running. With no time (or no
    /// tweens to run it) the number is shown at once.
    /// </summary>
    public void SetNumberWithAnimation(long number, float animationTime, float delay)
    {
        StopTweeen();
        var tweens = m_tweens ?? Scene.Current?.Tweens;
        // Shown formatted, like every other number on this label, and remembered as the start of the next count.
        if (!(animationTime > 0) || tweens == null)
        {
            SetNumber(number);
            return;
        }

        TryToInicialize();
        var from = _currentNumber;
        var progress = 0f;
        var count = tweens.Sequence();
        // Progress 0..1 rather than the number itself: a float cannot hold large scores exactly. The label is the
        // tween's target, so destroying it ends the count.
        count.Insert(0, Tween.Float(Text, () => progress, p =>
        {
            progress = p;
            _currentNumber = p >= 1 ? number : from + (long)((number - from) * (double)p);
            ShowNumber();
        }, 1f, animationTime, Ease.Linear));
        count.SetDelay(delay);
        if (Text != null) count.SetTarget(Text);
        count.OnComplete(() => { if (m_count == count) m_count = null; });
        m_count = count;
    }

    /// <summary>Stored for the next number shown.</summary>
    public void SetPrefix(string prefix) => _prefix = prefix ?? "";

    /// <summary>Stored for the next number shown.</summary>
    public void SetSuffix(string suffix) => _suffix = suffix ?? "";

    /// <summary>Stops a running count where it stands.</summary>
    public void StopTweeen()
    {
        m_count?.Kill();
        m_count = null;
    }

    public static string FormatNumber(long number) => TrNumber(number);

    private void ShowNumber() =>
        SetText(_clearZero && _currentNumber == 0 ? "" : _prefix + FormatNumber(_currentNumber) + _suffix);
}
