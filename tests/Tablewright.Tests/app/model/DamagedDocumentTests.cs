namespace Tablewright.Tests.App.Model;

/// <summary>
/// Every store key damaged in every way (see <see cref="DamagedDocuments"/>): the real app starts without a crash or
/// a hang, logs one line about the key, keeps what is damaged aside (or a FIFO in place) and leaves the other
/// records as they were.
/// </summary>
public sealed class DamagedDocumentTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in DamagedDocuments.All()) data.Add(c.Key, c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_logs_the_key_and_keeps_the_damaged_document(string key, string damage) =>
        DamagedDocuments.Run(DamagedDocuments.All().Single(c => c.Key == key && c.Name == damage));
}
