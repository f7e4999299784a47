using Tablewright.Platform.I18n;

// Usage: Tablewright.Catalogues OUT_FOLDER LANG.po...
// Writes OUT_FOLDER/LANG/LC_MESSAGES/tablewright.mo for each catalogue; a file whose bytes would not change is left
// alone, so the build's copy steps stay incremental.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Tablewright.Catalogues OUT_FOLDER LANG.po...");
    return 2;
}
foreach (var source in args.Skip(1))
{
    try
    {
        var translations = PoFile.Translations(PoFile.Parse(File.ReadAllText(source)));
        translations.Remove("", out var header);
        var bytes = header == null ? MoFile.Write(translations) : MoFile.Write(translations, header);
        var language = Path.GetFileNameWithoutExtension(source);
        var target = Path.Combine(args[0], language, "LC_MESSAGES", "tablewright.mo");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(target, bytes);
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"{source}: {e.Message}");
        return 1;
    }
}
return 0;
