using System.Text.Json;

namespace Tablewright.App.Services.Config;

/// <summary>The server configuration: members missing from a document read as 0, others are ignored.</summary>
public sealed class ServerConfingVO
{
    /// <summary>Revision of the document; a remote one replaces the built-in one only if this is not lower.</summary>
    public int Version;

    /// <summary>The lowest application version the configuration asks for; carried, not acted upon.</summary>
    public int AppVersionRequired;

    /// <summary>Reads a document; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static ServerConfingVO Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the server configuration is not a JSON object");
        return new ServerConfingVO
        {
            Version = ReadInt(root, nameof(Version)),
            AppVersionRequired = ReadInt(root, nameof(AppVersionRequired)),
        };
    }

    private static int ReadInt(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : 0;
}
