namespace Tablewright.App.Model;

/// <summary>
/// A mode's clock and score between two writes of its current-game document ("&lt;key&gt;Clock"). While a table only
/// stands and counts seconds, this small record is written instead of the whole document with its history; at load
/// it is taken only for the document it names (<see cref="Document"/>, the stamp of that document's text), so it
/// never applies to another game, and a build that does not know it reads the document as it stands.
/// </summary>
public sealed class ClockRecordVO
{
    /// <summary>The <see cref="DocumentStamp"/> of the stored document these values continue.</summary>
    public string Document = "";
    /// <summary>Whole seconds of play (the snapshot's <c>TimeDilation</c>).</summary>
    public int TimeDilation;
    /// <summary>The score with the time penalties taken since the document was written.</summary>
    public int score;
}
