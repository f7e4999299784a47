using System.Text.Json;

namespace Tablewright.App.Services.CrossPromo;

/// <summary>One promoted app; members missing from the document read as empty.</summary>
public sealed record CrossPromoVo(string packageName, string iconUrl, string backgroundUrl, string appUrl);

/// <summary>The "crosspromo" document: the promoted apps in display order.</summary>
public sealed class CrossPromoConfig
{
    public const int MAX_ENTRIES = 32;

    public List<CrossPromoVo> CrossPromoVoList { get; init; } = new();

    /// <summary>Reads the document; throws <see cref="JsonException"/> when it is not an object with a list of objects.</summary>
    public static CrossPromoConfig Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the cross-promotion document is not a JSON object");
        var config = new CrossPromoConfig();
        if (!root.TryGetProperty(nameof(CrossPromoVoList), out var list)) return config;
        if (list.ValueKind != JsonValueKind.Array) throw new JsonException("CrossPromoVoList is not a list");
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) throw new JsonException("a CrossPromoVoList entry is not an object");
            // A list longer than any screen can rotate through is cut, so a hostile document cannot start endless downloads.
            if (config.CrossPromoVoList.Count == MAX_ENTRIES) break;
            config.CrossPromoVoList.Add(new CrossPromoVo(Text(entry, "packageName"), Text(entry, "iconUrl"),
                Text(entry, "backgroundUrl"), Text(entry, "appUrl")));
        }
        return config;
    }

    private static string Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
