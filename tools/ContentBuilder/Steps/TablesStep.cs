using System.Text;
using Engine.Assets;

namespace ContentBuilder;

/// <summary>
/// "tables": every content table as a text asset under its name, in the start-up's order;
/// "csv/languages": "TEXT_", "Dialog_" and "Tutorial_" per language; "legal": the settings window's privacy
/// policy and user agreement. The bytes ship exactly as written.
/// </summary>
public sealed class TablesStep : IBuildStep
{
    public string Name => "tables";

    public static readonly string[] LegalTexts = ["PrivacyPolicy", "UserAgreement", "PrivacyPolicySC", "UserAgreementSC"];

    public void Run(BuildContext ctx)
    {
        var tables = new AssetArchiveWriter();
        foreach (var name in ContentTables.All.Select(t => t.Asset)) tables.Add(name, AssetKind.Text, Read(Path.Combine(ctx.ContentDir, "tables", name + ".csv")));
        ctx.WriteArchive("tables", tables);

        var languages = new AssetArchiveWriter();
        var files = Directory.GetFiles(Path.Combine(ctx.ContentDir, "languages"), "*.csv").OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files) languages.Add(Path.GetFileNameWithoutExtension(file), AssetKind.Text, Read(file));
        ctx.WriteArchive("csv/languages", languages);

        // The settings window's privacy policy and user agreement, each under its file's name.
        var legal = new AssetArchiveWriter();
        foreach (var name in LegalTexts) legal.Add(name, AssetKind.Text, Read(Path.Combine(ctx.ContentDir, "legal", name + ".txt")));
        ctx.WriteArchive("legal", legal);
    }

    private static byte[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) throw new InvalidDataException($"{path} starts with a byte-order mark; save it as UTF-8 without one");
        try { _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{path} is not UTF-8"); }
        return bytes;
    }
}
